using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Platform.Physics;

/// <summary>
/// A hinge that turns its object about <see cref="Axis"/> (local) away from the local rotation the object had when
/// the joint was first enabled, driven by a spring-damper while <see cref="UseSpring"/> is on: each physics step,
/// angular acceleration = (spring · (target − angle) − damper · swing speed) / <see cref="Inertia"/>, integrated in
/// sub-steps short enough to stay stable for any stiffness. With the default inertia of 1, a spring of (1000, 40)
/// reaches its target in about 0.15 s with little overshoot, and (1000, 1) swings back and forth about its target
/// at about 5 Hz, dying out over a few seconds (a bow limb after the shot). Without the spring the joint holds its
/// angle. It works on the transform alone; it is not a constraint of the physics engine.
/// </summary>
public sealed class HingeJoint : Component
{
    private const float MaxSubstepPhase = 0.25f;
    private const int MaxSubsteps = 32;

    /// <summary>Stiffness, damping and target angle (degrees) of the spring.</summary>
    public JointSpring Spring;

    /// <summary>Whether the spring drives the hinge.</summary>
    public bool UseSpring;

    /// <summary>The hinge axis in the object's local space (default +X).</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>Moment of inertia about the axis (default 1).</summary>
    public float Inertia = 1f;

    private Quaternion _rest = Quaternion.Identity;
    private bool _hasRest;
    private float _angle;
    private float _speed;

    /// <summary>The current angle about the axis from the rest rotation, in degrees.</summary>
    public float Angle => _angle * (180f / MathF.PI);

    /// <summary>The current swing speed in degrees per second.</summary>
    public float Velocity => _speed * (180f / MathF.PI);

    public override void OnEnabled()
    {
        if (_hasRest) return;
        _rest = Transform.LocalRotation;
        _hasRest = true;
    }

    /// <summary>Integrates the spring over the physics step and turns the object.</summary>
    public override void OnPhysicsStep()
    {
        if (!UseSpring) { _speed = 0f; return; }
        float dt = Clock.FrameTime;
        float inertia = MathF.Max(Inertia, 1e-6f);
        float k = MathF.Max(Spring.spring, 0f) / inertia;
        float c = MathF.Max(Spring.damper, 0f) / inertia;
        float target = Spring.targetPosition * (MathF.PI / 180f);
        if (!float.IsFinite(k) || !float.IsFinite(c) || !float.IsFinite(target) || dt <= 0f) return;

        // Sub-steps keep both the spring phase and the damping per sub-step small (symplectic Euler).
        float rate = MathF.Max(MathF.Sqrt(k), c);
        int n = Math.Clamp((int)MathF.Ceiling(rate * dt / MaxSubstepPhase), 1, MaxSubsteps);
        float h = dt / n;
        for (int i = 0; i < n; i++)
        {
            _speed += (k * (target - _angle) - c * _speed) * h;
            _angle += _speed * h;
        }
        Apply();
    }

    private void Apply()
    {
        var axis = Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitX;
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(axis, _angle);
    }

    protected internal override void OnCopied()
    {
        _hasRest = false;
        _angle = _speed = 0f;
    }
}
