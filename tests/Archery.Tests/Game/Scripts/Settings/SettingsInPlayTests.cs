/*
 * Checks that the player's settings take effect in a running game: remapped keys, drawing by
 * toggle, and reduced motion. Most tests start from Arcade, which loads the scene, applies the
 * settings and waits until an arrow can be shot; the tests then send input through the harness and
 * read the shooter, camera or replay frame by frame. The pop-up test needs no arcade and builds a
 * scene with a single Transformer. GameController.data, AdaptiveCamera.instance and Arrow.OnHit
 * are static, so these tests belong to the shared-state collection.
 */
using System.Numerics;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Replay;
using Archery.Game.Scripts.Settings;
using Archery.Platform.Input;
using Archery.Tests.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Settings;

/// <summary>What each setting changes in a game: the keys, drawing by toggle, reduced motion.</summary>
[Collection(SharedStateCollection.Name)]
public class SettingsInPlayTests
{
    /// <summary>
    /// Returns a game that is ready for a shot; the caller has to dispose the harness. The settings
    /// are applied after the scene is loaded, so they have to reach objects that already exist.
    /// </summary>
    private static (GameHarness H, Shooter Shooter) Arcade(Action<PlayerSettings> set)
    {
        var h = ArcadeSceneTests.LoadArcade(1);
        set(PlayerSettings.Of(h.Engine));
        var shooter = h.Scene.FindComponent<Shooter>()!;
        // Waits for play to have begun, an unthrown arrow on the bow and the camera's resizing to
        // be over, and fails after 600 frames.
        Assert.True(h.RunUntil(() => GameController.data!.isPlaying && shooter.currentArrow?.Get<Arrow>() is { thrown: false } && !AdaptiveCamera.instance!.needResize, 600));
        return (h, shooter);
    }

    [Fact]
    public void ARemappedDrawKey_Draws_AndTheOldOneNoLonger()
    {
        var (h, shooter) = Arcade(s => Assert.True(s.TryBind(GameAction.Draw, Key.F, out _)));
        using (h)
        {
            h.Hold(Key.Space);
            h.Frames(12);
            Assert.False(shooter.isPressed, "Space still draws");
            // Space is let go before F goes down, so the draw seen below can come only from F.
            h.Lift(Key.Space);
            h.Frames(2);
            h.Hold(Key.F);
            h.Frames(12);
            Assert.True(shooter.isPressed);
            h.Lift(Key.F);
            h.Frame();
            Assert.True(shooter.isArrowShooted, "letting go of F did not loose");
        }
    }

    [Fact]
    public void RemappedRestartAndViewKeys_RestartAndSwitchTheView()
    {
        var (h, _) = Arcade(s =>
        {
            Assert.True(s.TryBind(GameAction.View, Key.B, out _));
            Assert.True(s.TryBind(GameAction.Restart, Key.N, out _));
        });
        using (h)
        {
            // Only the change counts, so the test does not depend on which view the level starts
            // in.
            bool along = GameController.data!.fpvMode;
            h.Hold(Key.B);
            h.Frames(12);
            h.Lift(Key.B);
            h.Frame();
            Assert.NotEqual(along, GameController.data!.fpvMode);
            // A restart is recognised by a new scene object, so the reference is kept for
            // comparison.
            var scene = h.Scene;
            h.Hold(Key.R);
            h.Frames(12);
            h.Lift(Key.R);
            h.Frames(3);
            Assert.Same(scene, h.Scene); // R is free now
            h.Hold(Key.N);
            h.Frames(12);
            h.Lift(Key.N);
            Assert.True(h.RunUntil(() => !ReferenceEquals(scene, h.Scene), 120), "N did not restart");
        }
    }

    /// <summary>
    /// The inputs that can draw the bow; each has to obey the toggle in the same way.
    /// </summary>
    public enum Device { Key, Pad, Pointer }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Pad)]
    [InlineData(Device.Pointer)]
    public void ByToggle_APressDraws_LettingGoKeepsTheDraw_AndTheNextPressLooses(Device device)
    {
        var (h, shooter) = Arcade(s => s.SetDrawByToggle(true));
        using (h)
        {
            var at = new Vector2(0.5f, 0.5f);
            void Down()
            {
                if (device == Device.Key) h.Hold(Key.Space);
                else if (device == Device.Pad) h.Hold(PadButton.A);
                else h.Press(at);
            }
            void Up()
            {
                if (device == Device.Key) h.Lift(Key.Space);
                else if (device == Device.Pad) h.Lift(PadButton.A);
                else h.Release(at);
            }
            Down();
            h.Frames(12);
            Up();
            // Half a minute's worth is not needed: these frames only give a wrongly loosed arrow
            // time to show.
            h.Frames(30);
            Assert.True(shooter.isPressed && !shooter.isArrowShooted, "letting go loosed the arrow");
            Down();
            // Checked one frame after the press and before Up, so the press itself has to loose
            // the arrow, not the letting go.
            h.Frame();
            Assert.True(shooter.isArrowShooted, "the second press did not loose");
            h.Frames(12);
            Up();
        }
    }

    [Fact]
    public void ReducedMotion_APopUpStandsAtFullSizeAtOnce_ThenGoes_WithoutGrowingOrShrinking()
    {
        using var h = new GameHarness();
        PlayerSettings.Of(h.Engine).SetReduceMotion(true);
        Transformer? t = null;
        h.Load(s =>
        {
            var o = s.Create("PopUp");
            // Starts at nothing, so a pop-up that grew would pass through sizes between 0 and 1.
            o.Transform.LocalScale = Vector3.Zero;
            t = o.Add<Transformer>();
        });
        h.Frame();
        t!.ScalePunch(Vector3.One, 0.5f, 1, 0.25f, 0f);
        var seen = new HashSet<float>();
        for (int i = 0; i < 90; i++)
        {
            h.Frame();
            seen.Add(t.Transform.LocalScale.X);
        }
        // The set holds each distinct size seen in 90 frames; a single step in between would add a
        // third value and fail.
        Assert.Equal(new HashSet<float> { 0f, 1f }, seen);
        Assert.Equal(0f, t.Transform.LocalScale.X);
    }

    [Fact]
    public void ReducedMotion_ABullsEye_BringsNoSparks_NoQuiver_AndNoShake()
    {
        var (h, shooter) = Arcade(s => s.SetReduceMotion(true));
        using (h)
        {
            GameController.data!.SwitchViewMode();
            h.Seconds(1.5f);
            var burst = h.Scene.FindComponent<HitBurst>()!;
            var camera = Archery.Platform.Rendering.Camera.Main(h.Scene)!.Transform;
            // Stays at -1 until the hit is reported, so that a score of 0 would also end the wait.
            int scored = -1;
            Arrow.HitAction onHit = (score, _) => scored = score;
            // The event is static and would keep this handler after the test, hence the removal in
            // the finally block.
            Arrow.OnHit += onHit;
            try
            {
                // AimAt gives the pointer position to release at for ring 10; the score is checked
                // below, so a shot that lands elsewhere fails there and not in the motion checks.
                var (_, to) = ShotAim.AimAt(h, shooter, 10);
                h.Release(to);
                Assert.True(h.RunUntil(() => scored >= 0, 240), "the shot did not hit");
                Assert.Equal(10, scored);
                // Taken once the hit is reported; the 20 frames that follow must match it exactly.
                var still = camera.Position;
                var model = shooter.lastShotArrow!.Transform.GetChild(0);
                for (int i = 0; i < 20; i++)
                {
                    h.Frame();
                    Assert.False(burst.IsShowing);
                    Assert.Equal(Quaternion.Identity, model.LocalRotation);
                    Assert.Equal(still, camera.Position);
                }
            }
            finally
            {
                Arrow.OnHit -= onHit;
            }
        }
    }

    [Fact]
    public void ReducedMotion_TheCameraDoesNotShake()
    {
        var (h, _) = Arcade(s => s.SetReduceMotion(true));
        using (h)
        {
            var camera = AdaptiveCamera.instance!;
            var still = camera.Transform.Position;
            camera.Shake(0.5f, 1f);
            // Shake is called directly, so the setting has to be obeyed by the camera itself and
            // not only by its callers.
            h.Frames(5);
            Assert.Equal(still, camera.Transform.Position);
        }
    }

    [Fact]
    public void ReducedMotion_TheReplayCameraStandsStill_WithTheArrowInView()
    {
        var (h, shooter) = Arcade(s => s.SetReduceMotion(true));
        using (h)
        {
            var replay = h.Scene.FindComponent<ShotReplay>()!;
            var arrow = shooter.currentArrow!.Get<Arrow>()!;
            h.Drag(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.47f), frames: 20, release: false);
            h.Release(new Vector2(0.5f, 0.47f));
            // A miss will do as well: the replay only needs an arrow whose flight is over.
            Assert.True(h.RunUntil(() => arrow.hitted || arrow.failed, 600), "the arrow never landed");
            h.Frames(2);
            replay.Play();
            Assert.True(replay.IsPlaying);
            // Read after Play, so the replay camera already has the pose it must keep.
            var eye = replay.replayCamera.Transform.Position;
            var look = replay.replayCamera.Transform.Rotation;
            int frames = 0;
            // The limit turns a replay that never ends into a failed assert below instead of an
            // endless loop.
            while (replay.IsPlaying && frames++ < 1200)
            {
                h.Frame();
                // The replay may end during this frame, and its camera and arrow are then no
                // longer checked.
                if (!replay.IsPlaying) break;
                Assert.Equal(eye, replay.replayCamera.Transform.Position);
                Assert.Equal(look, replay.replayCamera.Transform.Rotation);
                var seen = replay.replayCamera.WorldToViewport(replay.replayArrow.Transform.Position);
                // In view means in front of the camera, with Z above 0, and inside the picture,
                // with X and Y between 0 and 1.
                Assert.True(seen.Z > 0 && seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"the arrow left the picture at {seen}");
            }
            Assert.False(replay.IsPlaying, "the replay never ended");
        }
    }
}
