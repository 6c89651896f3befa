using System.Globalization;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scenes;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Window;

/// <summary>
/// The instant replay in the arcade window: after a shot in the side view, T replays it, and a screenshot taken
/// mid-replay shows the arrow where the riding camera keeps it, at the middle of the picture; without T the same
/// moment shows the side view, where the arrow is far off and small. That the game is given back unchanged is
/// checked headless, in ShotReplayTests.
/// </summary>
public class ReplayWindowTests
{
    private const int Level = 1;
    // A drag of 0.4 of the width to the right and a little up: an impulse of 40 to the left and 2.5 up, which carries
    // the arrow to the target in about a second, so the replay rides beside it for a while.
    private static readonly (int X, int Y) DrawFrom = (448, 432), DrawTo = (960, 402);

    // Just right of the middle of the picture, where the riding camera holds the arrow's tail (the camera looks at the
    // arrow's centre, the vanes trail behind it), and how many pixels the orange vanes must fill there. The side view
    // shows nothing of that colour there (the windsock's stripes stand further left).
    private const int BandLeft = 560, BandRight = 900, BandTop = 300, BandBottom = 420;
    private const int MinArrowPixels = 100;

    // Seconds after T that the screen is grabbed: 0.12 s into the flight, while the camera rides beside the arrow.
    private const double GrabAfter = 0.4;

    [WindowFact(DrivesWindow = true)]
    public void MidReplay_ShowsTheArrowInTheMiddleOfThePicture_WhereTheGameViewDoesNot()
    {
        var view = SharedState.Run(() =>
        {
            using var h = ArcadeSceneTests.LoadArcade(Level);
            h.Frames(30);
            return ArcadeWindowRun.ButtonPixel(h, "View Button");
        });
        var dir = Path.Combine(Path.GetTempPath(), "archery-replay-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (replayed, game) = ArcadeWindowRun.Both(() => Play(dir, view, replay: true), () => Play(dir, view, replay: false));
            Assert.Contains("Replay of the last shot.", replayed.Log);
            Assert.DoesNotContain("Replay of the last shot.", game.Log);
            int during = VanePixels(replayed.Picture), without = VanePixels(game.Picture);
            Assert.True(during >= MinArrowPixels, $"mid-replay the middle of the picture has only {during} pixels of the arrow's vanes");
            Assert.True(without < during / 4, $"the game view's middle has {without} vane-coloured pixels against {during} mid-replay");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Plays level 1 in the side view, shoots, and (with <paramref name="replay"/>) taps T once the arrow has landed;
    /// the driver grabs the screen a fixed time later, which the replay's own clock (real time) makes the same moment
    /// of the flight however fast the frames come.
    /// </summary>
    private static (PngImage Picture, string Log) Play(string dir, (int X, int Y) view, bool replay)
    {
        var name = replay ? "replay" : "game";
        var data = Path.Combine(dir, name);
        var shot = Path.Combine(dir, name + ".png");
        Directory.CreateDirectory(data);
        using (var store = KeyValueStore.Open(data, new Log()))
        {
            store.SetInt("Levels", Level);
            store.SetInt(StoreKeys.ArcadeSkipHelp, 1);
            store.Save();
        }
        var script = new XdoScript().WaitForLog(Path.Combine(data, "archery.log"), $"Scene \"{ArcadeScene.Name}\" loaded").Wait(0.8).Click(view).Wait(1.5).Press(DrawFrom).Drag(DrawFrom, DrawTo, 6).Release().Wait(3.0);
        script = replay ? script.Key("t").Wait(GrabAfter) : script.Wait(GrabAfter + 0.1);
        var driver = script + $"; import -window root {shot}; xdotool key --delay 100 Escape";
        // Frames enough for the script at 60 a second and a margin; the grab comes first either way.
        int frames = (int)(60 * (script.Seconds + 4));
        var r = DesktopProgram.Run(["--scene", ArcadeScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--mute"],
            window: true, driver: driver);
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
        if (Environment.GetEnvironmentVariable("ARCHERY_WINDOW_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "replay-" + name + ".png"), overwrite: true);
        }
        var log = Path.Combine(data, "archery.log");
        return (PngImage.Load(shot), File.Exists(log) ? File.ReadAllText(log) : "");
    }

    // Pixels of the vanes' orange (neither the red ring nor the gold, the straw or the windsock's stripes).
    private static int VanePixels(PngImage png)
    {
        int n = 0;
        for (int y = BandTop; y < BandBottom; y++)
        for (int x = BandLeft; x < BandRight; x++)
        {
            var (r, g, b) = png[x, y];
            if (r > 200 && g >= 70 && g <= 135 && b < 60 && r - g > 100) n++;
        }
        return n;
    }
}
