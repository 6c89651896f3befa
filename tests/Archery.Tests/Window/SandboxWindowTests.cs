using Archery.Game.Scenes;
using Archery.Platform.Rendering;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>The Sandbox as the desktop program draws it in a real window under Xvfb.</summary>
public class SandboxWindowTests(SandboxRun run) : IClassFixture<SandboxRun>
{
    // How far a pixel's chromaticity (each channel over their sum) may be from the colour it should show:
    // shading changes brightness, not hue, and the light is nearly white.
    private const float ChromaTolerance = 0.07f;

    [WindowFact]
    public void Sandbox_RunsItsFrames_ExitsZero_AndLeavesAScreenshotAndALog()
    {
        var r = run.Result;
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
        Assert.DoesNotContain("error:", r.StandardError);
        Assert.Equal(1280, run.Picture.Width);
        Assert.Equal(720, run.Picture.Height);
        var log = File.ReadAllText(Path.Combine(run.DataDirectory, "archery.log"));
        Assert.Contains("Scene \"Sandbox\" loaded.", log);
    }

    [WindowFact]
    public void Screenshot_IsNotBlank_AndShowsTheSkyAboveTheScene()
    {
        var png = run.Picture;
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 8)
        for (int x = 0; x < png.Width; x += 8)
        {
            var (r, g, b) = png[x, y];
            colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
        }
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: the picture is nearly blank");

        // The sky is the camera's clear colour, unshaded.
        var (sr, sg, sb) = png[900, 6];
        var sky = SandboxScene.SkyColor;
        Assert.InRange(sr, Byte(sky.R) - 3, Byte(sky.R) + 3);
        Assert.InRange(sg, Byte(sky.G) - 3, Byte(sky.G) + 3);
        Assert.InRange(sb, Byte(sky.B) - 3, Byte(sky.B) + 3);

        // The widget panel darkens the top-left corner.
        var (pr, pg, pb) = png[60, 60];
        Assert.True(pr + pg + pb < 3 * 70, $"panel corner is ({pr}, {pg}, {pb})");
    }

    /// <summary>
    /// Ties the engine to the picture: the Sandbox is built headless, each marker's centre is projected with the
    /// scene's main camera, and the screenshot must show the marker's colour at that pixel.
    /// </summary>
    [WindowTheory]
    [InlineData(SandboxScene.RedCubeName)]
    [InlineData(SandboxScene.BlueSphereName)]
    [InlineData(SandboxScene.YellowCylinderName)]
    public void Marker_ShowsItsColour_WhereTheMainCameraProjectsItsCentre(string marker)
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        var scene = h.Load(SandboxScene.Name);
        h.Engine.Display.Resize(run.Picture.Width, run.Picture.Height);
        var camera = Camera.Main(scene)!;
        var o = scene.Find(marker)!;
        var expected = o.Get<MeshRenderer>()!.Color;
        var v = camera.WorldToViewport(o.Transform.Position);

        int px = (int)(v.X * run.Picture.Width), py = (int)((1f - v.Y) * run.Picture.Height);
        var (r, g, b) = Average(run.Picture, px, py, radius: 2);
        float sum = r + g + b;
        Assert.True(sum > 60, $"{marker} at ({px}, {py}) is dark: ({r:0}, {g:0}, {b:0})");
        float es = expected.R + expected.G + expected.B;
        float dr = r / sum - expected.R / es, dg = g / sum - expected.G / es, db = b / sum - expected.B / es;
        float distance = MathF.Sqrt(dr * dr + dg * dg + db * db);
        Assert.True(distance < ChromaTolerance,
            $"{marker} at ({px}, {py}) shows ({r:0}, {g:0}, {b:0}), not the hue of {expected} (distance {distance:0.000})");
    }

    private static (float R, float G, float B) Average(PngImage png, int cx, int cy, int radius)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
        for (int x = cx - radius; x <= cx + radius; x++)
        {
            if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
            var p = png[x, y];
            r += p.R; g += p.G; b += p.B;
            n++;
        }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    private static int Byte(float channel) => (int)MathF.Round(channel * 255f);
}
