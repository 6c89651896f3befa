using System.Globalization;
using System.Numerics;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Platform.UI;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>
/// Each mode, started from the menu with the real pointer: one shot, and the HUD it changes is drawn differently
/// afterwards (the picture before the shot is taken by the screen grabber in the middle of the run).
/// </summary>
public abstract class ModeWindowTests
{
    // The window run and the plan made headless put the bow at the same random places.
    private const int Seed = 7;

    private sealed record Plan((int X, int Y) Play, (int X, int Y) Mode, (int X, int Y) View, (int X, int Y) From, (int X, int Y) To, (int X0, int Y0, int X1, int Y1)[] Hud);

    /// <summary>Two players: the score and the turn banner change.</summary>
    public sealed class TwoPlayers : ModeWindowTests
    {
        [WindowFact(DrivesWindow = true)]
        public void StartedFromTheMenu_ShowsTheShotOnItsHud()
            => AModeStartedFromTheMenu_ShowsTheShotOnItsHud("Two Players Button", SceneNames.TwoPlayers, "ArcadeSkipHelp", ["scoreTxt", "Player_Turn_Text"]);
    }

    /// <summary>Distance: the metres or the lives change.</summary>
    public sealed class Distance : ModeWindowTests
    {
        [WindowFact(DrivesWindow = true)]
        public void StartedFromTheMenu_ShowsTheShotOnItsHud()
            => AModeStartedFromTheMenu_ShowsTheShotOnItsHud("Distance Button", SceneNames.Distance, "DistanceSkipHelp", ["distanceTxt", "My_Lifes_Text"]);
    }

    /// <summary>Time attack: the score changes.</summary>
    public sealed class TimeAttack : ModeWindowTests
    {
        [WindowFact(DrivesWindow = true)]
        public void StartedFromTheMenu_ShowsTheShotOnItsHud()
            => AModeStartedFromTheMenu_ShowsTheShotOnItsHud("Time Attack Button", SceneNames.TimeAttack, "TimeSkipHelp", ["scoreTxt"]);
    }

    // Arguments: the menu's button, the mode's scene, its skip-help key, the HUD texts a shot changes. Each mode is
    // its own test class, so the three windows run side by side.
    protected static void AModeStartedFromTheMenu_ShowsTheShotOnItsHud(string button, string scene, string skipKey, string[] hud)
    {
        var plan = SharedState.Run(() => PlanShot(button, scene, skipKey, hud));
        var dir = Path.Combine(Path.GetTempPath(), "archery-mode-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
        Directory.CreateDirectory(data);
        using (var store = KeyValueStore.Open(data, new Log()))
        {
            store.SetInt(skipKey, 1);
            store.SetInt(StoreKeys.HasSeenRewardedPanel, 1); // a returning player: the menu opens on its main panel
            store.Save();
        }
        var log = Path.Combine(data, "archery.log");
        var script = new XdoScript().WaitForLog(log, $"Scene \"{MenuScene.Name}\" loaded").Wait(0.8).Click(plan.Play).Wait(0.4).Click(plan.Mode)
            .WaitForLog(log, $"Scene \"{scene}\" loaded").Wait(1.0).Click(plan.View).Wait(1.3);
        var driver = script + Inv($"; import -window root {before}; ") +
            new XdoScript().Press(plan.From).Drag(plan.From, plan.To, 6).Wait(0.25).Raw("xdotool mouseup 1").Wait(2.5);
        int frames = (int)(60 * (script.Seconds + 8.0)); // the waits for the log count as no time: a margin for the loads
        try
        {
            var r = DesktopProgram.Run(
                ["--scene", MenuScene.Name, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", after, "--data-dir", data, "--mute"],
                window: true, driver: driver);
            Assert.True(r.ExitCode == 0 && File.Exists(after) && File.Exists(before), $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
            Assert.Contains("Scene \"" + scene + "\" loaded", r.StandardOutput);
            var (was, now) = (PngImage.Load(before), PngImage.Load(after));
            int changed = plan.Hud.Sum(area => Changed(was, now, area));
            Assert.True(changed > 40, $"only {changed} HUD pixels changed after the shot");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static Plan PlanShot(string button, string scene, string skipKey, string[] hud)
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Engine.Store.SetInt(skipKey, 1);
        h.Engine.Store.SetInt(StoreKeys.HasSeenRewardedPanel, 1);
        PlayRandom.Of(h.Engine).Seed(Seed); // the bow stands where it will in the window run
        h.Load(MenuScene.Name);
        h.Frame();
        var play = ArcadeWindowRun.ButtonPixel(h, "Play Button");
        h.Scene.FindComponent<MenuController>()!.OpenModes();
        h.Frame();
        var mode = ArcadeWindowRun.ButtonPixel(h, button);
        h.Load(scene);
        h.Frames(2);
        var view = ArcadeWindowRun.ButtonPixel(h, "View Button");
        var areas = hud.Select(name => Area(h, h.Scene.Find(name)!.Get<Text>()!.RectTransform!)).ToArray();
        ModeShots.SideView(h);
        Assert.True(ModeShots.WaitForBow(h));
        var (from, to) = ShotAim.AimAt(h, GameController.data!.shooter, 10);
        (int, int) Pixel(Vector2 v) => ((int)MathF.Round(v.X * h.Engine.Display.Width), (int)MathF.Round((1 - v.Y) * h.Engine.Display.Height));
        return new Plan(play, mode, view, Pixel(from), Pixel(to), areas);
    }

    private static (int, int, int, int) Area(GameHarness h, RectangleTransform rt)
    {
        var min = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Min, rt.LocalToCanvas));
        var max = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Max, rt.LocalToCanvas));
        int height = h.Engine.Display.Height;
        return ((int)min.X, (int)(height - max.Y), (int)max.X, (int)(height - min.Y));
    }

    private static int Changed(PngImage was, PngImage now, (int X0, int Y0, int X1, int Y1) area)
    {
        int count = 0;
        for (int y = Math.Max(0, area.Y0); y < Math.Min(now.Height, area.Y1); y++)
        for (int x = Math.Max(0, area.X0); x < Math.Min(now.Width, area.X1); x++)
        {
            var (a, b) = (was[x, y], now[x, y]);
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 90) count++;
        }
        return count;
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
