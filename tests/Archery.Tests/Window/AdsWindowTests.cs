/*
 * Plays a first session with ads in the real program, driven by a generated shell script, and then
 * checks the log, the screenshots and the saved store. Pixels first builds the same scenes
 * headless to find where each button sits, and the script clicks those points with xdotool.
 * Between clicks it waits for log lines, so the wording of those messages is part of what the test
 * depends on. The screenshots are judged by colour: ad cards by their share of paper-like pixels,
 * other spots by the brightness of one pixel.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Archery.Game.ads;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Platform.UI;
using Archery.Tests.Game;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>A new player's first run with the house ads, in the real window.</summary>
public class AdsWindowTests
{
    [WindowFact(DrivesWindow = true)]
    public void AFreshInstall_AsksForConsent_ShowsABannerAndAnInterstitialOnAPause_AndAVideoPaysItsCoins()
    {
        var p = SharedState.Run(Pixels);
        // A new folder per run means there is no saved consent or coins, which makes the game
        // treat it as a fresh install.
        var dir = Path.Combine(Path.GetTempPath(), "archery-ads-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Short delays keep the run quick. The two interval settings are 0 because the script
        // expects two interstitials close together.
        File.WriteAllText(Path.Combine(data, HouseAdSettings.FileName), """{"loadDelaySeconds":0.2,"interstitialCloseSeconds":0.5,"rewardedSeconds":1.5,"seed":5,"interstitialIntervalSeconds":0,"firstInterstitialAfterSeconds":0}""");
        var log = Path.Combine(data, "archery.log");

        // Each step waits for the log line that says the game is ready for it, so the run does not hang on timings.
        var s = new StringBuilder();
        // Polls every 0.1 s, up to 300 times, so a missing line fails after about 30 s and stops
        // the game. grep -F takes the text literally, quotes and dots included. The shell running
        // the script must have set pid.
        s.AppendLine($"wait_for() {{ for i in $(seq 300); do grep -qF \"$1\" '{log}' && return 0; sleep 0.1; done; echo \"never logged: $1\" >&2; kill $pid; exit 1; }}");
        // For messages that are logged more than once: wait_for would return at once on the
        // earlier line, for instance on the second load of the menu.
        s.AppendLine($"wait_count() {{ for i in $(seq 300); do [ \"$(grep -cF \"$1\" '{log}')\" -ge $2 ] && return 0; sleep 0.1; done; echo \"never logged $2 times: $1\" >&2; kill $pid; exit 1; }}");
        // The pauses give the game time to see the move, the press and the release in separate
        // frames.
        s.AppendLine("click() { xdotool mousemove $1 $2; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.2; }");
        // The title card first; the question once it has given way to the menu.
        s.AppendLine($"wait_for 'Scene \"0_Menu\" loaded.'; sleep 0.5; import -window root '{dir}/consent.png'");
        s.AppendLine(Click(p["Accept"]));
        s.AppendLine("wait_for 'App open ad opened.'; sleep 0.3");
        s.AppendLine(Click(p["Close"]));
        s.AppendLine($"wait_for 'Banner ad loaded.'; sleep 0.3; import -window root '{dir}/banner.png'");
        s.AppendLine(Click(p["Daily Back"])); // a first visit opens on the daily rewards
        s.AppendLine(Click(p["Play"]));
        s.AppendLine(Click(p["Arcade"]));
        s.AppendLine(Click(p["Level 1"]));
        s.AppendLine("wait_for 'Interstitial ad opening.'; sleep 1.5"); // its close shows after 0.5 s of the game's frames, later on a busy machine
        s.AppendLine(Click(p["Close"]));
        s.AppendLine("wait_for 'Scene \"1_Arcade\" loaded.'; sleep 5.6"); // the help panel's play button comes after a few seconds
        s.AppendLine(Click(p["Help Play"]));
        // The first loaded interstitial was spent before the level, so pausing has to wait until a
        // second one is ready.
        s.AppendLine("wait_count 'Interstitial ad loaded.' 2; sleep 0.2");
        s.AppendLine(Click(p["Pause"]));
        // The count in the message makes this line unique, so wait_for cannot match the first
        // interstitial.
        s.AppendLine($"wait_for 'Interstitial Call Count: 2'; sleep 0.3; import -window root '{dir}/interstitial.png'; sleep 1.2");
        s.AppendLine(Click(p["Close"]));
        s.AppendLine($"sleep 0.3; import -window root '{dir}/paused.png'");
        s.AppendLine(Click(p["Menu"]));
        s.AppendLine("wait_count 'Scene \"0_Menu\" loaded.' 2; sleep 0.3");
        s.AppendLine(Click(p["Video"]));
        s.AppendLine($"wait_for 'Rewarded ad opening.'; sleep 0.4; import -window root '{dir}/video.png'; sleep 1");
        s.AppendLine(Click(p["Close"]));
        s.AppendLine("wait_for 'Rewarded ad closed.'; sleep 0.3");
        s.AppendLine(Click(p["Exit"]));
        s.AppendLine(Click(p["Quit"]));
        try
        {
            var r = DesktopProgram.Run(["--data-dir", data, "--frames", "6000", "--mute"], window: true, driver: s.ToString().TrimEnd(), ads: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
            var lines = File.ReadAllLines(log);
            // Compares line ends only, so whatever the log puts before a message does not matter.
            Assert.Contains(lines, l => l.EndsWith("Consent: personalised ads accepted.", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.EndsWith("Rewarded ad closed.", StringComparison.Ordinal));

            // The consent dialog over the menu; the banner strip at the bottom of the menu.
            AssertLight(PngImage.Load(Path.Combine(dir, "consent.png")), p["Accept"], "the accept button");
            var banner = PngImage.Load(Path.Combine(dir, "banner.png"));
            AssertMostlyPaper(banner, (500, 674, 790, 716), "the banner strip");
            // The interstitial covers the level: paper in the middle, the game dimmed at the edges; the pause panel after it.
            var interstitial = PngImage.Load(Path.Combine(dir, "interstitial.png"));
            AssertMostlyPaper(interstitial, (200, 120, 1080, 580), "the interstitial's card");
            AssertDark(interstitial, (20, 700), "the interstitial's backdrop");
            var paused = PngImage.Load(Path.Combine(dir, "paused.png"));
            // The same box as for the open interstitial. The limits of 0.6 and 0.2 lie well apart,
            // so a half-covered picture passes neither check.
            Assert.True(PaperShare(paused, (200, 120, 1080, 580)) < 0.2, "the interstitial should be gone after its close button");
            AssertMostlyPaper(PngImage.Load(Path.Combine(dir, "video.png")), (200, 120, 1080, 580), "the rewarded video's card");

            // Opened after the program has ended, and disposed when the try block is left, before
            // the finally block deletes the folder.
            using var store = KeyValueStore.Open(data, new Log());
            Assert.Equal(1, store.GetInt(StoreKeys.GDPRConsent));
            // 500 for the video; nothing else in this run pays coins.
            Assert.Equal(500, store.GetInt(StoreKeys.TotalCoins));
        }
        finally
        {
            // Runs after a failure too, so the screenshots and the log do not outlive the test.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static string Click((int X, int Y) at) => string.Create(CultureInfo.InvariantCulture, $"click {at.X} {at.Y}");

    /// <summary>
    /// Light and at most slightly warm: (250, 245, 230) passes, while (255, 240, 210) fails because
    /// red exceeds blue by 45.
    /// </summary>
    private static bool IsPaper((byte R, byte G, byte B) c) => c.R > 225 && c.G > 220 && c.B > 205 && c.R - c.B < 30;

    /// <summary>The share of the pixels in a box (left, top, right, bottom) that have the house ads' paper colour.</summary>
    private static double PaperShare(PngImage image, (int L, int T, int R, int B) box)
    {
        // Samples every second pixel both ways, a quarter of the box; right and bottom are
        // exclusive. An empty box gives 0/0, which is NaN and fails every comparison made with it.
        int paper = 0, all = 0;
        for (int y = box.T; y < box.B; y += 2)
            for (int x = box.L; x < box.R; x += 2, all++)
                if (IsPaper(image[x, y])) paper++;
        return (double)paper / all;
    }

    private static void AssertMostlyPaper(PngImage image, (int L, int T, int R, int B) box, string what)
    {
        var share = PaperShare(image, box);
        Assert.True(share > 0.6, $"{what} should fill {box}: {share:P0} of it is the ad's paper");
    }

    private static void AssertDark(PngImage image, (int X, int Y) at, string what)
    {
        var c = image[at.X, at.Y];
        Assert.True(c.R < 40 && c.G < 40 && c.B < 50, $"{what} should be dark at {at}: {c}");
    }

    private static void AssertLight(PngImage image, (int X, int Y) at, string what)
    {
        // A low bar, the sum of three channels: a mid grey such as (70, 70, 70) passes with 210, a
        // dimmed background does not.
        var c = image[at.X, at.Y];
        Assert.True(c.R + c.G + c.B > 200, $"{what} should show at {at}: {c}");
    }

    /// <summary>Where each button the run presses sits, in window pixels from the top left, from the scenes built headless.</summary>
    private static Dictionary<string, (int X, int Y)> Pixels()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll, ads: true);
        var result = new Dictionary<string, (int X, int Y)>();
        var splash = h.Load(SplashScene.Name);
        // The ad dialogs are looked up in the kept scene, not in the splash scene. The single
        // "Close" point serves the app open ad, both interstitials and the video.
        var kept = h.Engine.Scenes.KeptScene;
        result["Accept"] = PixelOf(h, Named(kept, "Accept Button"));
        result["Close"] = PixelOf(h, Named(kept, "Close Button"));
        _ = splash;
        h.Load(MenuScene.Name);
        // Looked up inside its panel, because the search by name returns the first match and other
        // panels could have a button of the same name.
        result["Daily Back"] = PixelOf(h, Named(Named(h.Scene, "Daily Reward Panel"), "Back Button"));
        result["Play"] = PixelOf(h, Named(h.Scene, "Play Button"));
        result["Arcade"] = PixelOf(h, Named(h.Scene, "Arcade Button"));
        result["Level 1"] = PixelOf(h, Named(h.Scene, "Level 1"));
        result["Video"] = PixelOf(h, Named(h.Scene, "Video Coins Button"));
        result["Exit"] = PixelOf(h, Named(h.Scene, "Exit Button"));
        result["Quit"] = PixelOf(h, Named(h.Scene, "Quit Button"));
        // Lookups go through the harness's current scene, so the menu's buttons must be measured
        // before this load.
        h.Load(ArcadeScene.Name);
        result["Help Play"] = PixelOf(h, Named(h.Scene, "Play_Button"));
        result["Pause"] = PixelOf(h, Named(h.Scene, "Pause Button"));
        result["Menu"] = PixelOf(h, Named(Named(h.Scene, "PanelPause"), "Menu Button"));
        return result;
    }

    /// <summary>
    /// Searches root by root, each root before its descendants, and returns the first match. A
    /// missing name throws, so a renamed button fails here and not as a click on nothing.
    /// </summary>
    private static SceneObject Named(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == name) return root;
            if (root.FindDescendant(name) is { } found) return found;
        }
        throw new InvalidOperationException($"No '{name}' in {scene.Name}.");
    }

    private static SceneObject Named(SceneObject parent, string name)
        => parent.FindDescendant(name) ?? throw new InvalidOperationException($"No '{name}' under {parent.Name}.");

    private static (int X, int Y) PixelOf(GameHarness h, SceneObject widget)
    {
        var rt = widget.Get<RectangleTransform>()!;
        // Takes the centre of the rectangle, not the pivot, so the point is on the button wherever
        // its pivot lies.
        var screen = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Center, rt.LocalToCanvas));
        // Screen y counts up from the bottom but the mouse script counts down from the top: at a
        // height of 720, y 100 becomes 620.
        return ((int)screen.X, (int)(h.Engine.Display.Height - screen.Y));
    }
}
