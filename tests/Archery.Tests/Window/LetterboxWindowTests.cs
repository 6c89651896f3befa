/*
 * Runs the desktop program, shrinks its window to 800 by 300 and checks both a click and the
 * picture. FrameFit gives the frame's size and its place in the window, and DropButtonPixel lays
 * the scene out headless at that size to find where the button should appear. A shell driver then
 * resizes the real window and clicks there. The program's log proves the click arrived, and its
 * screenshot shows the bars.
 */
using System.Globalization;
using System.Numerics;
using Archery.Desktop.Host;
using Archery.Game.Content.Sandbox;
using Archery.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>A window made smaller than the minimum shows the frame letterboxed, and a click still reaches a button.</summary>
public class LetterboxWindowTests
{
    private const int WindowWidth = 800, WindowHeight = 300;

    [WindowFact(DrivesWindow = true)]
    public void BelowTheMinimumSize_TheFrameIsLetterboxed_AndAClickReachesTheButtonDrawnThere()
    {
        var fit = FrameFit.For(WindowWidth, WindowHeight);
        var (x, y) = DropButtonPixel(fit);
        var dir = Path.Combine(Path.GetTempPath(), "archery-letterbox-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "shot.png");
        // The loop looks for the log line up to 150 times, 0.1 s apart, since a click before the
        // scene has loaded would find no button. The resize precedes the mouse move because x and
        // y hold only for the resized window.
        var driver = string.Create(CultureInfo.InvariantCulture,
            $"for i in $(seq 150); do grep -qs 'Scene \"Sandbox\" loaded' '{Path.Combine(data, "archery.log")}' && break; sleep 0.1; done; " +
            $"sleep 0.3; xdotool search --name '^Archery$' windowsize {WindowWidth} {WindowHeight}; sleep 0.5; " +
            $"xdotool mousemove {x} {y}; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1");
        try
        {
            var r = DesktopProgram.Run(["--scene", "Sandbox", "--frames", "240", "--data-dir", data, "--mute", "--screenshot", shot],
                window: true, driver: driver);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
            var log = File.ReadAllText(Path.Combine(data, "archery.log"));
            Assert.Contains("Sandbox: drop button clicked.", log);

            var png = PngImage.Load(shot);
            Assert.Equal((WindowWidth, WindowHeight), (png.Width, png.Height));
            // The bars are taken as equally wide, so the right one starts as far from the window's
            // edge as the left one ends. Sampling mid-bar, at rows 10, 50 and so on to 290, keeps
            // clear of the picture's blended edges.
            int left = (int)fit.Offset.X, right = WindowWidth - left;
            Assert.True(left > 20, $"no bars expected at this aspect? offset {fit.Offset}");
            // Black bars at both sides, the picture between them.
            for (int row = 10; row < WindowHeight; row += 40)
            {
                Assert.Equal((0, 0, 0), png[left / 2, row]);
                Assert.Equal((0, 0, 0), png[(right + WindowWidth) / 2, row]);
            }
            Assert.NotEqual((0, 0, 0), png[WindowWidth / 2, WindowHeight / 4]);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The drop button's centre in window pixels (origin top left), from the headless scene at the frame's size.</summary>
    private static (int X, int Y) DropButtonPixel(FrameFit fit)
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Engine.Display.Resize(fit.FrameWidth, fit.FrameHeight);
        h.Load(SandboxScene.Name);
        h.Frame();
        var rt = h.Scene.FindComponent<SandboxController>()!.DropButton.RectTransform!;
        var screen = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Center, rt.LocalToCanvas));
        // Screen y counts up from the bottom, so it is flipped within the frame's height before
        // the fit maps it into the window.
        var window = fit.ToWindow(new Vector2(screen.X, h.Engine.Display.Height - screen.Y));
        return ((int)window.X, (int)window.Y);
    }
}
