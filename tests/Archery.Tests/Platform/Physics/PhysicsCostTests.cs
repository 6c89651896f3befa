/*
 * Builds one busy scene and uses it to check what the physics loop spends. One test freezes every
 * launcher and counts the engine's steps, then frees an arrow and compares its flight with the
 * closed formula. The other lets the arrows relaunch themselves for hundreds of frames, requires
 * that the thread allocates nothing, and prints the time a step takes. Both depend on the exact
 * collider and body setup in Build, so a change there also changes the counts asserted below.
 */
using System.Diagnostics;
using System.Numerics;
using Archery.Platform.Physics;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;
using Xunit.Abstractions;

namespace Archery.Tests.Platform.Physics;

public class PhysicsCostTests(ITestOutputHelper output)
{
    /// <summary>Relaunches its arrow from the start line every 40 physics steps, without allocating.</summary>
    private sealed class Relauncher : Component
    {
        public Vector3 Start;
        public Vector3 Launch;
        public int Hits;
        /// <summary>
        /// Starts at zero and is tested before it is incremented, so launches fall on the
        /// component's steps 0, 40, 80 and so on.
        /// </summary>
        private int _steps;

        public override void OnPhysicsStep()
        {
            if (_steps++ % 40 != 0) return;
            var body = Get<RigidBody>()!;
            // Turning kinematic clears the velocity of the last flight. Without it each impulse
            // would add to what was left, and the arrow would not repeat its path.
            body.IsKinematic = true;
            Transform.Position = Start;
            Transform.Rotation = Quaternion.Identity;
            body.IsKinematic = false;
            // The impulse is relative to the body, so it must follow the reset to the identity
            // rotation, where the body's axes match the world's.
            body.AddRelativeImpulse(Launch);
            body.AddRelativeTorqueImpulse(new Vector3(0f, 0f, -180f));
        }

        public override void OnTriggerBegins(Collider other) => Hits++;
    }

    /// <summary>
    /// Moves only its own object, between heights 1 and 3, so a kinematic child changes its world
    /// pose without being written to.
    /// </summary>
    private sealed class Swing : Component
    {
        private float _phase;
        public override void OnFrame()
        {
            _phase += 0.05f;
            Transform.LocalPosition = new Vector3(0f, 2f + MathF.Sin(_phase), -3f);
        }
    }

    /// <summary>30 static colliders (ground, poles, target rings and zones) and 3 moving bodies.</summary>
    private static List<Relauncher> Build(Scene s)
    {
        var ground = s.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(200f, 1f, 50f);
        // The rings shrink from radius 1.1 to 0.2 and each sits 0.01 further along -X, so an arrow
        // coming from x = 0 meets the largest face first.
        for (int i = 0; i < 10; i++)
        {
            var ring = s.Create((i + 1).ToString());
            ring.Transform.Position = new Vector3(-20f - 0.01f * i, 2f, 0f);
            // A cylinder's axis is Y; the quarter turn lays it along X so that the flat face looks
            // at the arrows.
            ring.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            var c = ring.Add<CylinderCollider>();
            c.Radius = 1.1f - 0.1f * i;
            c.Height = 0.05f;
            c.IsTrigger = true;
        }
        for (int i = 0; i < 10; i++)
        {
            var pole = s.Create("Pole" + i);
            pole.Transform.Position = new Vector3(-30f + 3f * i, 1f, 4f);
            var c = pole.Add<CapsuleCollider>();
            c.Radius = 0.1f;
            c.Height = 2f;
        }
        for (int i = 0; i < 8; i++)
        {
            var rock = s.Create("Rock" + i);
            rock.Transform.Position = new Vector3(-25f + 5f * i, 0.2f, -4f);
            rock.Add<SphereCollider>().Radius = 0.4f;
        }
        var dead = s.Create("DeadZone");
        dead.Transform.Position = new Vector3(-40f, 0f, 0f);
        var dz = dead.Add<BoxCollider>();
        dz.Size = new Vector3(2f, 20f, 20f);
        dz.IsTrigger = true;

        var launchers = new List<Relauncher>();
        for (int i = 0; i < 2; i++)
        {
            var arrow = s.Create("Arrow" + i);
            var body = arrow.Add<RigidBody>();
            // Only the first arrow turns along its flight, so the cost covers bodies with and
            // without alignment.
            body.AlignToVelocity = i == 0;
            body.AlignAxis = -Vector3.UnitX;
            var tip = s.Create("Tip", arrow.Transform);
            tip.Transform.LocalPosition = new Vector3(-0.5f, 0f, 0f);
            body.TriggerProbe = tip.Transform;
            arrow.Add<SphereCollider>().IsTrigger = true;
            var r = arrow.Add<Relauncher>();
            r.Start = new Vector3(0f, 2f + i * 0.3f, 0f);
            r.Launch = new Vector3(-40f, 2f, 0f);
            launchers.Add(r);
        }
        var carrier = s.Create("Carrier");
        carrier.Add<Swing>();
        var rider = s.Create("Rider", carrier.Transform);
        rider.Add<RigidBody>().IsKinematic = true;
        rider.Add<BoxCollider>();
        return launchers;
    }

    [Fact]
    public void AWorldWithNothingDynamic_SkipsTheEnginesStep_AndAnArrowLaunchedAfterwardsFliesItsExactPath()
    {
        using var h = new GameHarness();
        RigidBody body = null!;
        h.Load(s =>
        {
            foreach (var r in Build(s))
            {
                // An enabled relauncher would make its arrow dynamic again on its first step and
                // spoil the count of engine steps.
                r.Enabled = false;
                r.Get<RigidBody>()!.IsKinematic = true;
            }
            body = s.Find("Arrow0")!.Get<RigidBody>()!;
        });
        // 120 frames, 100 steps: the engine takes a new world's first steps, then no more while nothing moves.
        h.Frames(120);
        Assert.Equal(PhysicsWorld.SettlingSteps, h.Scene.Physics.EngineSteps);

        // The rider's kinematic body still follows its swinging parent meanwhile.
        var rider = h.Scene.Find("Rider")!.Transform;
        var before = rider.Position;
        h.Frames(3);
        Assert.NotEqual(before, rider.Position);

        var start = new Vector3(0f, 2f, 0f);
        // The pose is placed while the body is still kinematic, so the flight begins exactly at
        // the start point.
        body.Transform.Position = start;
        body.Transform.Rotation = Quaternion.Identity;
        body.IsKinematic = false;
        var v0 = new Vector3(-30f, 5f, 0f);
        body.Velocity = v0;
        h.Frames(30);
        Assert.True(h.Scene.Physics.EngineSteps > PhysicsWorld.SettlingSteps);
        // The flight's time read from its vertical speed (v0 + g t); at it the body sits on x0 + v0 t + g t^2 / 2.
        var g = h.Scene.Physics.Gravity;
        // Taking the time from the speed avoids assuming how many steps ran. With g.Y = -9.81, a
        // change of -4.905 gives 0.5 s, and the expected point is (-15, 3.27, 0).
        float flown = body.Velocity.Y - v0.Y;
        float time = flown / g.Y;
        var expected = start + v0 * time + 0.5f * g * time * time;
        Assert.True(Vector3.Distance(expected, body.Transform.Position) < 1e-3f, $"{body.Transform.Position} against {expected}");
    }

    [Fact]
    public void SteadySteppingOfThirtyCollidersAndThreeBodies_AllocatesNothing()
    {
        using var h = new GameHarness();
        List<Relauncher> launchers = null!;
        h.Load(s => launchers = Build(s));
        // Ground, ten rings, ten poles, eight rocks and the dead zone make 30; two arrows and the
        // rider add one each.
        Assert.Equal(30 + 3, h.Scene.Physics.ColliderCount);
        Assert.Equal(3, h.Scene.Physics.BodyCount);
        // Runs several launches first, so that buffers and lists which grow on first use are not
        // counted.
        h.Frames(200);

        // Counted only over frames no collection interrupted: one that another test's allocations set off can add
        // bytes to this thread's count that it never allocated (see ThreadAllocations).
        long allocated = ThreadAllocations.During(() => h.Frames(400));
        Assert.Equal(0, allocated);
        // Shows that the measured frames had trigger deliveries in them; an idle world would pass
        // the allocation check without proving much.
        Assert.True(launchers[0].Hits > 5 && launchers[1].Hits > 5, $"hits {launchers[0].Hits}, {launchers[1].Hits}");

        // Cost of a physics step as the loop runs it (physics-step calls, then the world), reported only.
        var scene = h.Scene;
        var physics = scene.Physics;
        // Untimed steps first, so that compiling the hot methods weighs less on the average.
        for (int i = 0; i < 1000; i++) { scene.RunPhysicsStepCalls(); physics.Step(0.02f); }
        const int steps = 2000;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) { scene.RunPhysicsStepCalls(); physics.Step(0.02f); }
        watch.Stop();
        output.WriteLine($"physics step: {watch.Elapsed.TotalMicroseconds / steps:F1} us");
    }
}
