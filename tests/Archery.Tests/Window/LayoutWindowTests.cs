using System.Globalization;
using System.Text;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Tests.Game;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>
/// Every panel and HUD drawn in the window at the three common sizes, its layout read back from the program
/// (<c>--layout-report</c>) and checked by <see cref="LayoutCheck"/>: no text leaves the window or its box, no two
/// texts overlap, no card covers part of a text. The player is seeded with a long name and a large balance, the
/// widest texts the game shows. Reusable for other text sizes: add a seed to <see cref="Screens"/>.
/// </summary>
public static class LayoutWindowTests
{
    /// <summary>The widest name allowed, in wide letters.</summary>
    public const string LongName = "WWWWWWWWWWWWWWWW";

    public sealed record Screen(string Name, string Scene, string[] Clicks, Action<KeyValueStore>? Seed = null);

    private static void Returning(KeyValueStore s)
    {
        s.SetInt(StoreKeys.HasSeenRewardedPanel, 1);
        s.SetInt(StoreKeys.TotalCoins, 1_234_567);
        s.SetString(StoreKeys.PlayerName, LongName);
        foreach (var key in new[] { StoreKeys.ArcadeSkipHelp, StoreKeys.DistanceSkipHelp, StoreKeys.TimeSkipHelp }) s.SetInt(key, 1);
        s.SetInt("Levels", 1);
    }

    private static readonly Screen[] All =
    [
        new("menu", MenuScene.Name, []),
        new("daily", MenuScene.Name, [], s => { Returning(s); s.SetInt(StoreKeys.HasSeenRewardedPanel, 0); }),
        new("wheel", MenuScene.Name, ["Wheel Button"]),
        new("shop", MenuScene.Name, ["Shop Button"]),
        new("settings", MenuScene.Name, ["Settings Button"]),
        new("profile", MenuScene.Name, ["Edit Profile Button"]),
        new("modes", MenuScene.Name, ["Play Button"]),
        new("levels", MenuScene.Name, ["Play Button", "Arcade Button"]),
        new("exit", MenuScene.Name, ["Exit Button"]),
        new("arcade", ArcadeScene.Name, []),
        new("arcade-help", ArcadeScene.Name, [], s => { Returning(s); s.SetInt(StoreKeys.ArcadeSkipHelp, 0); }),
        new("arcade-pause", ArcadeScene.Name, ["Pause Button"]),
        new("two-players", TwoPlayersScene.Name, []),
        new("distance", DistanceScene.Name, []),
        new("time-attack", TimeAttackScene.Name, []),
    ];

    private static readonly (int Width, int Height)[] Sizes = [(960, 540), (1280, 720), (1920, 1080)];

    /// <summary>Columns: window width, height, the screen's name; one size and the menu's or the modes' screens.</summary>
    public static TheoryData<int, int, string> Screens(int size, bool menu)
    {
        var data = new TheoryData<int, int, string>();
        var (w, h) = Sizes[size];
        foreach (var s in All)
            if ((s.Scene == MenuScene.Name) == menu) data.Add(w, h, s.Name);
        return data;
    }

    // One class a size and a half, so the runs go side by side (the cases of one class run one after another).
    public sealed class SmallMenu
    {
        [WindowTheory(DrivesWindow = true)]
        [MemberData(nameof(Screens), 0, true, MemberType = typeof(LayoutWindowTests))]
        public void EveryText_StaysInItsBox_AndNoneOverlaps(int width, int height, string name) => Check(width, height, name);
    }

    public sealed class SmallModes
    {
        [WindowTheory(DrivesWindow = true)]
        [MemberData(nameof(Screens), 0, false, MemberType = typeof(LayoutWindowTests))]
        public void EveryText_StaysInItsBox_AndNoneOverlaps(int width, int height, string name) => Check(width, height, name);
    }

    public sealed class ReferenceMenu
    {
        [WindowTheory(DrivesWindow = true)]
        [MemberData(nameof(Screens), 1, true, MemberType = typeof(LayoutWindowTests))]
        public void EveryText_StaysInItsBox_AndNoneOverlaps(int width, int height, string name) => Check(width, height, name);
    }

    public sealed class ReferenceModes
    {
        [WindowTheory(DrivesWindow = true)]
        [MemberData(nameof(Screens), 1, false, MemberType = typeof(LayoutWindowTests))]
        public void EveryText_StaysInItsBox_AndNoneOverlaps(int width, int height, string name) => Check(width, height, name);
    }

    public sealed class LargeMenu
    {
        [WindowTheory(DrivesWindow = true)]
        [MemberData(nameof(Screens), 2, true, MemberType = typeof(LayoutWindowTests))]
        public void EveryText_StaysInItsBox_AndNoneOverlaps(int width, int height, string name) => Check(width, height, name);
    }

    public sealed class LargeModes
    {
        [WindowTheory(DrivesWindow = true)]
        [MemberData(nameof(Screens), 2, false, MemberType = typeof(LayoutWindowTests))]
        public void EveryText_StaysInItsBox_AndNoneOverlaps(int width, int height, string name) => Check(width, height, name);
    }

    /// <summary>Columns: window width, height, the screen's name, the text size; 1280x720, one text size and the menu's or
    /// the modes' screens.</summary>
    public static TheoryData<int, int, string, int> ScreensInLargerText(int textSize, bool menu)
    {
        var data = new TheoryData<int, int, string, int>();
        foreach (var s in All)
            if ((s.Scene == MenuScene.Name) == menu) data.Add(1280, 720, s.Name, textSize);
        return data;
    }

    // The player's larger text sizes, at the reference size: texts grow inside their boxes, so none may overlap.
    public sealed class LargerTextMenu
    {
        [WindowTheory(DrivesWindow = true)]
        [MemberData(nameof(ScreensInLargerText), 125, true, MemberType = typeof(LayoutWindowTests))]
        [MemberData(nameof(ScreensInLargerText), 150, true, MemberType = typeof(LayoutWindowTests))]
        public void EveryText_StaysInItsBox_AndNoneOverlaps(int width, int height, string name, int textSize) => Check(width, height, name, textSize);
    }

    public sealed class LargerTextModes
    {
        [WindowTheory(DrivesWindow = true)]
        [MemberData(nameof(ScreensInLargerText), 125, false, MemberType = typeof(LayoutWindowTests))]
        [MemberData(nameof(ScreensInLargerText), 150, false, MemberType = typeof(LayoutWindowTests))]
        public void EveryText_StaysInItsBox_AndNoneOverlaps(int width, int height, string name, int textSize) => Check(width, height, name, textSize);
    }

    private static void Check(int width, int height, string name, int textSize = 100)
    {
        var screen = All.Single(s => s.Name == name);
        var screenSeed = screen.Seed ?? Returning;
        Action<KeyValueStore> seed = textSize == 100 ? screenSeed : s => { screenSeed(s); s.SetInt(StoreKeys.TextSize, textSize); };
        var clicks = SharedState.Run(() => ClickPixels(screen, seed));
        var dir = Path.Combine(Path.GetTempPath(), "archery-layout-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var report = Path.Combine(dir, "layout.json");
        Directory.CreateDirectory(data);
        using (var store = KeyValueStore.Open(data, new Log()))
        {
            seed(store);
            store.Save();
        }
        // Canvas positions scale with the window: every size here is 16:9, as the reference is.
        float k = width / 1280f;
        var script = new StringBuilder(XdoScript.WaitForLogLine(Path.Combine(data, "archery.log"), $"Scene \"{screen.Scene}\" loaded"));
        script.Append(CultureInfo.InvariantCulture, $"; xdotool search --name '^Archery$' windowsize {width} {height}; sleep 0.8");
        foreach (var (x, y) in clicks)
            script.Append(CultureInfo.InvariantCulture, $"; xdotool mousemove {MathF.Round(x * k)} {MathF.Round(y * k)}; sleep 0.1; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.6");
        double seconds = 0.8 + clicks.Count * 0.85 + 1.2;
        int frames = (int)Math.Ceiling(60 * (seconds + 2.5));
        try
        {
            var r = DesktopProgram.Run(
                ["--scene", screen.Scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--mute", "--layout-report", report],
                window: true, driver: script.ToString());
            Assert.True(r.ExitCode == 0 && File.Exists(report), $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
            if (Environment.GetEnvironmentVariable("ARCHERY_WINDOW_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(report, Path.Combine(keep, $"layout-{name}-{width}x{height}-{textSize}.json"), overwrite: true);
            }
            var items = LayoutCheck.Load(report);
            Assert.True(items.Count(i => i.IsText) >= 2, $"the report of {name} holds almost nothing: {items.Count} items");
            Assert.True(items.Max(i => i.Right) > width * 0.8f, $"{name} was not drawn at {width}x{height}");
            LayoutCheck.AssertClean(report, width, height, textSize == 100 ? name : $"{name} at {textSize}% text");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    // The window pixels (at 1280x720) of the screen's clicks, found by clicking through the same scene headless.
    private static List<(int X, int Y)> ClickPixels(Screen screen, Action<KeyValueStore> seed)
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        seed(h.Engine.Store);
        h.Load(screen.Scene);
        h.Frame();
        var pixels = new List<(int X, int Y)>();
        foreach (var button in screen.Clicks)
        {
            var pixel = ArcadeWindowRun.ButtonPixel(h, button);
            pixels.Add(pixel);
            ArcadeWindowRun.Click(h, pixel);
        }
        return pixels;
    }
}
