using Archery.Platform.Audio;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>STUB (owner: motion-and-sound engineer): plays the effects and the music of a mode scene.</summary>
public sealed class SoundController : Component
{
    public static SoundController? data;

    public AudioSource musicSource = null!;
    public AudioSource[] soundSources = [];
    public AudioClip UIButton = null!;
    public AudioClip[] arrowShots = [];
    public AudioClip arrowHitTarget = null!, arrowHitGround = null!, arrowHitPole = null!;
    public AudioClip bowString = null!;
    public AudioClip hitTarget = null!;
    public AudioClip hitBullsEye = null!;
    public AudioClip bonusOpen = null!;
    public AudioClip newRecord = null!;
    public AudioClip gameOver = null!;
    public AudioClip applausesound = null!;
    public AudioClip wonapplause = null!;
    public AudioClip error_sound = null!, reward_sound = null!;
    public AudioClip[] tracks = [];
    public int track_id;
    public Slider musicVolumeSlider = null!, soundVolumeSlider = null!;

    public void PlaySound(AudioClip clip) { _ = clip; }
    public void PlayArrowShot() { }
    public void PlayArrowHitTarget() { }
    public void PlayArrowHitPole() { }
    public void PlayArrowHitGround() { }
    public void PlayHitBullsEye() { }
    public void PlayApplauseSound() { }
    public void PlayBonusOpen() { }
    public void PlayNewRecord() { }
    public void PlayGameOver() { }
    public void PlayWonApplauseSound() { }
}
