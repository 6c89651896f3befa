/*
 * Checks how ModeLoadProbe times the opening of a game mode. The tests play the host loop by hand:
 * AfterEngineFrame gets the scene before and after a frame, AfterShown follows when the picture is
 * up, and both take a made-up timestamp. An opening is recorded only once a frame has run wholly
 * inside the mode and has then been shown. The harness only supplies real scenes to pass in.
 */
using System.Diagnostics;
using Archery.Desktop.Host;
using Archery.Game.Scenes;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Desktop.Host;

public class ModeLoadProbeTests
{
    /// <summary>
    /// Converts milliseconds to Stopwatch ticks, whose rate depends on the machine: at 10,000,000
    /// ticks a second, 75.5 ms is 755,000.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);

    /// <summary>
    /// Help counts as shown when the scene holds an object with the probe's panel name, so creating
    /// one is enough.
    /// </summary>
    private static Scene Scene(GameHarness h, string name, bool help = false)
        => h.Load(s => { if (help) s.Create(ModeLoadProbe.HelpPanelName); }, name);

    [Fact]
    public void AnOpeningRunsFromTheFrameThatTookThePress_ToTheModesFirstFrameShown_ThroughTheLoadingScene()
    {
        using var h = new GameHarness();
        Scene menu = Scene(h, SceneNames.Menu), loading = Scene(h, SceneNames.Loading), arcade = Scene(h, SceneNames.Arcade, help: true);
        var probe = new ModeLoadProbe();

        probe.AfterEngineFrame(menu, menu, Ms(0));
        probe.AfterShown(Ms(10));
        probe.AfterEngineFrame(menu, loading, Ms(1000)); // the click on the mode's button
        probe.AfterShown(Ms(1010));
        probe.AfterEngineFrame(loading, loading, Ms(1020));
        probe.AfterEngineFrame(loading, arcade, Ms(1040));
        // Shown before any frame ran in the mode: not yet its first frame.
        probe.AfterShown(Ms(1050));
        Assert.Empty(probe.Openings);
        probe.AfterEngineFrame(arcade, arcade, Ms(1060));
        probe.AfterShown(Ms(1075.5));
        // Further frames in the same mode must not add a second opening.
        probe.AfterEngineFrame(arcade, arcade, Ms(1080));
        probe.AfterShown(Ms(1090));

        var opening = Assert.Single(probe.Openings);
        Assert.Equal((SceneNames.Arcade, false, true), (opening.Scene, opening.Restart, opening.HelpShown));
        // From the press at 1000 to the picture at 1075.5; the one at 1050 does not end the
        // measurement.
        Assert.Equal(75.5, opening.LoadMs, 1);
        Assert.Equal($"{{\"scene\":\"{SceneNames.Arcade}\",\"restart\":false,\"load_ms\":75.5,\"help_shown\":true}}\n", probe.LastLine());
    }

    [Fact]
    public void ARestartIsANewSceneOfTheSameMode_AFailedLoadOpensNothing_AndOtherScenesAreNoOpenings()
    {
        using var h = new GameHarness();
        Scene menu = Scene(h, SceneNames.Menu), loading = Scene(h, SceneNames.Loading), sandbox = Scene(h, "Sandbox");
        // Two scenes with the same name: only their identity tells a restart from a mode that
        // simply goes on.
        Scene first = Scene(h, SceneNames.Distance), again = Scene(h, SceneNames.Distance);
        var probe = new ModeLoadProbe();

        // The mode could not be loaded: back to the menu, nothing opened; a scene that is no mode is no opening.
        probe.AfterEngineFrame(menu, loading, Ms(0));
        probe.AfterEngineFrame(loading, menu, Ms(20));
        probe.AfterEngineFrame(menu, menu, Ms(40));
        probe.AfterShown(Ms(50));
        probe.AfterEngineFrame(menu, sandbox, Ms(60));
        probe.AfterEngineFrame(sandbox, sandbox, Ms(80));
        probe.AfterShown(Ms(90));
        Assert.Empty(probe.Openings);

        // A mode's frame without a change is no restart; a new scene of the same mode is.
        probe.AfterEngineFrame(first, first, Ms(100));
        probe.AfterShown(Ms(110));
        Assert.Empty(probe.Openings);
        probe.AfterEngineFrame(first, again, Ms(200));
        probe.AfterShown(Ms(210));
        probe.AfterEngineFrame(again, again, Ms(220));
        probe.AfterShown(Ms(230));

        var opening = Assert.Single(probe.Openings);
        Assert.Equal((SceneNames.Distance, true, false), (opening.Scene, opening.Restart, opening.HelpShown));
        // Runs from the scene change at 200 to the picture at 230, passing over the one at 210.
        Assert.Equal(30, opening.LoadMs, 1);
    }
}
