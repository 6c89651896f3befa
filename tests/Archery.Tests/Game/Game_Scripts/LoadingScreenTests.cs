/*
 * Runs the loading scene in front of a mode scene with a chosen build time and checks when the
 * loading panel is seen. Harness registers both scenes, and RunToMode stores the chosen mode,
 * loads the loading scene and records each frame until the mode opens. The tests read that record:
 * a quick build must not show the panel, and a slow one must show it late and keep it up for a
 * minimum time.
 */
using Archery.Game.Game_Scripts;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Game_Scripts;

public class LoadingScreenTests
{
    /// <summary>
    /// Set by the build and polled by the test, which may be on different threads, so it is
    /// volatile.
    /// </summary>
    private static volatile bool s_built;

    // A loading scene and a mode scene whose build takes `buildMs` (the screen counts the frames' time, 1/60 s each).
    private static GameHarness Harness(int buildMs) => new(register: scenes =>
    {
        scenes.Register(LoadingScene.Name, LoadingScene.Build);
        // The flag is set last, so seeing it means that the wait and the object creation are over.
        scenes.Register(SceneNames.Distance, s => { Thread.Sleep(buildMs); s.Create("Mode"); s_built = true; });
    });

    // With `awaitBuild`, the first frame starts the build and the frames wait for it, however busy the machine.
    private static (LoadingScreen Screen, List<(double Seconds, bool Shown)> Frames) RunToMode(GameHarness h, bool awaitBuild = false)
    {
        h.Engine.Store.SetString(StoreKeys.ChosenMode, SceneNames.Distance);
        // The field is static and keeps its value from an earlier test, so it is cleared before
        // the load that can start a build.
        s_built = false;
        h.Load(LoadingScene.Name);
        var screen = h.Scene.FindComponent<LoadingScreen>()!;
        if (awaitBuild)
        {
            h.Frame();
            // No frames run during this wait, so it adds nothing to the time the screen counts.
            Assert.True(SpinWait.SpinUntil(() => s_built, TimeSpan.FromSeconds(10)), "the mode was never built");
        }
        var frames = new List<(double, bool)>();
        double start = h.Engine.Clock.UnscaledTime;
        Assert.True(h.RunUntilReal(() =>
        {
            // Frames are recorded while the loading scene is current; the frame that finds the
            // mode open ends the run and is not added.
            if (h.Scene.Name == LoadingScene.Name) frames.Add((h.Engine.Clock.UnscaledTime - start, screen.panel!.IsActive));
            return h.Scene.Name == SceneNames.Distance;
        }, seconds: 10), "the mode never opened");
        return (screen, frames);
    }

    [Fact]
    public void AQuickBuild_OpensTheModeAtOnce_WithoutShowingTheScreen()
    {
        using var h = Harness(buildMs: 0);
        var (screen, frames) = RunToMode(h, awaitBuild: true);

        Assert.All(frames, f => Assert.False(f.Shown));
        // A few frames are allowed for the change of scene, even with the build already done.
        Assert.True(frames.Count <= 5, $"{frames.Count} frames on the loading screen");
        Assert.Equal(1f, screen.bar.FillAmount);
    }

    [Fact]
    public void ASlowBuild_ShowsTheScreenAfterAMoment_AndKeepsItUpLongEnoughNotToFlicker()
    {
        using var h = Harness(buildMs: 400);
        var (screen, frames) = RunToMode(h);

        var shown = frames.Where(f => f.Shown).ToList();
        Assert.NotEmpty(shown);
        // The factor 0.9 leaves some slack in the timing, here and in the minimum below.
        Assert.True(shown[0].Seconds >= screen.showAfterSeconds * 0.9, $"shown after {shown[0].Seconds:0.000} s");
        // The last recorded frame is the last one on the loading scene, so the difference is how
        // long the panel stayed up.
        Assert.True(frames[^1].Seconds - shown[0].Seconds >= screen.minimumSeconds * 0.9, "the screen flickered past");
        Assert.Equal(1f, screen.bar.FillAmount);
    }
}
