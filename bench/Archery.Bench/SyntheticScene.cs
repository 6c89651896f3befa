/*
 * Fills the scene it is handed with a fixed layout, using no random numbers and no clock, so each
 * build makes the same objects in the same order. Build lays down the static geometry first, then
 * the moving bodies, then pads with decor up to the object target, keeping its own tallies as it
 * goes. After that the two private components drive the motion from their frame callbacks,
 * counting frames rather than elapsed time.
 */
using System.Numerics;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Bench;

/// <summary>
/// A scene of about the size of a game scene: 200 scene objects, 30 colliders (ground, pillars, ten stacked ring
/// triggers, trigger zones) and 3 moving bodies (an arrow-like probe relaunched through the rings, two balls that
/// drop and bounce), with a few per-frame components.
/// </summary>
public static class SyntheticScene
{
    public const string Name = "Synthetic";

    /// <summary>Spins its object a little each frame (stands for the game's per-frame components).</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// The step is per frame, not per second: at 0.02 radians a full turn takes about 314
        /// frames at any frame rate.
        /// </summary>
        public override void OnFrame() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f);
    }

    /// <summary>Relaunches its body from a start pose every <see cref="Period"/> frames.</summary>
    private sealed class Launcher : Component
    {
        public Vector3 Start;
        public Vector3 LaunchVelocity;
        public int Period = 90;
        /// <summary>
        /// Shifts the launch phase: with Period 150 and Offset 40 the first launch comes when
        /// _frame is 110, then every 150 frames. With Offset 0 it comes on the first frame.
        /// </summary>
        public int Offset;
        private RigidBody _body = null!;
        private int _frame;

        /// <summary>
        /// Needs a RigidBody on the same object; Build adds the body before the Launcher, so the
        /// lookup finds it.
        /// </summary>
        public override void OnCreated() => _body = Get<RigidBody>()!;

        public override void OnFrame()
        {
            if ((_frame++ + Offset) % Period != 0) return;
            // The body is moved to its start while kinematic; the velocity is written last, once
            // it is dynamic again.
            _body.IsKinematic = true;
            Transform.Position = Start;
            _body.IsKinematic = false;
            _body.Velocity = LaunchVelocity;
        }
    }

    public static void Build(Scene s)
    {
        var root = s.Create("World");
        var ground = s.Create("Ground", root.Transform);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(100, 1, 100);
        ground.Add<BoxCollider>();
        ground.Add<MeshRenderer>().Color = Color.FromHex(0x5a8f3c);
        // Counts the root and the ground; each later block must keep both tallies in step with
        // what it creates.
        int objects = 2, colliders = 1;

        for (int i = 0; i < 10; i++)
        {
            var ring = s.Create((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            ring.Layer = 8;
            // The 0.05 spacing equals each ring's height, and the 90 degree roll turns local Y
            // along X, so neighbours meet face to face from x = -20 to -20.45.
            ring.Transform.LocalPosition = new Vector3(-20 - i * 0.05f, 3, 0);
            ring.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            var c = ring.Add<CylinderCollider>();
            c.Radius = 1.5f;
            c.Height = 0.05f;
            c.IsTrigger = true;
            objects++; colliders++;
        }
        for (int i = 0; i < 10; i++)
        {
            var pillar = s.Create("Pillar" + i, root.Transform);
            pillar.Transform.LocalPosition = new Vector3(-5 - i * 3, 1, 6);
            pillar.Transform.LocalScale = new Vector3(1, 2, 1);
            pillar.Add<BoxCollider>();
            pillar.Add<MeshRenderer>().Color = Color.Gray;
            objects++; colliders++;
        }
        for (int i = 0; i < 9; i++)
        {
            var zone = s.Create("Zone" + i, root.Transform);
            zone.Transform.LocalPosition = new Vector3(-2 - i * 2, 2, 0);
            var c = zone.Add<SphereCollider>();
            c.Radius = 0.5f;
            c.IsTrigger = true;
            objects++; colliders++;
        }

        var arrow = s.Create("Arrow", root.Transform);
        var arrowBody = arrow.Add<RigidBody>();
        arrowBody.AlignToVelocity = true;
        arrow.Add<SphereCollider>().IsTrigger = true;
        var al = arrow.Add<Launcher>();
        al.Start = new Vector3(10, 3, 0);
        // From x = 10 to the first ring is 30 units, 0.75 s at this speed without drag: 45 frames
        // at 60 a second, inside the 90-frame period.
        al.LaunchVelocity = new Vector3(-40, 2.5f, 0);
        arrow.Add<MeshRenderer>().Shape = PrimitiveShape.Cylinder;
        objects++;
        for (int i = 0; i < 2; i++)
        {
            var ball = s.Create("Ball" + i, root.Transform);
            ball.Add<RigidBody>();
            ball.Add<SphereCollider>();
            var l = ball.Add<Launcher>();
            l.Start = new Vector3(i * 3, 6, -4);
            l.LaunchVelocity = new Vector3(0.5f, 0, 0);
            l.Period = 150;
            l.Offset = i * 40;
            ball.Add<MeshRenderer>().Shape = PrimitiveShape.Sphere;
            objects++;
        }

        // Decor: nested groups of drawn objects, some spinning.
        int g = 0;
        // Starts at 34 objects. A full group adds 8 (itself and 7 children), so 20 groups reach
        // 194 and the last stops at 5 children; the inner bound keeps the total at exactly 200.
        while (objects < 200)
        {
            var group = s.Create("Group" + g, root.Transform);
            group.Transform.LocalPosition = new Vector3(g * 2 - 20, 0, 12);
            objects++;
            for (int k = 0; k < 7 && objects < 200; k++)
            {
                var o = s.Create("Decor" + g + "_" + k, group.Transform);
                o.Transform.LocalPosition = new Vector3(0, k * 0.6f, 0);
                o.Add<MeshRenderer>().Shape = k % 2 == 0 ? PrimitiveShape.Cube : PrimitiveShape.Sphere;
                if (k == 0) o.Add<Spinner>();
                objects++;
            }
            g++;
        }
        // Guards the static layout: 1 ground + 10 rings + 10 pillars + 9 zones. The colliders on
        // the arrow and balls are not tallied.
        if (colliders != 30) throw new InvalidOperationException($"synthetic scene has {colliders} colliders");
    }
}
