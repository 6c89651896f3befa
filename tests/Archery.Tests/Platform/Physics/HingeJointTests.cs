/*
 * Drives a spring hinge through whole game frames and reads its angle back in degrees. The harness
 * loads a limb, the test sets the spring or switches it off, and later frames move the joint,
 * which writes its angle into the transform's local rotation on top of the pose it started with.
 */
using System.Numerics;
using Archery.Platform.Physics;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Physics;

public class HingeJointTests
{
    [Fact]
    public void Spring_BendsTheLimbTowardItsTarget_AndItSpringsBackWhenReleased()
    {
        using var h = new GameHarness();
        HingeJoint joint = null!;
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        h.Load(s =>
        {
            var limb = s.Create("Limb");
            limb.Transform.LocalRotation = rest;
            joint = limb.Add<HingeJoint>();
            joint.Axis = Vector3.UnitZ;
            joint.UseSpring = true;
        });

        // Drawing: the game sets the spring every frame.
        float previous = 0f;
        bool rising = true;
        for (int i = 0; i < 30; i++)
        {
            joint.Spring = new JointSpring(1000f, 40f, 20f);
            h.Frame();
            // Only the first six frames must rise, so a later swing past the target does not fail
            // the test.
            if (i < 6) rising &= joint.Angle >= previous;
            previous = joint.Angle;
        }
        Assert.True(rising, "the limb moves toward the target from the start");
        Assert.Equal(20f, joint.Angle, 0);
        // The right-hand factor turns first, so the hinge axis belongs to the limb's rest pose and
        // not to the world.
        var expected = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, joint.Angle * MathF.PI / 180f);
        Assert.True(Quaternion.Dot(expected, joint.Transform.LocalRotation) > 0.99999f);

        // The shot: a stiff, barely damped spring toward the rest angle.
        joint.Spring = new JointSpring(1000f, 1f, 0f);
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 12; i++) { h.Frame(); lowest = MathF.Min(lowest, joint.Angle); }
        Assert.True(lowest < -10f, $"swings through the rest angle (lowest {lowest})");
        h.Seconds(6f);
        Assert.InRange(joint.Angle, -1f, 1f);
    }

    [Fact]
    public void WithoutTheSpring_TheHingeHoldsItsAngle()
    {
        using var h = new GameHarness();
        HingeJoint joint = null!;
        h.Load(s =>
        {
            joint = s.Create("Limb").Add<HingeJoint>();
            joint.UseSpring = true;
            joint.Spring = new JointSpring(1000f, 40f, 15f);
        });
        h.Seconds(0.5f);
        joint.UseSpring = false;
        // Read with no frame since the switch, so the later comparison can be exact.
        var held = joint.Angle;
        h.Seconds(0.5f);
        Assert.Equal(held, joint.Angle);
        Assert.Equal(15f, held, 0);
    }
}
