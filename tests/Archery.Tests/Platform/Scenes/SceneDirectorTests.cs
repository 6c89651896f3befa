using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Scenes;

public class SceneDirectorTests
{
    private sealed class Marker : Component
    {
        public int DestroyedCalls, Frames;
        public override void OnFrame() => Frames++;
        public override void OnDestroyed() => DestroyedCalls++;
    }

    private static GameHarness WithScenes() => new(register: d =>
    {
        d.Register("Splash", s => s.Create("SplashObject").Add<Marker>());
        d.Register("Menu", s => s.Create("MenuObject").Add<Marker>());
        d.Register("Game", s => s.Create("GameObject").Add<Marker>());
    });

    [Fact]
    public void LoadByNameOrIndex_HappensAtTheEndOfTheFrame()
    {
        using var h = WithScenes();
        h.Load("Splash");
        var splash = h.Scene.Find("SplashObject")!.Get<Marker>()!;
        h.Engine.Scenes.Load(1);
        Assert.Equal("Splash", h.Scene.Name);
        h.Frame();
        Assert.Equal("Menu", h.Scene.Name);
        Assert.Equal(1, h.Scene.BuildIndex);
        Assert.Equal(1, splash.DestroyedCalls);
        Assert.Null(h.Scene.Find("SplashObject"));
        Assert.NotNull(h.Scene.Find("MenuObject"));
    }

    [Fact]
    public void ASceneGoingLive_StepsItsPhysicsInPhaseWithItsFirstFrame_WhateverTheSceneBeforeLeftOver()
    {
        using var h = WithScenes();
        h.Load("Splash");
        var clock = h.Engine.Clock;
        h.Engine.RunFrame(0.015f); // three quarters of a step left over
        h.Engine.Scenes.Load("Menu");
        h.Engine.RunFrame(0.015f);
        Assert.Equal("Menu", h.Scene.Name);
        long live = clock.PhysicsStepCount;
        h.Engine.RunFrame(0.015f);
        Assert.Equal(live, clock.PhysicsStepCount); // 0.015 s of the menu: no step yet
        h.Engine.RunFrame(0.015f);
        Assert.Equal(live + 1, clock.PhysicsStepCount);
    }

    [Fact]
    public void UnknownScene_IsLoggedAndIgnored()
    {
        using var h = WithScenes();
        h.Load("Menu");
        h.Engine.Scenes.Load("Nowhere");
        h.Engine.Scenes.Load(17);
        h.Frame();
        Assert.Equal("Menu", h.Scene.Name);
        Assert.Contains(h.Log.Texts, t => t.Contains("Nowhere"));
    }

    [Fact]
    public void KeptObject_SurvivesLoads_AndKeepsRunning()
    {
        using var h = WithScenes();
        h.Load("Menu");
        var kept = h.Scene.Create("Settings");
        var marker = kept.Add<Marker>();
        kept.KeepAcrossLoads();
        h.Engine.Scenes.Load("Game");
        h.Frames(3);
        Assert.Equal("Game", h.Scene.Name);
        Assert.Equal(0, marker.DestroyedCalls);
        Assert.Equal(3, marker.Frames);
        Assert.Same(kept, h.Scene.Find("Settings"));
    }

    [Fact]
    public void BackgroundLoad_ReportsProgress_AndWaitsForActivation()
    {
        using var h = WithScenes();
        h.Load("Menu");
        var op = h.Engine.Scenes.LoadInBackground("Game");
        op.AllowActivation = false;
        Assert.Equal(0f, op.Progress);
        Assert.True(h.RunUntilReal(() => op.Progress >= 0.9f));
        h.Frames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", h.Scene.Name);
        op.AllowActivation = true;
        h.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", h.Scene.Name);
    }

    [Fact]
    public void BackgroundLoad_BuildsOffTheMainThread_WhileFramesGoOn_AndABuildThatThrowsFails()
    {
        using var gate = new ManualResetEventSlim();
        int builderThread = 0;
        using var h = new GameHarness(rethrow: false, register: d =>
        {
            d.Register("Menu", s => s.Create("Menu"));
            d.Register("Slow", s =>
            {
                builderThread = Environment.CurrentManagedThreadId;
                for (int i = 0; i < 50; i++) s.Create("Part " + i);
                gate.Wait(TimeSpan.FromSeconds(10));
            });
            d.Register("Broken", _ => throw new InvalidOperationException("no such content"));
        });
        h.Load("Menu");
        var op = h.Engine.Scenes.LoadInBackground("Slow");
        Assert.True(h.RunUntilReal(() => op.Progress > 0f), "no progress while the scene was built");
        h.Frames(30);
        Assert.Equal("Menu", h.Scene.Name);
        Assert.InRange(op.Progress, 0.001f, 0.899f);
        Assert.NotEqual(Environment.CurrentManagedThreadId, builderThread);
        Assert.True(h.Engine.Scenes.LoadInBackground("Broken").Failed, "a second load started beside the first");
        gate.Set();
        Assert.True(h.RunUntilReal(() => op.IsDone));
        Assert.Equal("Slow", h.Scene.Name);
        Assert.Equal(1f, op.Progress);

        // A scene loaded at once while another builds in the background wins; the background build is dropped.
        gate.Reset();
        var dropped = h.Engine.Scenes.LoadInBackground("Slow");
        h.Engine.Scenes.Load("Menu");
        h.Frame();
        Assert.True(dropped.Failed);
        gate.Set();
        h.RunUntilReal(() => false, 0.3);
        Assert.Equal("Menu", h.Scene.Name);

        var broken = h.Engine.Scenes.LoadInBackground("Broken");
        Assert.True(h.RunUntilReal(() => broken.IsDone));
        Assert.True(broken.Failed);
        Assert.Equal("Menu", h.Scene.Name);
        Assert.Contains(h.Log.Lines, l => l.Level == Archery.Platform.Services.LogLevel.Error && l.Text.Contains("no such content"));
    }
}
