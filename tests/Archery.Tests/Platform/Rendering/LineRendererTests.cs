using System.Numerics;
using Archery.Platform.Rendering;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Points_AreKeptAsSet_AndGrowingAddsPointsAtTheOrigin()
    {
        using var h = new GameHarness();
        LineRenderer? line = null;
        h.Load(s => line = s.Create("BowString").Add<LineRenderer>());
        line!.PositionCount = 3;
        line.SetPosition(0, new Vector3(0, 1, 0));
        line.SetPosition(2, new Vector3(0, -1, 0));
        line.PositionCount = 4;
        Assert.Equal(new Vector3(0, 1, 0), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(4, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
    }

    [Fact]
    public void LocalPoints_FollowTheObject_WorldPointsDoNot()
    {
        using var h = new GameHarness();
        LineRenderer? line = null;
        h.Load(s =>
        {
            var o = s.Create("Bow");
            o.Transform.Position = new Vector3(5, 0, 0);
            o.Transform.EulerAngles = new Vector3(0, 0, 90);
            line = o.Add<LineRenderer>();
        });
        line!.SetPosition(1, new Vector3(1, 0, 0));
        Assert.Equal(new Vector3(1, 0, 0), line.GetWorldPosition(1));
        line.UseWorldSpace = false;
        var world = line.GetWorldPosition(1);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), world) < 1e-5f, $"got {world}");
    }

    // Columns: the segment's ends along the view (the eye at 0 looking along +Z), whether any of it is drawn with a
    // cut at 4, and where the drawn part starts and ends.
    [Theory]
    [InlineData(-2f, 10f, true, 4f, 10f)]
    [InlineData(10f, -2f, true, 10f, 4f)]
    [InlineData(5f, 10f, true, 5f, 10f)]
    [InlineData(-3f, 3f, false, 0f, 0f)]
    public void CutNear_KeepsOnlyThePartFarEnoughAhead(float from, float to, bool drawn, float start, float end)
    {
        var a = new Vector3(1, -1, from);
        var b = new Vector3(1, -1, to);
        Assert.Equal(drawn, LineRenderer.CutNear(ref a, ref b, Vector3.Zero, Vector3.UnitZ, 4f));
        if (!drawn) return;
        Assert.Equal(start, a.Z, 4);
        Assert.Equal(end, b.Z, 4);
        Assert.Equal((1f, -1f), (a.X, a.Y)); // along the segment, not bent
    }
}
