using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Archery.Game.Content.Sandbox;
using Archery.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>Real pointer and key events sent to the window reach the game where it draws its widgets.</summary>
public class WindowInputTests
{
    private const int Frames = 240;

    [WindowFact(DrivesWindow = true)]
    public void ClickOnTheDropButton_ReachesIt_AndEscapeDoesNotCloseTheWindow()
    {
        var (x, y) = DropButtonPixel();
        var dir = Path.Combine(Path.GetTempPath(), "archery-input-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var stats = Path.Combine(dir, "stats.json");
        // A press and a release inside one frame would be merged, so each waits a few frames.
        var driver = string.Create(CultureInfo.InvariantCulture,
            $"for i in $(seq 150); do grep -qs 'Scene \"Sandbox\" loaded' '{Path.Combine(data, "archery.log")}' && break; sleep 0.1; done; sleep 0.3; xdotool mousemove {x} {y}; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.1; xdotool key --delay 100 Escape");
        try
        {
            var r = DesktopProgram.Run(
                ["--scene", "Sandbox", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--mute", "--stats", stats],
                window: true, driver: driver);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");

            var log = File.ReadAllText(Path.Combine(data, "archery.log"));
            Assert.Single(log.Split('\n'), line => line.Contains("Sandbox: drop button clicked."));

            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            Assert.Equal(Frames, doc.RootElement.GetProperty("frames").GetInt64());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The drop button's centre in window pixels, origin top left (as xdotool counts), from the headless scene.</summary>
    private static (int X, int Y) DropButtonPixel()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Load(SandboxScene.Name);
        var rt = h.Scene.FindComponent<SandboxController>()!.DropButton.RectTransform!;
        var screen = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Center, rt.LocalToCanvas));
        return ((int)screen.X, (int)(h.Engine.Display.Height - screen.Y));
    }
}
