/*
 * Plays whole shots in the arcade scene and checks that a replay can run on top of the game
 * without disturbing it. A test waits for the bow, shoots, lets the arrow land, starts the replay
 * and compares the game with a snapshot, or interrupts the replay by pausing. The game controller
 * and the adaptive camera are reached through static members, which is why the class belongs to
 * the shared-state collection.
 */
using System.Numerics;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Replay;
using Archery.Platform.Input;
using Archery.Platform.Rendering;
using Archery.Platform.UI;
using Archery.Tests.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Replay;

/// <summary>The instant replay in the arcade scene: recorded in flight, shown in slow motion, and the game given back unchanged.</summary>
[Collection(SharedStateCollection.Name)]
public class ShotReplayTests
{
    /// <summary>
    /// Being a record, it compares by value, so one Assert.Equal covers all the fields, and the
    /// positions must match exactly, without a tolerance.
    /// </summary>
    private sealed record GameState(string Score, string Arrows, Vector3 CameraPosition, Quaternion CameraRotation, float Size, float FieldOfView,
        bool Playing, double Time, Vector3 ArrowPosition);

    /// <summary>
    /// Needs a current arrow and a main camera. It reads the main camera and not the replay's own,
    /// so a replay that moved the game's view would show up here.
    /// </summary>
    private static GameState Capture(GameHarness h, Shooter shooter, ControllerArcade arcade)
    {
        var camera = Camera.Main(h.Scene)!;
        return new GameState(arcade.scoreTxt.Value, arcade.arrowsCountTxt.Value, camera.Transform.Position, camera.Transform.Rotation,
            camera.OrthographicSize, camera.FieldOfView, GameController.data!.isPlaying, h.Engine.Clock.Time, shooter.currentArrow!.Transform.Position);
    }

    /// <summary>
    /// The flag also varies how the shot is aimed and how the replay starts: the side view clicks
    /// the button, the view along the bow uses the key.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LandedShot_ReplaysInSlowMotionAlongItsRecordedFlight_ThenTheGameGoesOnUnchanged(bool sideView)
    {
        using var h = ArcadeSceneTests.LoadArcade(5);
        var game = GameController.data!;
        var shooter = h.Scene.FindComponent<Shooter>()!;
        var arcade = h.Scene.FindComponent<ControllerArcade>()!;
        var replay = h.Scene.FindComponent<ShotReplay>()!;
        WaitForTheBow(h, shooter);
        if (sideView)
        {
            // Switching the view makes the camera adjust, so the bow has to be waited for a second
            // time before aiming.
            game.SwitchViewMode();
            WaitForTheBow(h, shooter);
        }
        Assert.False(replay.replayButton.Owner.IsActive);

        // Kept because the shooter may move on to another arrow; the end of the test compares
        // against this one.
        var arrowObject = shooter.currentArrow!;
        var arrow = arrowObject.Get<Arrow>()!;
        if (sideView)
        {
            var (_, to) = ShotAim.AimAt(h, shooter, 7);
            h.Release(to);
        }
        else
        {
            // The drag only draws the bow; the release is a separate step, as in the side view, so
            // both cases go on from the same point.
            h.Drag(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.47f), frames: 20, release: false);
            h.Release(new Vector2(0.5f, 0.47f));
        }
        h.Frame();
        Assert.True(arrow.thrown);
        h.Frames(5);
        // The key is pressed while the arrow is still flying, when the replay must ignore it.
        h.Tap(ShotReplay.ReplayKey);
        h.Frame();
        Assert.False(replay.IsPlaying, "a shot still in the air was replayed");
        Assert.True(h.RunUntil(() => arrow.hitted || arrow.failed, 600), "the arrow never landed");
        h.Frames(2);
        var landed = arrowObject.Transform.Position; // where it stuck, once set back to where its tip went in
        Assert.True(replay.IsReady && replay.replayButton.Owner.IsActive, $"no REPLAY after the arrow landed: ready {replay.IsReady} playing {game.isPlaying} pressed {shooter.isPressed} count {replay.Recording.Count} hit {arrow.hitted} ui {game.GameUI.IsActive} self {replay.replayButton.Owner.IsActiveSelf}");
        var recording = replay.Recording;
        Assert.True(recording.Count > 10, $"only {recording.Count} poses recorded");
        // The flight ends where the arrow stopped (within the step or so that a moving target carries it on in that frame).
        Assert.True(Vector3.Distance(landed, recording.PositionAt(recording.Count - 1)) < 0.05f, $"landed {landed}, recorded {recording.PositionAt(recording.Count - 1)}");
        // A long distance between the first and last pose rules out a recording that only holds
        // the arrow at rest.
        Assert.True(Vector3.Distance(recording.PositionAt(0), recording.PositionAt(recording.Count - 1)) > 5f);

        // Read before the replay stops the clock, so that the end of the test can tell whether
        // this value came back.
        float timeScale = h.Engine.Clock.TimeScale;
        if (sideView) h.Click(Reach(h, replay.replayButton));
        else
        {
            h.Tap(ShotReplay.ReplayKey);
            h.Frame();
        }
        Assert.True(replay.IsPlaying, "REPLAY did not start the replay");
        // Taken once the replay has started, because the frames needed to start it still advance
        // the game clock. From here on the time scale is zero and the clock time in the snapshot
        // must not move.
        var before = Capture(h, shooter, arcade);
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        Assert.True(replay.replayCamera.IsActiveAndEnabled && replay.replayArrow.IsActive);
        Assert.False(replay.replayButton.Owner.IsActive);

        // Mid-flight: the copy of the arrow is on its recorded path, the riding camera has it in view, the game stands still.
        Assert.True(h.RunUntil(() => replay.ReplayTime >= recording.Duration / 2, 600));
        // Sampling the recording at the replay's own time gives the pose the copy should have now,
        // so the check needs no fixed numbers.
        var (position, rotation) = recording.Sample(replay.ReplayTime);
        Assert.True(Vector3.Distance(replay.replayArrow.Transform.Position, position) < 1e-3f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(replay.replayArrow.Transform.Rotation, rotation)) > 0.9999f);
        var seen = replay.replayCamera.WorldToViewport(position);
        // Viewport coordinates run from 0 to 1, so this keeps the arrow in the middle part of the
        // picture.
        Assert.InRange(seen.X, 0.3f, 0.7f);
        Assert.InRange(seen.Y, 0.3f, 0.7f);
        Assert.Equal(before, Capture(h, shooter, arcade));

        // Windows of ten frames, three at most, so that the measured frames stay in mid-flight.
        Assert.Equal(0, ThreadAllocations.During(() => h.Frames(10), tries: 3));
        // If the replay had ended meanwhile, the allocation count above would have measured the
        // wrong frames.
        Assert.True(replay.IsPlaying);

        // The end: on the face, then the game back as it was.
        Assert.True(h.RunUntil(() => !replay.IsPlaying, 1200), "the replay never ended");
        Assert.Equal(before, Capture(h, shooter, arcade));
        Assert.Equal(timeScale, h.Engine.Clock.TimeScale);
        Assert.False(replay.replayCamera.IsActiveAndEnabled || replay.replayArrow.IsActive);
        // Either sign will do: a different arrow that has not been thrown is on the bow, or the
        // old one has been put away. The && binds tighter than the ||, so the second test stands
        // alone.
        Assert.True(h.RunUntil(() => shooter.currentArrow is { } next && next.Get<Arrow>() is { thrown: false } && next != arrowObject || !arrowObject.IsActive, 600),
            "the game did not go on after the replay");
    }

    [Fact]
    public void Pausing_EndsTheReplay_AndThePausePanelKeepsTheGamePaused_UntilResumed()
    {
        using var h = ArcadeSceneTests.LoadArcade(5);
        var game = GameController.data!;
        var shooter = h.Scene.FindComponent<Shooter>()!;
        var replay = h.Scene.FindComponent<ShotReplay>()!;
        WaitForTheBow(h, shooter);
        var arrow = shooter.currentArrow!.Get<Arrow>()!;
        h.Drag(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.47f), frames: 20);
        Assert.True(h.RunUntil(() => arrow.hitted || arrow.failed, 600));
        h.Frame();
        // Started by a direct call, since this test is about how the replay ends and not about its
        // key or button.
        replay.Play();
        Assert.True(replay.IsPlaying, $"ready {replay.IsReady} playing {game.isPlaying} pressed {shooter.isPressed} count {replay.Recording.Count}");
        h.Tap(Key.Escape);
        h.Frames(2);
        Assert.False(replay.IsPlaying);
        Assert.True(game.PanelPause.IsActive);
        Assert.False(game.isPlaying);
        // The replay also held the scale at zero, so ending it must not set the game running
        // beneath the pause panel.
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        game.TogglePause();
        // The scale must return to 1; a pause that had remembered the replay's zero would leave
        // the game frozen.
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// Ready means that the game is playing, an unthrown arrow is on the bow and the camera has
    /// finished resizing. Aiming earlier could use a view that is still changing.
    /// </summary>
    private static void WaitForTheBow(GameHarness h, Shooter shooter)
    {
        var camera = AdaptiveCamera.instance!;
        Assert.True(h.RunUntil(() => GameController.data!.isPlaying && shooter.currentArrow?.Get<Arrow>() is { thrown: false } && !camera.needResize, 600));
    }

    /// <summary>
    /// Turns a button into the viewport point to click, and fails if something else would receive
    /// the click there.
    /// </summary>
    private static Vector2 Reach(GameHarness h, Button button)
    {
        var rt = button.Owner.Get<RectangleTransform>()!;
        var rect = rt.Rect;
        var centre = Vector2.Transform(rect.Center, rt.LocalToCanvas);
        var pivot = Vector2.Transform(rect.PointAt(rt.Pivot), rt.LocalToCanvas);
        // The known screen position is that of the pivot, which need not be the middle, so the
        // offset from pivot to centre is converted and added.
        var screen = rt.PivotScreenPosition + rt.CanvasToScreen(centre - pivot);
        Assert.Same(button.Owner, h.Engine.Widgets.RaycastAt(screen));
        return new Vector2(screen.X / h.Engine.Display.Width, screen.Y / h.Engine.Display.Height);
    }
}
