namespace Archery.Platform.Physics;

/// <summary>The spring of a <see cref="HingeJoint"/>: stiffness, damping and the angle it pulls towards.</summary>
public struct JointSpring
{
    /// <summary>Stiffness: torque per radian away from the target.</summary>
    public float spring;

    /// <summary>Damping: torque per radian per second of swing.</summary>
    public float damper;

    /// <summary>The angle the spring pulls towards, in degrees.</summary>
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
