/*
 * Checks how a rigid body sleeps, wakes, switches between kinematic and dynamic, and survives
 * deactivation, pooling and a change of scene. Each test loads a small scene, lets the harness run
 * frames that carry the physics steps, and reads the body back through its transform and flags.
 * Several assertions come straight after a property is set, with no frame between, because the new
 * state must show at once and not at the next step. Falls are compared with free flight at 9.81
 * and steps of 0.02 s.
 */
using System.Numerics;
using Archery.Platform.Physics;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Moves its object by a fixed amount per frame, not per second, so the distance covered
    /// depends on the number of frames.
    /// </summary>
    private sealed class Mover : Component
    {
        public Vector3 Step;
        public override void OnFrame() => Transform.LocalPosition += Step;
    }

    // Columns: case, expected IsAsleep after two seconds.
    [Theory]
    [InlineData("kinematic at rest", true)]
    [InlineData("kinematic on a moving parent", false)]
    [InlineData("kinematic turned by code each frame", false)]
    [InlineData("dynamic falling freely", false)]
    [InlineData("dynamic floating still without gravity", true)]
    [InlineData("dynamic drifting without gravity", false)]
    public void AsleepRule(string situation, bool asleep)
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        h.Load(s =>
        {
            var parent = s.Create("Parent");
            var o = s.Create("Body", parent.Transform);
            body = o.Add<RigidBody>();
            switch (situation)
            {
                case "kinematic at rest": body.IsKinematic = true; break;
                case "kinematic on a moving parent":
                    body.IsKinematic = true;
                    // The body's local pose stays fixed here; only its world pose changes, and
                    // that alone must keep it awake.
                    parent.Add<Mover>().Step = new Vector3(0.01f, 0f, 0f);
                    break;
                case "kinematic turned by code each frame":
                    body.IsKinematic = true;
                    // Turning without moving must count as motion too.
                    o.Add<Spinner>();
                    break;
                // There is no ground in this scene, so the fall never ends and the body cannot
                // settle.
                case "dynamic falling freely": break;
                case "dynamic floating still without gravity": body.UseGravity = false; break;
                case "dynamic drifting without gravity": body.UseGravity = false; body.Velocity = new Vector3(1f, 0f, 0f); break;
                // A mistyped case name fails here and does not run as a plain falling body.
                default: throw new ArgumentException(situation);
            }
        });
        Assert.False(body.IsKinematic && body.IsAsleep, "a kinematic body is not asleep before a step has seen it still");
        h.Seconds(2f);
        Assert.Equal(asleep, body.IsAsleep);
    }

    private sealed class Spinner : Component
    {
        public override void OnFrame() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    // A scene of a 10 x 10 ground box with its top at 0 and a crate (a box with a body) at the given place.
    private static RigidBody CrateOverGround(GameHarness h, Vector3 at, bool kinematic = false)
    {
        RigidBody body = null!;
        h.Load(s =>
        {
            var ground = s.Create("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            var crate = s.Create("Crate");
            crate.Transform.Position = at;
            // The size is left at its default of one unit, which is why the crate rests with its
            // centre at 0.5.
            crate.Add<BoxCollider>();
            body = crate.Add<RigidBody>();
            body.IsKinematic = kinematic;
        });
        return body;
    }

    [Fact]
    public void BodyDroppedOnABox_ComesToRestOnIt_AndIsThenAsleep()
    {
        using var h = new GameHarness();
        var body = CrateOverGround(h, new Vector3(0.3f, 2f, -0.2f));
        // The crate has 1.5 units to fall, about 0.55 s, so at 0.3 s it is still in the air.
        h.Seconds(0.3f);
        Assert.False(body.IsAsleep);
        h.Seconds(3.5f);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.True(body.IsAsleep);
    }

    // The engine wakes a sleeping body only at its next step; until then the body must not read as asleep, or a
    // shot loosed in a frame without a step would count as an arrow already at rest.
    [Theory]
    [InlineData("thrown from rest")]
    [InlineData("loosed after a still hold")]
    public void ABodyWokenBetweenSteps_IsNotAsleep_BeforeTheNextStep(string situation)
    {
        using var h = new GameHarness();
        // A thrown crate starts 0.1 above its resting height and settles by itself; a held one
        // stays kinematic at 3. Both must be asleep before they are woken.
        var body = CrateOverGround(h, new Vector3(0f, situation == "thrown from rest" ? 0.6f : 3f, 0f),
            kinematic: situation != "thrown from rest");
        h.Seconds(4f);
        Assert.True(body.IsAsleep, "the body never came to rest");
        // The held crate has to be dynamic before the impulse, as a kinematic body is not moved by
        // forces.
        if (situation != "thrown from rest") body.IsKinematic = false;
        body.AddImpulse(new Vector3(0f, 5f, 0f));
        // No frame has run since the impulse, so this reads the state between two steps.
        Assert.False(body.IsAsleep);
        h.Seconds(0.1f);
        Assert.False(body.IsAsleep);
        Assert.True(body.Transform.Position.Y > 0.6f, "the woken body did not move");
    }

    /// <summary>
    /// Deactivating takes the body out of the world's count and freezes its pose exactly.
    /// Reactivating starts it from that pose with no speed, so the second fall is as long as the
    /// first and does not continue it.
    /// </summary>
    [Fact]
    public void DeactivatedBody_IsNotSimulated_AndResumesWhenReactivated()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        h.Load(s => body = s.Create("Ball").Add<RigidBody>());
        h.Seconds(0.5f);
        var y = body.Transform.Position.Y;
        Assert.True(y < -0.5f);

        body.Owner.SetActive(false);
        Assert.Equal(0, h.Scene.Physics.BodyCount);
        h.Seconds(1f);
        Assert.Equal(y, body.Transform.Position.Y);

        body.Owner.SetActive(true);
        Assert.True(body.IsSimulated);
        Assert.Equal(Vector3.Zero, body.Velocity); // starts again at rest
        h.Seconds(0.5f);
        // Half a second gives 1.23 units by the formula. One step more or less at that speed
        // changes it by about 0.1, which the range allows.
        Assert.InRange(y - body.Transform.Position.Y, 1.0f, 1.45f); // about ½ g (0.5 s)²
    }

    /// <summary>
    /// A pooled object is switched off and on again instead of being rebuilt. Its engine body has
    /// to stay allocated while inactive, carry nothing over from the last flight, and be released
    /// only when the object is destroyed.
    /// </summary>
    [Fact]
    public void PooledBody_KeepsItsEngineBodyAcrossUses_FliesExactlyEachTime_AndGivesItBackWhenDestroyed()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        h.Load(s => body = s.Create("Arrow").Add<RigidBody>());
        // Runs one frame before the count is taken as the baseline for all later uses.
        h.Frame();
        var world = h.Scene.Physics;
        int engineBodies = world.EngineBodyCount;
        for (int use = 0; use < 3; use++)
        {
            body.Owner.SetActive(false);
            // Moved while inactive, so reactivation has to pick up the new place; otherwise the
            // second flight would start where the first ended.
            body.Transform.Position = Vector3.Zero;
            body.Owner.SetActive(true);
            Assert.Equal(engineBodies, world.EngineBodyCount);
            Assert.Equal(Vector3.Zero, body.Velocity);
            body.Velocity = new Vector3(10f, 5f, 0f);
            h.Seconds(0.5f);
            // The closed-form flight from the start of each use: x = 10 t, y = 5 t - ½ g t².
            float t = (float)(Math.Round(0.5 / 0.02) * 0.02);
            // With t = 0.5 the body should be at x = 5 and y = 2.5 - 1.226 = 1.274, each to two
            // decimals.
            Assert.Equal(10f * t, body.Transform.Position.X, 2);
            Assert.Equal(5f * t - 0.5f * 9.81f * t * t, body.Transform.Position.Y, 2);
        }
        body.Owner.SetActive(false);
        h.Seconds(0.5f);
        // The world's count covers active bodies only, so it is zero here although the engine body
        // is still kept for reuse.
        Assert.Equal(0, world.BodyCount);
        body.Owner.Destroy();
        h.Frame();
        Assert.Equal(engineBodies - 1, world.EngineBodyCount);
    }

    [Fact]
    public void ASceneAfterAnother_GetsTheEngineWorldEmptied_AndItsBodiesFlyAsInAFreshOne()
    {
        // A restart builds the scene again on the engine world the last scene left (emptied, not made anew).
        static (int EngineBodies, Vector3 Landed) Run(GameHarness h, int extraBodies)
        {
            RigidBody body = null!;
            h.Load(s =>
            {
                // The scene before sets its own gravity, which must not carry over.
                if (extraBodies > 0) s.Physics.Gravity = new Vector3(0f, -2f, 0f);
                // These have no colliders, so they cannot touch the ball; they only leave more
                // bodies behind for the next scene to clear.
                for (int i = 0; i < extraBodies; i++) s.Create("Crate" + i).Add<RigidBody>().IsKinematic = true;
                var ground = s.Create("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.Add<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
                body = s.Create("Ball").Add<RigidBody>();
                body.Owner.Add<SphereCollider>().Radius = 0.25f;
                body.Transform.Position = new Vector3(0f, 3f, 0f);
                body.Velocity = new Vector3(2f, 1f, 0f);
            });
            // The ball reaches the ground after roughly 0.86 s under normal gravity, so the
            // compared position includes contact and not just free flight.
            h.Seconds(1.5f);
            // The extra bodies are subtracted so that counts from different runs can be compared.
            return (h.Scene.Physics.EngineBodyCount - extraBodies, body.Transform.Position);
        }

        using var fresh = new GameHarness();
        var first = Run(fresh, 0);
        using var h = new GameHarness();
        // The result is dropped: this run only dirties the engine world with twelve bodies and
        // weak gravity.
        Run(h, 12);
        var again = Run(h, 0);
        var third = Run(h, 0);
        Assert.Equal(first.EngineBodies, again.EngineBodies);
        // Compared without a tolerance, since any leftover state would show as a small drift after
        // the bounce.
        Assert.Equal(first.Landed, again.Landed);
        Assert.Equal(first.Landed, third.Landed);
    }

    [Fact]
    public void KinematicChildOfAMovingObject_FollowsIt_AndCarriesAStuckBodyAlong()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        SceneObject target = null!;
        h.Load(s =>
        {
            target = s.Create("Target");
            target.Add<Mover>().Step = new Vector3(0f, 0f, 0.02f);
            var o = s.Create("Arrow");
            body = o.Add<RigidBody>();
            body.IsKinematic = true;
        });
        h.Frame();
        body.Transform.SetParent(target.Transform, keepWorldPose: true);
        // Taken after the parenting, so it is the offset the arrow must keep while the target
        // moves.
        var offset = body.Transform.Position - target.Transform.Position;
        h.Seconds(1f);
        Assert.True(Vector3.Distance(offset, body.Transform.Position - target.Transform.Position) < 1e-5f);
        Assert.True(target.Transform.Position.Z > 1f);
        Assert.False(body.IsAsleep);

        // Made dynamic again it falls from where its parent took it.
        body.Transform.SetParent(null);
        // Read after detaching and before the body is freed, so it marks where the fall begins.
        var at = body.Transform.Position;
        body.IsKinematic = false;
        h.Seconds(0.2f);
        // The target's motion along Z must not turn into speed once the body is free.
        Assert.Equal(at.Z, body.Transform.Position.Z, 4);
        Assert.True(body.Transform.Position.Y < at.Y - 0.1f);
    }

    [Fact]
    public void SwitchingToKinematic_StopsTheBodyDead()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        h.Load(s => body = s.Create("Ball").Add<RigidBody>());
        body.Velocity = new Vector3(5f, 5f, 0f);
        body.AngularVelocity = new Vector3(0f, 1f, 0f);
        h.Seconds(0.2f);
        body.IsKinematic = true;
        var at = body.Transform.Position;
        // Both speeds must read zero before another step runs.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        h.Seconds(0.5f);
        Assert.Equal(at, body.Transform.Position);
    }
}
