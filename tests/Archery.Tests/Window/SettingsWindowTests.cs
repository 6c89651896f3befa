/*
 * Runs the desktop program with one accessibility setting written to its store, then judges the
 * effect from outside: the best arcade score, the times of log lines, or the pixels of captured
 * pictures. The three arcade tests send timed key presses through ArcadeWindowRun, while the text
 * test starts the menu scene by itself. Where a setting changes the look, the same helper runs
 * with and without it and the two measurements are compared. Helpers work in temporary folders
 * with fresh GUID names, so paired runs don't overwrite one another's pictures.
 */
using System.Globalization;
using Archery.Platform.Services;
using Archery.Platform.Storage;

namespace Archery.Tests.Window;

/// <summary>Each accessibility setting, turned on in the store as the settings panel leaves it, seen in the window.</summary>
public class SettingsWindowTests
{
    /// <summary>
    /// The script never presses space, so a score above zero can come only from a shot drawn and
    /// loosed with F, the key stored under KeyDraw.
    /// </summary>
    [WindowFact(DrivesWindow = true)]
    public void ARemappedDrawKey_ShootsFromTheKeyboard()
    {
        var script = new XdoScript().Wait(0.6).KeyDown("f").Wait(0.1)
            .KeyDown("Up").Wait(0.17).KeyUp("Up").Wait(0.6).KeyUp("f");
        var run = ArcadeWindowRun.Play(1, script, 2.0, "remapped-draw", s => s.SetString("KeyDraw", "F"));
        Assert.True(run.BestArcade > 0, "the shot with F scored nothing:\n" + run.Log);
    }

    [WindowFact(DrivesWindow = true)]
    public void DrawByToggle_LettingGoKeepsTheBowDrawn_UntilTheNextPress()
    {
        // Between the two space presses lie 0.17 + 1.2 = 1.37 s with the key up. If letting go
        // loosed the arrow, the log would show it about 0.2 s after the draw; the 1.0 s limit
        // below separates the cases and leaves room for slow frames.
        var script = new XdoScript().Wait(0.6).HoldKey("space", 0.2)
            .KeyDown("Up").Wait(0.17).KeyUp("Up").Wait(1.2).HoldKey("space", 0.2);
        var run = ArcadeWindowRun.Play(1, script, 2.0, "draw-by-toggle", s => s.SetInt("DrawToggle", 1));
        // The two log texts differ in the case of "to", and When matches case, so they must stay
        // spelled as the game logs them.
        var drawn = When(run.Log, "Animation to Bow Zoom In");
        var loosed = When(run.Log, "Animation To Bow Zoom Out");
        Assert.True((loosed - drawn).TotalSeconds >= 1.0, $"the arrow went {(loosed - drawn).TotalSeconds:F2} s after the draw, before the second press");
        Assert.True(run.BestArcade > 0, "the toggled shot scored nothing:\n" + run.Log);
    }

    [WindowFact(DrivesWindow = true)]
    public void ReducedMotion_TheReplayCameraStandsStill()
    {
        var (calm, moving) = ArcadeWindowRun.Both(() => ReplayFrames(reduceMotion: true), () => ReplayFrames(reduceMotion: false));
        Assert.True(calm < 0.02, $"with reduced motion {calm:P1} of the replay's picture changed in 0.4 s (without it {moving:P1})");
        // Guards the check above: a picture that hardly changes in either run would pass the calm
        // limit without proving anything.
        Assert.True(moving > 0.06, $"without it only {moving:P1} changed (with it {calm:P1}): the check would see no sweep");
    }

    [WindowFact(DrivesWindow = true)]
    public void LargerText_GrowsThePanelsTexts_InsideTheirBoxes()
    {
        var (normal, large) = ArcadeWindowRun.Both(() => MenuHintHeight(100), () => MenuHintHeight(150));
        Assert.InRange(normal, 10, 20);
        // The growth asked for is 1.3 rather than the full 1.5, as heights are whole pixel rows: a
        // hint 14 rows tall must reach 19.
        Assert.True(large >= normal * 1.3, $"at 150% the hint is {large} pixels tall, at 100% {normal}");
        Assert.True(large <= 40, "the hint left its 40-pixel box");
    }

    // The share of pixels that differ between two window captures 0.4 s apart, mid-way through a replay.
    private static double ReplayFrames(bool reduceMotion)
    {
        var mine = Path.Combine(Path.GetTempPath(), "archery-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mine);
        try
        {
            string first = Path.Combine(mine, "a.png"), second = Path.Combine(mine, "b.png");
            // Both captures are timed from the moment the log reports the replay, not from the
            // shot, so a slow landing doesn't shift them. The loop gives up after 40 rounds of
            // about 0.5 s, some 20 s.
            var script = new XdoScript().Wait(0.6).KeyDown("space").Wait(0.1).KeyDown("Up").Wait(0.17).KeyUp("Up").Wait(0.6).KeyUp("space")
                // T once the arrow has landed (it is ignored before): pressed until the replay says it has started. The
                // loop's time is not counted in the script's, so the run is held 4 s longer than the script.
                .Raw($"for i in $(seq 40); do grep -qF 'Replay of the last shot' '{ArcadeWindowRun.LogFile}' && break; xdotool keydown t; sleep 0.2; xdotool keyup t; sleep 0.3; done")
                .Wait(0.6).Raw($"import -window root '{first}'").Wait(0.4).Raw($"import -window root '{second}'");
            ArcadeWindowRun.Play(1, script, 4.0, reduceMotion ? "replay-calm" : "replay-moving", s => s.SetInt("ReduceMotion", reduceMotion ? 1 : 0));
            if (Environment.GetEnvironmentVariable("ARCHERY_WINDOW_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(first, Path.Combine(keep, (reduceMotion ? "replay-calm" : "replay-moving") + "-a.png"), overwrite: true);
                File.Copy(second, Path.Combine(keep, (reduceMotion ? "replay-calm" : "replay-moving") + "-b.png"), overwrite: true);
            }
            var a = PngImage.Load(first);
            var b = PngImage.Load(second);
            int changed = 0;
            for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                // The three channel differences are summed, so slight noise is ignored: 10 in each
                // channel gives 30 and doesn't count, 31 does.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30) changed++;
            }
            return changed / (double)(a.Width * a.Height);
        }
        finally
        {
            Directory.Delete(mine, recursive: true);
        }
    }

    // Rows of the main menu's "Esc: back / exit" hint that hold its light text, at a text size.
    private static int MenuHintHeight(int textSize)
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-text-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var png = Path.Combine(dir, "menu.png");
        Directory.CreateDirectory(data);
        try
        {
            // The store is saved and disposed before the program starts on the same folder, so the
            // program finds the text size there.
            using (var store = KeyValueStore.Open(data, new Log()))
            {
                store.SetInt("HasSeenRewardedPanel", 1);
                store.SetInt("TextSize", textSize);
                store.Save();
            }
            var r = DesktopProgram.Run(["--scene", "0_Menu", "--frames", "60", "--screenshot", png, "--data-dir", data, "--mute"], window: true);
            Assert.True(r.ExitCode == 0, r.StandardError);
            if (Environment.GetEnvironmentVariable("ARCHERY_WINDOW_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(png, Path.Combine(keep, $"menu-text-{textSize}.png"), overwrite: true);
            }
            var image = PngImage.Load(png);
            // The hint's box: 700 by 40 canvas units, its bottom 44 above the window's, centred 120 right of the middle.
            int top = -1, bottom = -1;
            // Rows 636 to 675 and columns 410 to 1109, which holds only while the window is 1280
            // by 720 and one canvas unit is one pixel.
            for (int y = 720 - 44 - 40; y < 720 - 44; y++)
                for (int x = 640 + 120 - 350; x < 640 + 120 + 350; x++)
                {
                    var (cr, cg, cb) = image[x, y];
                    if (cr > 150 && cg > 150 && cb > 160)
                    {
                        // The first lit row fixes the top and later ones move the bottom; one
                        // light pixel settles a row. The result is therefore the extent from first
                        // to last lit row, gaps included: rows 650 to 663 give 14.
                        if (top < 0) top = y;
                        bottom = y;
                        break;
                    }
                }
            Assert.True(top >= 0, "no hint text found");
            return bottom - top + 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Gives the time of the first log line containing the text, taken from what stands before that
    /// line's first space. A missing line fails the test with the whole log in the message.
    /// </summary>
    private static DateTime When(string log, string line)
    {
        var found = log.Split('\n').FirstOrDefault(l => l.Contains(line, StringComparison.Ordinal));
        Assert.True(found is not null, $"no \"{line}\" in the log:\n{log}");
        return DateTime.Parse(found![..found!.IndexOf(' ')], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
    }
}
