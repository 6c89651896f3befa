using System.Numerics;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Audio;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// Plays the effects and the music of a mode scene. Each effect goes to the first free source of a small bank (and
/// is dropped when all are busy); the music walks through a playlist shuffled at start-up, moving on only while the
/// game runs. The two sliders write the music and effect volumes into the settings file.
/// </summary>
public sealed class SoundController : Component
{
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

    /// <summary>The live instance; null until a controller is created, and again once it is destroyed.</summary>
    public static SoundController? data;

    public Slider musicVolumeSlider = null!, soundVolumeSlider = null!;

    /// <summary>Draws the shuffle and the shot variants; unset, the game's seedable random source does (tests set a scripted one).</summary>
    public Random? random;

    private Random Rng => random ?? PlayRandom.Of(Engine).Random;

    /// <summary>The volume a new track starts at when there is no settings file to give the player's.</summary>
    public const float NextTrackVolume = 0.3f;

    private bool _started;

    public override void OnCreated()
    {
        data = this;
        if (musicVolumeSlider is not null) musicVolumeSlider.ValueChanged += SetMusicVolume;
        if (soundVolumeSlider is not null) soundVolumeSlider.ValueChanged += SetSoundVolume;
    }

    public override void BeforeFirstFrame()
    {
        _started = true;
        // The menu's switches hold everywhere: music off is no music in any mode, sound off no effects.
        musicSource.Mute = Store.GetInt(StoreKeys.MusicVolumed, 1) == 0;
        foreach (var source in soundSources) source.Mute = Store.GetInt(StoreKeys.SoundVolumed, 1) == 0;
        float music = IO.data?.music_volume ?? musicSource.Volume;
        Shuffle();
        PlayNextTrack();
        musicSource.Volume = music;
        musicVolumeSlider?.SetValueWithoutNotify(music);
        float sound = IO.data?.sound_volume ?? 1f;
        soundVolumeSlider?.SetValueWithoutNotify(sound);
        SetSoundVolume(sound);
    }

    public override void OnFrame()
    {
        if (musicSource.IsPlaying) return;
        var game = GameController.data;
        if (game is null || game.isPlaying) PlayNextTrack();
    }

    public override void OnDestroyed()
    {
        if (musicVolumeSlider is not null) musicVolumeSlider.ValueChanged -= SetMusicVolume;
        if (soundVolumeSlider is not null) soundVolumeSlider.ValueChanged -= SetSoundVolume;
        if (data == this) data = null;
    }

    /// <summary>
    /// Takes a playlist that was not ready when the scene started (the music is made in the background): it is
    /// shuffled and started as it would have been at start-up.
    /// </summary>
    public void SetTracks(AudioClip[] playlist)
    {
        tracks = playlist;
        track_id = 0;
        if (!_started) return;
        Shuffle();
        PlayNextTrack();
        if (IO.data is { } io) musicSource.Volume = io.music_volume;
    }

    public void PlayNextTrack()
    {
        // Without a playlist (the music may still be being made) there is nothing to move on to.
        if (tracks.Length == 0) return;
        track_id++;
        if (track_id >= tracks.Length) track_id = 0;
        musicSource.Clip = tracks[track_id];
        musicSource.Play();
        // Every track plays at the player's music volume; without a settings file, at the quiet default.
        musicSource.Volume = IO.data is { } io && float.IsFinite(io.music_volume) ? Math.Clamp(io.music_volume, 0f, 1f) : NextTrackVolume;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on the first source that plays nothing, one-shots included; when every
    /// source is busy the sound is dropped.
    /// </summary>
    public void PlaySound(AudioClip clip) => PlayPanned(clip, 0f);

    /// <summary>As <see cref="PlaySound"/>, handing back the source that plays it (null when it was dropped), for a
    /// sound that must be held and let go again.</summary>
    public AudioSource? PlaySoundOnFreeSource(AudioClip clip) => PlayPanned(clip, 0f);

    // Effects with a place in the picture sound from its side; the rest from the centre.
    private const float StereoWidth = 0.7f;

    private AudioSource? PlayPanned(AudioClip clip, float pan)
    {
        if (clip is null) return null;
        foreach (var source in soundSources)
        {
            if (source.VoiceCount > 0) continue;
            source.Pan = pan;
            source.PlayOneShot(clip);
            return source;
        }
        return null;
    }

    public void PlayArrowShot() => PlayArrowShotAt(null);

    /// <summary>A random shot clip, from where <paramref name="at"/> (the bow) is on screen when given.</summary>
    public void PlayArrowShotAt(Vector3? at)
    {
        if (arrowShots.Length == 0) return;
        PlayPanned(arrowShots[Rng.Next(0, arrowShots.Length)], PanOf(at));
    }

    /// <summary>The pan of a world point: where the main camera shows it, left to right.</summary>
    public float PanOf(Vector3? at)
    {
        if (at is not { } world || Camera.Main(Scene) is not { } camera) return 0f;
        var v = camera.WorldToViewport(world);
        if (!float.IsFinite(v.X) || v.Z <= 0f) return 0f;
        return Math.Clamp((2f * v.X - 1f) * StereoWidth, -StereoWidth, StereoWidth);
    }

    public void PlayUIButton() => PlaySound(UIButton);
    public void PlayArrowHitTarget() => PlaySound(arrowHitTarget);
    public void PlayArrowHitPole() => PlaySound(arrowHitPole);
    public void PlayArrowHitGround() => PlaySound(arrowHitGround);

    /// <summary>The arrow's strike on the target's body, the pole or the ground, from where it struck on screen.</summary>
    public void PlayArrowHitTargetAt(Vector3 at) => PlayPanned(arrowHitTarget, PanOf(at));
    public void PlayArrowHitPoleAt(Vector3 at) => PlayPanned(arrowHitPole, PanOf(at));
    public void PlayArrowHitGroundAt(Vector3 at) => PlayPanned(arrowHitGround, PanOf(at));
    public void PlayHitTarget() => PlaySound(hitTarget);
    public void PlayHitBullsEye() => PlaySound(hitBullsEye);
    public void PlayApplauseSound() => PlaySound(applausesound);
    public void PlayBonusOpen() => PlaySound(bonusOpen);
    public void PlayNewRecord() => PlaySound(newRecord);
    public void PlayGameOver() => PlaySound(gameOver);
    public void PlayWonApplauseSound() => PlaySound(wonapplause);
    public void PlayErrorSound() => PlaySound(error_sound);
    public void PlayRewardSound() => PlaySound(reward_sound);

    public void SetMusicVolume(float newVolume)
    {
        if (IO.data is { } io) io.music_volume = newVolume;
        musicSource.Volume = newVolume;
    }

    public void SetSoundVolume(float newVolume)
    {
        foreach (var source in soundSources) source.Volume = newVolume;
        if (IO.data is { } io) io.sound_volume = newVolume;
    }

    // Each position takes a track drawn uniformly from itself and the positions after it.
    private void Shuffle()
    {
        for (int i = 0; i < tracks.Length; i++)
        {
            int j = Rng.Next(i, tracks.Length);
            (tracks[i], tracks[j]) = (tracks[j], tracks[i]);
        }
    }
}
