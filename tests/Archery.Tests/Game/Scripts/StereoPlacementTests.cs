/*
 * Checks the stereo placement of sounds after a switch of view mode in a loaded arcade scene.
 * PanOf is first asked directly for the bow, the target and null; then a real shot is loosed and
 * the sound sources are searched for a playing voice with the matching pan. Positive pan is right,
 * negative is left.
 */
using Archery.Game.Scripts;
using Archery.Tests.Game.Scenes;

namespace Archery.Tests.Game.Scripts;

/// <summary>In the side view the bow stands at the right and the target at the left: the shot and the strike sound from there.</summary>
[Collection(SharedStateCollection.Name)]
public class StereoPlacementTests
{
    [Fact]
    public void InTheSideView_TheShotSoundsRight_AndTheStrikeLeft_AndPlainCuesCentred()
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        var sounds = SoundController.data!;
        h.Seconds(0.5f);
        GameController.data!.SwitchViewMode();
        h.Seconds(1.5f);

        Assert.True(sounds.PanOf(shooter.Bow.Transform.Position) > 0.4f);
        Assert.True(sounds.PanOf(h.Scene.Find("target")!.Transform.Position) < -0.4f);
        Assert.Equal(0f, sounds.PanOf(null));

        var (_, to) = ShotAim.AimAt(h, shooter, 8);
        h.Release(to);
        h.Frame();
        Assert.Contains(sounds.soundSources, s => s.VoiceCount > 0 && s.Pan > 0.4f);
        // The strike sounds once the arrow has flown, so it is polled for; the bound makes a
        // silent strike fail instead of waiting without end.
        Assert.True(h.RunUntil(() => Array.Exists(sounds.soundSources, s => s.VoiceCount > 0 && s.Pan < -0.4f), 240), "the strike did not sound from the left");

        sounds.PlayUIButton();
        Assert.Contains(sounds.soundSources, s => s.VoiceCount > 0 && s.Pan == 0f);
    }
}
