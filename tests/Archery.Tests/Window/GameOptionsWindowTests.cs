/*
 * Plays level 1 in two real windows, one plain and one with --debug, and compares their pause
 * panels around the place where a headless copy of the scene puts the DEV button. The plain run
 * also holds R before pausing, so its log shows how often the scene was loaded.
 */
using Archery.Game.Scenes;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Window;

/// <summary>
/// R held for a second restarts the level once, and the pause panel shows the DEV button only with --debug.
/// </summary>
public class GameOptionsWindowTests
{
    [WindowFact(DrivesWindow = true)]
    public void HoldingR_LoadsTheSceneOnce_AndDevShowsOnlyWithTheDebugOption()
    {
        var dev = SharedState.Run(DevButton);
        var script = new XdoScript().Wait(0.6).HoldKey("r", 1.0).Wait(0.6).Key("Escape").Wait(0.3);
        var (plain, debug) = ArcadeWindowRun.Both(
            () => ArcadeWindowRun.Play(1, script, 0.3, "pause-plain"),
            () => ArcadeWindowRun.Play(1, new XdoScript().Wait(0.6).Key("Escape").Wait(0.3), 0.3, "pause-debug", "--debug"));

        int loads = plain.Log.Split('\n').Count(l => l.Contains($"Scene \"{ArcadeScene.Name}\" loaded"));
        Assert.Equal(2, loads); // the start, and one restart
        int differ = 0, all = 0;
        for (int y = dev.Y - 10; y <= dev.Y + 10; y++)
        for (int x = dev.X - 24; x <= dev.X + 24; x++)
        {
            all++;
            var a = plain.Picture[x, y];
            var b = debug.Picture[x, y];
            // The three channel differences are added up: 11 on each gives 33 and counts, 10 on
            // each gives 30 and does not.
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) differ++;
        }
        // The area is 49 by 21, or 1029 pixels, so at least 344 must differ.
        Assert.True(differ > all / 3, $"the DEV button's place looks the same with and without --debug ({differ} of {all} pixels differ)");
    }

    private static (int X, int Y) DevButton()
    {
        using var h = ArcadeSceneTests.LoadArcade(1, debug: true);
        h.Seconds(0.5f);
        // The button sits on the pause panel, so the game is paused and one frame run before its
        // place is read.
        Archery.Game.Scripts.GameController.data!.TogglePause();
        h.Frame();
        return ArcadeWindowRun.ButtonPixel(h, "Debug Button");
    }
}
