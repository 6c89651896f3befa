using System.Numerics;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Scenes;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    // columns: euler (x, y, z), the vector rotated, the expected result
    public static TheoryData<Vector3, Vector3, Vector3> Rotations => new()
    {
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        // Z first, then X, then Y: +X turned 90 about Z is +Y, then 90 about X is +Z, then 90 about Y is +X.
        { new(90, 90, 90), Vector3.UnitX, Vector3.UnitX },
    };

    [Theory, MemberData(nameof(Rotations))]
    public void EulerAngles_RotateAsComposedZThenXThenY(Vector3 euler, Vector3 v, Vector3 expected)
        => Near(expected, Vector3.Transform(v, EulerMath.FromEuler(euler)));

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 180, 45)]
    [InlineData(45, 300, 200)]
    public void EulerAngles_ReadBackInZeroTo360(float x, float y, float z)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));
        Near(new Vector3(x, y, z), back, 1e-2f);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void NegativeAngle_ReadsBackWrapped()
        => Near(new Vector3(0, 270, 0), EulerMath.ToEuler(EulerMath.FromEuler(0, -90, 0)), 1e-2f);

    [Fact]
    public void ChildWorldPose_FollowsParentTranslationRotationAndScale()
    {
        using var h = new GameHarness();
        h.Load(s =>
        {
            var parent = s.Create("P");
            parent.Transform.LocalPosition = new Vector3(10, 0, 0);
            parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            var child = s.Create("C", parent.Transform);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);

            Near(new Vector3(10, 2, 0), child.Transform.Position);
            Near(Vector3.UnitY, child.Transform.Right);
            Near(-Vector3.UnitX, child.Transform.Up);
            Near(Vector3.UnitZ, child.Transform.Forward);

            // moving the parent moves the child (cached world pose is refreshed)
            parent.Transform.LocalPosition = new Vector3(0, 5, 0);
            Near(new Vector3(0, 7, 0), child.Transform.Position);

            child.Transform.Position = new Vector3(3, 3, 3);
            Near(new Vector3(3, 3, 3), child.Transform.Position);
        });
    }

    [Fact]
    public void Reparenting_KeepsWorldPose_OrKeepsLocalPose()
    {
        using var h = new GameHarness();
        h.Load(s =>
        {
            var a = s.Create("A");
            a.Transform.LocalPosition = new Vector3(5, 0, 0);
            a.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            var kept = s.Create("Kept");
            kept.Transform.LocalPosition = new Vector3(1, 2, 3);
            kept.Transform.LocalEulerAngles = new Vector3(0, 0, 30);

            kept.Transform.SetParent(a.Transform, keepWorldPose: true);
            Near(new Vector3(1, 2, 3), kept.Transform.Position);
            Near(new Vector3(0, 0, 30), kept.Transform.EulerAngles, 1e-2f);
            Assert.Same(a.Transform, kept.Transform.Parent);

            var moved = s.Create("Moved");
            moved.Transform.LocalPosition = new Vector3(1, 0, 0);
            moved.Transform.SetParent(a.Transform, keepWorldPose: false);
            Near(new Vector3(1, 0, 0), moved.Transform.LocalPosition);
            Near(new Vector3(5, 0, -1), moved.Transform.Position);

            kept.Transform.SetParent(null);
            Near(new Vector3(1, 2, 3), kept.Transform.Position);
            Assert.Null(kept.Transform.Parent);
            Assert.Contains(kept, s.Roots);
        });
    }

    [Fact]
    public void ParentingUnderOwnDescendant_IsRefused()
    {
        using var h = new GameHarness();
        h.Load(s =>
        {
            var a = s.Create("A");
            var b = s.Create("B", a.Transform);
            Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        });
    }
}
