using Archery.Game.Scripts;
using Archery.Platform.Input;
using Archery.Tests.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

/// <summary>
/// Without a mouse: a key, the A button or the right trigger held draws, the arrow keys, WASD, the d-pad or the
/// left stick aim, and letting go looses, through the same draw as a drag (its clamps, its sight, its sensitivity).
/// </summary>
[Collection(SharedStateCollection.Name)]
public class KeyAimTests
{
    public enum Device { Keyboard, PadButton, PadTrigger, Stick }

    // Columns: what draws and aims, in the view along the bow (true) or the side view; frames the aim is pushed up,
    // and towards the target (side view).
    [Theory]
    [InlineData(Device.Keyboard, true, 10, 0)]
    [InlineData(Device.PadButton, true, 10, 0)]
    [InlineData(Device.PadTrigger, true, 10, 0)]
    [InlineData(Device.Stick, true, 10, 0)]
    [InlineData(Device.Keyboard, false, 15, 96)]
    public void AShotWithoutTheMouse_Scores(Device device, bool alongTheBow, int upFrames, int towardsFrames)
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        h.Seconds(0.5f);
        if (!alongTheBow)
        {
            GameController.data!.SwitchViewMode();
            h.Seconds(1.5f);
        }
        int scored = 0, fails = 0;
        Arrow.HitAction onHit = (score, _) => scored = score;
        Arrow.FailAction onFail = () => fails++;
        Arrow.OnHit += onHit;
        Arrow.OnFail += onFail;
        try
        {
            Draw(h, device, held: true);
            h.Frame();
            Assert.True(shooter.isPressed, "holding did not start a draw");
            Push(h, device, up: true, upFrames);
            Push(h, device, up: false, towardsFrames);
            h.Frames(30);
            Assert.True(shooter.isPressed && !shooter.isArrowShooted);
            Draw(h, device, held: false);
            h.Frame();
            Assert.True(shooter.isArrowShooted, "letting go did not loose the arrow");
            Assert.True(h.RunUntil(() => scored > 0 || fails > 0, 300), "the arrow neither hit nor missed");
            Assert.True(scored > 0, "the shot missed");
        }
        finally
        {
            Arrow.OnHit -= onHit;
            Arrow.OnFail -= onFail;
        }
    }

    [Fact]
    public void KeyAim_FollowsTheSensitivity_AndNeverCancelsAtTheEdge()
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        h.Seconds(0.5f);
        IO.data!.sensivity = 2f;
        h.Hold(Key.Space);
        h.Frame();
        h.Hold(Key.Up);
        h.Frames(12); // 0.2 s at 0.25 viewport units a second: 0.05 up
        h.Lift(Key.Up);
        h.Frame();
        Assert.Equal(2f * 50f * 0.05f, shooter.angle_Z, 0.3f);

        int throws = 0;
        Arrow.ThrowAction onThrow = () => throws++;
        Arrow.OnThrow += onThrow;
        h.Hold(Key.Right);
        h.Frames(300);
        Assert.True(shooter.isPressed, "holding a key to the edge cancelled the draw");
        h.Lift(Key.Right);
        h.Lift(Key.Space);
        h.Frame();
        Arrow.OnThrow -= onThrow;
        Assert.Equal(1, throws);
    }

    private static void Draw(GameHarness h, Device device, bool held)
    {
        switch (device)
        {
            case Device.Keyboard when held: h.Hold(Key.Space); break;
            case Device.Keyboard: h.Lift(Key.Space); break;
            case Device.PadTrigger when held: h.Hold(PadButton.RightTrigger); break;
            case Device.PadTrigger: h.Lift(PadButton.RightTrigger); break;
            case Device.PadButton or Device.Stick when held: h.Hold(PadButton.A); break;
            default: h.Lift(PadButton.A); break;
        }
    }

    // Aims up, or towards the target, for some frames.
    private static void Push(GameHarness h, Device device, bool up, int frames)
    {
        if (frames == 0) return;
        var key = up ? Key.Up : Key.Left;
        var pad = up ? PadButton.DPadUp : PadButton.DPadLeft;
        switch (device)
        {
            case Device.Keyboard: h.Hold(key); break;
            case Device.Stick: h.Stick(up ? new(0f, 1f) : new(-1f, 0f)); break;
            default: h.Hold(pad); break;
        }
        h.Frames(frames);
        h.Lift(key);
        h.Lift(pad);
        h.Stick(default);
        h.Frame();
    }
}
