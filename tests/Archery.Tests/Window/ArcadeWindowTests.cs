using System.Globalization;
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Platform.UI;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Window;

/// <summary>A shot played with the real pointer in the arcade window changes the score drawn on screen.</summary>
public class ArcadeWindowTests
{
    private const int Frames = 480;
    private const int Level = 1;

    [WindowFact(DrivesWindow = true)]
    public void ADraggedShotAtTheGold_ChangesTheScoreOnScreen()
    {
        var aim = SharedState.Run(PlanShot);
        var (idle, shot) = ArcadeWindowRun.Both(() => Play(aim, shoot: false), () => Play(aim, shoot: true));
        int before = AccentPixels(idle, aim.ScoreArea), after = AccentPixels(shot, aim.ScoreArea);
        Assert.True(before > 0, $"no score drawn before the shot in {aim.ScoreArea}");
        // "0" becomes a two-digit ring score: clearly more of the score's colour on screen.
        Assert.True(after > before * 1.4, $"score pixels {before} before the shot, {after} after");
    }

    /// <summary>Where to click, press and release, and where the score is drawn, found in the headless scene (window pixels, origin top left).</summary>
    private sealed record Plan((int X, int Y) View, (int X, int Y) From, (int X, int Y) To, (int X0, int Y0, int X1, int Y1) ScoreArea);

    private static Plan PlanShot()
    {
        using var h = ArcadeSceneTests.LoadArcade(Level);
        var height = h.Engine.Display.Height;
        (int, int) Pixel(Vector2 viewport) => ((int)MathF.Round(viewport.X * h.Engine.Display.Width), (int)MathF.Round((1 - viewport.Y) * height));
        var arcade = h.Scene.FindComponent<ControllerArcade>()!;
        var view = h.Scene.Find("View Button")!.Get<Button>()!.RectTransform!;
        var viewCentre = view.CanvasToScreen(Vector2.Transform(view.Rect.Center, view.LocalToCanvas));
        var score = arcade.scoreTxt.RectTransform!;
        var min = score.CanvasToScreen(Vector2.Transform(score.Rect.Min, score.LocalToCanvas));
        var max = score.CanvasToScreen(Vector2.Transform(score.Rect.Max, score.LocalToCanvas));

        GameController.data!.SwitchViewMode();
        h.Seconds(1.2f);
        var (from, to) = ShotAim.AimAtGold(h, h.Scene.FindComponent<Shooter>()!);
        return new Plan(((int)viewCentre.X, (int)(height - viewCentre.Y)), Pixel(from), Pixel(to),
            ((int)min.X, (int)(height - max.Y), (int)max.X, (int)(height - min.Y)));
    }

    private static PngImage Play(Plan plan, bool shoot)
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-arcade-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var png = Path.Combine(dir, "last.png");
        Directory.CreateDirectory(data);
        using (var store = KeyValueStore.Open(data, new Log()))
        {
            store.SetInt("Levels", Level);
            store.SetInt("ArcadeSkipHelp", 1);
            store.Save();
        }
        // Once the scene is up: VIEW, and time for the side view's zoom to settle however slowly the frames come.
        var driver = new XdoScript().WaitForLog(Path.Combine(data, "archery.log"), $"Scene \"{ArcadeScene.Name}\" loaded")
            + Inv($"; sleep 0.5; xdotool mousemove {plan.View.X} {plan.View.Y}; sleep 0.1; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 2.0");
        if (shoot)
        {
            // Press, drag over a few frames, hold a moment at the end point, release: each step a frame or more apart.
            driver += Inv($"; xdotool mousemove {plan.From.X} {plan.From.Y}; sleep 0.1; xdotool mousedown 1; sleep 0.1");
            for (int i = 1; i <= 6; i++)
            {
                int x = plan.From.X + (plan.To.X - plan.From.X) * i / 6, y = plan.From.Y + (plan.To.Y - plan.From.Y) * i / 6;
                driver += Inv($"; xdotool mousemove {x} {y}; sleep 0.05");
            }
            driver += "; sleep 0.2; xdotool mouseup 1";
        }
        try
        {
            var r = DesktopProgram.Run(
                ["--scene", ArcadeScene.Name, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", data, "--mute"],
                window: true, driver: driver);
            Assert.True(r.ExitCode == 0 && File.Exists(png), $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
            return PngImage.Load(png);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Pixels of the score's colour inside the score's rectangle.</summary>
    private static int AccentPixels(PngImage picture, (int X0, int Y0, int X1, int Y1) area)
    {
        var accent = Palette.Accent;
        int count = 0;
        for (int y = Math.Max(0, area.Y0); y < Math.Min(picture.Height, area.Y1); y++)
        for (int x = Math.Max(0, area.X0); x < Math.Min(picture.Width, area.X1); x++)
        {
            var (r, g, b) = picture[x, y];
            if (Math.Abs(r - accent.R * 255) < 40 && Math.Abs(g - accent.G * 255) < 40 && Math.Abs(b - accent.B * 255) < 40) count++;
        }
        return count;
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
