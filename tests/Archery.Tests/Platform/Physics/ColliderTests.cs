/*
 * Places colliders in a scene loaded by the test harness and questions its physics world with rays
 * and bounds. The expected numbers are worked out by hand from each shape's size, scale and turn.
 * After a load the tests run no frames, so a moved or switched-off collider has to show its new
 * state to the very next query.
 */
using System.Numerics;
using Archery.Platform.Physics;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Physics;

public class ColliderTests
{
    // Columns: shape, expected distance from a ray along -X starting at x = 10 (object at x = 2, scaled 2 on every
    // axis, turned 90 degrees about Z so that its local Y axis lies along X).
    // Near faces: box (1, 3, 1) at x = 2 + 3; sphere r 0.5 -> 1 at x = 3; cylinder height 1 -> half 1 at x = 3;
    // capsule height 3 -> half length 3 at x = 5.
    [Theory]
    [InlineData("box", 5f)]
    [InlineData("sphere", 7f)]
    [InlineData("cylinder", 7f)]
    [InlineData("capsule", 5f)]
    public void Raycast_HitsEachShapeAtItsScaledAndTurnedSurface(string shape, float distance)
    {
        using var h = new GameHarness();
        Collider collider = null!;
        SceneObject obj = null!;
        h.Load(s =>
        {
            obj = s.Create("Shape");
            obj.Transform.Position = new Vector3(2f, 0f, 0f);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            obj.Transform.LocalScale = new Vector3(2f);
            collider = shape switch
            {
                "box" => Box(obj),
                "sphere" => Sphere(obj),
                "cylinder" => Cylinder(obj),
                _ => Capsule(obj),
            };
        });
        var physics = h.Scene.Physics;
        Assert.True(physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 100f, out var hit));
        // The hit must name the collider itself, and its point must agree with its distance: the
        // ray runs along -X from 10, so the point lies at x = 10 - distance.
        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(10f - distance, hit.Point.X, 3);

        // The collider follows its object when it moves.
        obj.Transform.Position = new Vector3(2f, 50f, 0f);
        // No frame has run since the move, so the ray along the old line already has to miss.
        Assert.False(physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 100f, out _));
        Assert.True(physics.Raycast(new Vector3(10f, 50f, 0f), -Vector3.UnitX, 100f, out hit));
        Assert.Equal(distance, hit.Distance, 3);
        // The length given is a hard limit: a ray ending 0.01 short of the surface does not hit.
        Assert.False(physics.Raycast(new Vector3(10f, 50f, 0f), -Vector3.UnitX, distance - 0.01f, out _));
    }

    private static Collider Box(SceneObject o) { var c = o.Add<BoxCollider>(); c.Size = new Vector3(1f, 3f, 1f); return c; }
    private static Collider Sphere(SceneObject o) => o.Add<SphereCollider>();
    /// <summary>
    /// The turn lays the cylinder's axis along the ray, so the ray meets its flat end and the
    /// radius plays no part in the distance.
    /// </summary>
    private static Collider Cylinder(SceneObject o) { var c = o.Add<CylinderCollider>(); c.Height = 1f; return c; }
    /// <summary>
    /// Height covers the rounded ends too: 3 scaled by 2 is 6 from tip to tip, which puts the near
    /// tip at x = 2 + 3 = 5. If the caps came on top, the radius of 0.5 after scaling would move it
    /// to 5.5.
    /// </summary>
    private static Collider Capsule(SceneObject o) { var c = o.Add<CapsuleCollider>(); c.Radius = 0.25f; c.Height = 3f; return c; }

    [Fact]
    public void BoxBounds_IsTheWorldBoxAroundTheTurnedScaledCollider()
    {
        using var h = new GameHarness();
        BoxCollider box = null!;
        h.Load(s =>
        {
            var parent = s.Create("Parent");
            parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            var o = s.Create("Box", parent.Transform);
            o.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            box = o.Add<BoxCollider>();
            box.Size = new Vector3(1f, 2f, 1f);
            box.Center = new Vector3(0f, 1f, 0f);
        });
        var b = box.Bounds;
        // The parent's scale doubles the child's offset from 1 to 2 along X. The collider's own
        // offset lies along Y, which neither the turn about Y nor the scale changes.
        Assert.Equal(new Vector3(2f, 1f, 0f), b.Center);
        // The child's own scale is 1 (lossy scale 2, 1, 1): a 2 x 2 x 1 box turned 45 degrees about Y.
        float across = (2f + 1f) * MathF.Sqrt(0.5f);
        // The parent's scale stretches the box along the box's own axes, giving about 2.12 by 2.12
        // across. Stretching the turned box along the parent's X instead would skew it and give
        // about 2.83 by 1.41.
        Assert.True(Vector3.Distance(new Vector3(across, 2f, across), b.Size) < 1e-4f, $"size {b.Size}");
    }

    [Fact]
    public void DisabledCollider_LeavesTheWorld_AndComesBackWhenEnabled()
    {
        using var h = new GameHarness();
        SphereCollider sphere = null!;
        h.Load(s => sphere = s.Create("Ball").Add<SphereCollider>());
        var physics = h.Scene.Physics;
        Assert.Equal(1, physics.ColliderCount);
        // Disabling takes the collider out at once, and enabling puts it back without a new load.
        sphere.Enabled = false;
        Assert.False(physics.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitX, 10f, out _));
        sphere.Enabled = true;
        Assert.True(physics.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitX, 10f, out var hit));
        // The ball sits at the origin with its default radius of 0.5, so a ray from x = 5 travels
        // 4.5.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitX, 10f, out _), "a ray from inside does not hit");
    }
}
