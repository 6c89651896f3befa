using System.Numerics;
using Archery.Platform.Rendering;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Rendering;

public class CameraTests
{
    private const float Tolerance = 1e-3f;

    private static Camera MakeCamera(GameHarness h, bool orthographic, Vector3 position = default, Vector3 euler = default)
    {
        Camera? cam = null;
        h.Load(s =>
        {
            var o = s.Create("Cam");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            cam = o.Add<Camera>();
            cam.IsOrthographic = orthographic;
        });
        return cam!;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Columns: orthographic, point x, y, z (camera at (1, 2, -10) turned (10, 20, 5) degrees).
    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 3f, -2f, 25f)]
    [InlineData(false, -7f, 4f, 400f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 3f, -2f, 25f)]
    [InlineData(true, -7f, 4f, 400f)]
    public void WorldToViewportToWorld_ReturnsThePoint(bool orthographic, float x, float y, float z)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, orthographic, new Vector3(1, 2, -10), new Vector3(10, 20, 5));
        var world = new Vector3(x, y, z);
        var viewport = cam.WorldToViewport(world);
        Near(world, cam.ViewportToWorld(viewport), 1e-3f * MathF.Max(1f, viewport.Z));
        Near(world, cam.ScreenToWorld(cam.WorldToScreen(world)), 1e-3f * MathF.Max(1f, viewport.Z));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PointOnCameraAxis_LandsAtViewportCentre_WithItsDistanceAsDepth(bool orthographic)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, orthographic, new Vector3(4, 1, 2), new Vector3(30, 60, 0));
        var point = cam.Transform.Position + cam.Transform.Forward * 12f;
        Near(new Vector3(0.5f, 0.5f, 12f), cam.WorldToViewport(point));
    }

    [Fact]
    public void Orthographic_SizeAboveTheAxisIsTheTopEdge_AndTheWidthFollowsTheAspect()
    {
        using var h = new GameHarness();
        h.Engine.Display.Resize(1000, 500);
        var cam = MakeCamera(h, orthographic: true);
        cam.OrthographicSize = 3f;
        Near(new Vector3(0.5f, 1f, 7f), cam.WorldToViewport(new Vector3(0, 3, 7)));
        Near(new Vector3(0.5f, 0f, 7f), cam.WorldToViewport(new Vector3(0, -3, 7)));
        // Half width = size x aspect = 6; the distance does not matter.
        Near(new Vector3(1f, 0.5f, 50f), cam.WorldToViewport(new Vector3(6, 0, 50)));
        Near(new Vector3(0.25f, 0.5f, 1f), cam.WorldToViewport(new Vector3(-3, 0, 1)));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(110f)]
    public void Perspective_EdgesFollowTheFieldOfView(float fov)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, orthographic: false);
        cam.FieldOfView = fov;
        const float d = 8f;
        var halfHeight = d * MathF.Tan(fov * MathF.PI / 360f);
        var halfWidth = halfHeight * 1280f / 720f;
        Near(new Vector3(0.5f, 1f, d), cam.WorldToViewport(new Vector3(0, halfHeight, d)));
        Near(new Vector3(0f, 0.5f, d), cam.WorldToViewport(new Vector3(-halfWidth, 0, d)));
        Near(new Vector3(0.75f, 0.5f, 2 * d), cam.WorldToViewport(new Vector3(halfWidth, 0, 2 * d)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnrotatedCamera_LooksAlongZ_WithWorldXToTheRightAndYUp(bool orthographic)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, orthographic, new Vector3(0, 0, -10));
        var right = cam.WorldToViewport(new Vector3(1, 0, 0));
        var up = cam.WorldToViewport(new Vector3(0, 1, 0));
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < Tolerance, $"+X went to {right}");
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < Tolerance, $"+Y went to {up}");
        Assert.Equal(10f, right.Z, 3);
    }

    [Fact]
    public void CameraTurned90DegreesAboutY_LooksAlongX_WithMinusZToTheRight()
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, orthographic: false, new Vector3(-10, 0, 0), new Vector3(0, 90, 0));
        Near(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewport(Vector3.Zero));
        Assert.True(cam.WorldToViewport(new Vector3(0, 0, -1)).X > 0.5f);
        Assert.True(cam.WorldToViewport(new Vector3(-20, 0, 0)).Z < 0, "a point behind the camera has a negative depth");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ViewportToRay_StartsOnTheNearPlane_AndPassesThroughThePointSeenThere(bool orthographic)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, orthographic, new Vector3(2, 3, -5), new Vector3(15, -30, 0));
        var target = new Vector3(1, -1, 9);
        var v = cam.WorldToViewport(target);
        var (origin, direction) = cam.ViewportToRay(new Vector2(v.X, v.Y));
        Assert.Equal(cam.NearClip, cam.WorldToViewport(origin).Z, 3);
        Assert.Equal(1f, direction.Length(), 4);
        var along = Vector3.Dot(target - origin, direction);
        Near(target, origin + direction * along);
    }

    [Fact]
    public void ScreenAndViewport_ConvertByTheDisplaySize()
    {
        using var h = new GameHarness();
        h.Engine.Display.Resize(800, 600);
        var cam = MakeCamera(h, orthographic: false);
        Assert.Equal(new Vector3(200, 450, 3), cam.ViewportToScreen(new Vector3(0.25f, 0.75f, 3)));
        Assert.Equal(new Vector2(0.25f, 0.75f), cam.ScreenToViewport(new Vector2(200, 450)));
        Assert.Equal(800f / 600f, cam.Aspect, 5);
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_ThenTheFirstLiveOne_ElseNull()
    {
        using var h = new GameHarness();
        Camera? first = null, tagged = null;
        var scene = h.Load(s =>
        {
            first = s.Create("First").Add<Camera>();
            var t = s.Create("Tagged");
            t.Tag = Camera.MainCameraTag;
            tagged = t.Add<Camera>();
        });
        Assert.Same(tagged, Camera.Main(scene));
        tagged!.Owner.SetActive(false);
        Assert.Same(first, Camera.Main(scene));
        first!.Enabled = false;
        Assert.Null(Camera.Main(scene));
        tagged.Owner.SetActive(true);
        Assert.Same(tagged, Camera.Main(scene));
    }

    [Fact]
    public void Main_FindsACameraKeptAcrossLoads()
    {
        using var h = new GameHarness();
        Camera? kept = null;
        h.Load(s =>
        {
            var o = s.Create("KeptCam");
            kept = o.Add<Camera>();
        });
        kept!.Owner.KeepAcrossLoads();
        var next = h.Load(s => s.Create("Empty"), "Next");
        Assert.Same(kept, Camera.Main(next));
    }

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 4, false)]
    [InlineData(0, 0, false)]
    public void CullingMask_AdmitsTheLayersWhoseBitsAreSet(int mask, int layer, bool drawn)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, orthographic: false);
        cam.CullingMask = mask;
        Assert.Equal(drawn, cam.Draws(layer));
    }
}
