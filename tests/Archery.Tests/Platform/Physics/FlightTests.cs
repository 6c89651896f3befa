/*
 * Launches rigid bodies in a harness scene and compares their motion with formulas for free flight
 * and turning. Frames and physics steps are separate: the harness advances frames, the clock
 * counts the fixed steps taken, and elapsed flight time is worked out from those steps. Bodies are
 * launched by changing them directly between frames, so the starting state is read just before the
 * launch.
 */
using System.Numerics;
using Archery.Platform.Physics;
using Archery.Platform.Time;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Physics;

public class FlightTests
{
    // Columns: the body starts kinematic and is launched by a switch plus a relative impulse (the shot), or it
    // has been falling dynamically before its velocity is set; time scale.
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1f)]
    public void LaunchedBody_FollowsTheClosedFormParabola_AtTheStepTimes(bool fromKinematic, float timeScale)
    {
        using var h = new GameHarness();
        h.Engine.Clock.TimeScale = timeScale;
        RigidBody body = null!;
        h.Load(s =>
        {
            var o = s.Create("Arrow");
            o.Transform.Position = new Vector3(2f, 1f, 0f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            body = o.Add<RigidBody>();
            body.IsKinematic = fromKinematic;
        });
        // A kinematic body stays where it was put during these frames, while a dynamic one falls
        // and gains a speed that the launch must replace, not add to.
        h.Frames(7);

        var x0 = body.Transform.Position;
        // The impulse is given along the body's own axes, so the expected velocity is turned by
        // its rotation. Impulse and velocity share the same numbers because the body has a mass of
        // 1.
        var v0 = Vector3.Transform(new Vector3(-45f, 0f, 0f), body.Transform.Rotation);
        if (fromKinematic)
        {
            body.IsKinematic = false;
            body.AddRelativeImpulse(new Vector3(-45f, 0f, 0f));
        }
        else body.Velocity = v0;

        var g = h.Scene.Physics.Gravity;
        long first = h.Engine.Clock.PhysicsStepCount;
        int checkedSteps = 0;
        while (h.Engine.Clock.PhysicsStepCount - first < 50)
        {
            h.Frame();
            // Time comes from the steps taken, since a frame need not hold exactly one. The
            // formula must be met at the step times: a plain semi-implicit step would be off by g
            // * t * step / 2, far over the tolerance by the end.
            float t = (h.Engine.Clock.PhysicsStepCount - first) * Clock.FixedStep;
            var expected = x0 + v0 * t + 0.5f * g * t * t;
            var actual = body.Transform.Position;
            Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"t={t}: expected {expected}, was {actual}");
            // This counts frames compared, not steps, and the check after the loop makes sure
            // there were enough of them.
            checkedSteps++;
        }
        Assert.True(checkedSteps >= 30);
        // Fifty steps are taken as one second of flight, which rests on a fixed step of 0.02
        // seconds.
        Assert.True(Vector3.Distance(v0 + g * 1f, body.Velocity) < 1e-3f, $"velocity {body.Velocity}");
    }

    [Fact]
    public void ArrowAlignedToVelocity_PitchesNoseDownWithItsFlightPath()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        h.Load(s =>
        {
            var o = s.Create("Arrow");
            body = o.Add<RigidBody>();
            body.AlignToVelocity = true;
            body.AlignAxis = -Vector3.UnitX;
            body.IsKinematic = true;
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f); // nose 0.5 rad above -X
        });
        h.Frame();
        body.IsKinematic = false;
        body.AddRelativeImpulse(new Vector3(-30f, 0f, 0f));
        // A strong spin is added on purpose: alignment has to win over it and keep the nose on the
        // path.
        body.AddRelativeTorqueImpulse(new Vector3(0f, 0f, -180f));

        float lastNoseY = float.PositiveInfinity;
        for (int i = 0; i < 150; i++)
        {
            h.Frame();
            var nose = Vector3.Transform(-Vector3.UnitX, body.Transform.Rotation);
            var dir = Vector3.Normalize(body.Velocity);
            // A dot product of 0.99995 allows about 0.01 radians between nose and path.
            Assert.True(Vector3.Dot(nose, dir) > 0.99995f, $"frame {i}: nose {nose}, path {dir}");
            Assert.True(nose.Y <= lastNoseY + 1e-6f);
            lastNoseY = nose.Y;
        }
        Assert.True(lastNoseY < -0.3f, $"nose ends at {lastNoseY}");
        // The reported spin is the turning rate of the path, |v x g| / |v|² (measured over the last step).
        var v = body.Velocity;
        float rate = Vector3.Cross(v, h.Scene.Physics.Gravity).Length() / v.LengthSquared();
        Assert.InRange(body.AngularVelocity.Length(), rate * 0.97f, rate * 1.03f);
    }

    [Fact]
    public void TorqueImpulse_IsCappedAtMaxAngularVelocity()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        h.Load(s => body = s.Create("Arrow").Add<RigidBody>());
        body.UseGravity = false;
        body.AddRelativeTorqueImpulse(new Vector3(0f, 0f, -180f));
        // The impulse would give far more spin than allowed. The cap shortens the result to the
        // limit but keeps its direction, and it acts at once, before any frame runs.
        Assert.Equal(RigidBody.DefaultMaxAngularVelocity, body.AngularVelocity.Length(), 4);
        Assert.True(body.AngularVelocity.Z < 0f);

        // The cap is raised well out of the way so that the next impulse shows its unclipped
        // effect.
        body.MaxAngularVelocity = 100f;
        body.AngularVelocity = Vector3.Zero;
        body.AddRelativeTorqueImpulse(new Vector3(0f, 0f, -0.5f)); // no colliders: inertia of identity times mass
        Assert.Equal(new Vector3(0f, 0f, -0.5f), body.AngularVelocity);

        h.Seconds(0.5f);
        var nose = Vector3.Transform(Vector3.UnitX, body.Transform.Rotation);
        // Half a second at 0.5 radians a second turns the body by 0.25 radians, so the nose's Y
        // should be near -sin(0.25) = -0.247.
        Assert.True(nose.Y < -0.2f, $"turning by -Z tips +X down: {nose}");
    }
}
