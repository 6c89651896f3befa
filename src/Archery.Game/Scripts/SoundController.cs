using System.Numerics;
using Archery.Game.Content.Audio;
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
/// With <see cref="music"/> set, the playlist's tracks are made on demand: only the track that plays is held, and
/// the next one from <see cref="PrefetchSeconds"/> before the playing one ends; a track is let go (by the sound
/// device and the library) once the next one plays, and every track when the scene goes.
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
    /// <summary>
    /// The playlist, shuffled at start-up. With <see cref="music"/> set it is made at start-up from the tracks there,
    /// and holds only the tracks held now (the others are null); without, it is a fixed list of clips made elsewhere.
    /// </summary>
    public AudioClip[] tracks = [];
    public int track_id;

    /// <summary>The tracks to make on demand, in their order before the shuffle (the game's audio library); null for a fixed <see cref="tracks"/>.</summary>
    public IReadOnlyList<OnDemandTrack>? music;

    /// <summary>The live instance; null until a controller is created, and again once it is destroyed.</summary>
    public static SoundController? data;

    public Slider musicVolumeSlider = null!, soundVolumeSlider = null!;

    /// <summary>Draws the shuffle and the shot variants; unset, the game's seedable random source does (tests set a scripted one).</summary>
    public Random? random;

    private Random Rng => random ?? PlayRandom.Of(Engine).Random;

    /// <summary>The volume a new track starts at when there is no settings file to give the player's.</summary>
    public const float NextTrackVolume = 0.3f;

    /// <summary>How long before the playing track ends the next one is held, so that it is made in time.</summary>
    public const float PrefetchSeconds = 20f;

    /// <summary>
    /// The first track is made from the scene's second frame on, so that the first frame (and, at start-up, the
    /// opening window) does not share the processor with it; a track made already starts at once.
    /// </summary>
    private const int FirstMakingFrame = 2;

    private bool _musicFailed;
    // With on-demand tracks: the track of each playlist position, whether the position holds it, and whether the
    // music waits for the track at track_id to be made.
    private OnDemandTrack[] _order = [];
    private bool[] _held = [];
    private bool _waiting;
    private int _frames;
    private int _failuresInARow;

    public override void OnCreated()
    {
        data = this;
        if (musicVolumeSlider is not null) musicVolumeSlider.ValueChanged += SetMusicVolume;
        if (soundVolumeSlider is not null) soundVolumeSlider.ValueChanged += SetSoundVolume;
    }

    public override void BeforeFirstFrame()
    {
        // The menu's switches hold everywhere: music off is no music in any mode, sound off no effects.
        musicSource.Mute = Store.GetInt(StoreKeys.MusicVolumed, 1) == 0;
        foreach (var source in soundSources) source.Mute = Store.GetInt(StoreKeys.SoundVolumed, 1) == 0;
        float musicVolume = IO.data?.music_volume ?? musicSource.Volume;
        if (music is { } made)
        {
            _order = [.. made];
            tracks = new AudioClip[_order.Length];
            _held = new bool[_order.Length];
        }
        Shuffle();
        PlayNextTrack();
        musicSource.Volume = musicVolume;
        musicVolumeSlider?.SetValueWithoutNotify(musicVolume);
        float sound = IO.data?.sound_volume ?? 1f;
        soundVolumeSlider?.SetValueWithoutNotify(sound);
        SetSoundVolume(sound);
    }

    public override void OnFrame()
    {
        _frames++;
        if (_waiting)
        {
            StartWaitingTrack();
            return;
        }
        if (musicSource.IsPlaying)
        {
            HoldNextInTime();
            return;
        }
        var game = GameController.data;
        if (game is null || game.isPlaying) PlayNextTrack();
    }

    public override void OnDestroyed()
    {
        if (musicVolumeSlider is not null) musicVolumeSlider.ValueChanged -= SetMusicVolume;
        if (soundVolumeSlider is not null) soundVolumeSlider.ValueChanged -= SetSoundVolume;
        if (data == this) data = null;
        if (_held.Length == 0) return;
        // Nothing of the music outlives the scene: the source lets go of its clip first, so the device can too.
        musicSource.Stop();
        musicSource.Clip = null;
        for (int p = 0; p < _held.Length; p++) LetGo(p);
        _waiting = false;
    }

    public void PlayNextTrack()
    {
        // Without a playlist there is nothing to move on to; nor when no track of it could be made.
        if (tracks.Length == 0 || _musicFailed) return;
        track_id++;
        if (track_id >= tracks.Length) track_id = 0;
        if (music is null)
        {
            StartTrack(tracks[track_id]);
            return;
        }
        _waiting = true;
        StartWaitingTrack();
    }

    private void StartTrack(AudioClip clip)
    {
        musicSource.Clip = clip;
        musicSource.Play();
        // Every track plays at the player's music volume; without a settings file, at the quiet default.
        musicSource.Volume = IO.data is { } io && float.IsFinite(io.music_volume) ? Math.Clamp(io.music_volume, 0f, 1f) : NextTrackVolume;
    }

    // The track at track_id starts as soon as it is made; until then the music is silent. Once it plays, every other
    // track is let go.
    private void StartWaitingTrack()
    {
        int p = track_id;
        if (!_held[p])
        {
            if (!_order[p].IsMade && _frames < FirstMakingFrame) return;
            Hold(p);
        }
        if (!TakeIfMade(p)) return;
        _waiting = false;
        _failuresInARow = 0;
        StartTrack(tracks[p]);
        for (int other = 0; other < _held.Length; other++)
            if (other != p) LetGo(other);
    }

    // From PrefetchSeconds before the playing track ends, the next one is held (so it is made in time) and, once
    // made, handed to the sound device, so that moving on prepares nothing.
    private void HoldNextInTime()
    {
        if (_held.Length < 2 || musicSource.Clip is not { } playing) return;
        int next = track_id + 1 == _held.Length ? 0 : track_id + 1;
        if (_held[next])
        {
            if (tracks[next] is null) TakeIfMade(next, quiet: true);
            return;
        }
        if (playing.Length - musicSource.Time <= PrefetchSeconds) Hold(next);
    }

    // True when the position's track is made and prepared. A track that could not be made is let go and the
    // playlist moves past it (after a whole round of failures, the music gives up).
    private bool TakeIfMade(int p, bool quiet = false)
    {
        if (tracks[p] is not null) return true;
        switch (_order[p].Poll(out var clip))
        {
            case TrackState.Made:
                tracks[p] = clip!;
                Audio.Prepare(clip!);
                return true;
            case TrackState.Failed when !quiet:
                Log.Error($"The music track \"{_order[p].Name}\" could not be made: {_order[p].Error}");
                LetGo(p);
                if (++_failuresInARow >= _order.Length)
                {
                    _waiting = false;
                    _musicFailed = true;
                    return false;
                }
                track_id = p + 1 == _order.Length ? 0 : p + 1;
                return false;
            default:
                return false;
        }
    }

    private void Hold(int p)
    {
        _held[p] = true;
        _order[p].Hold();
    }

    private void LetGo(int p)
    {
        if (!_held[p]) return;
        _held[p] = false;
        if (tracks[p] is { } clip)
        {
            tracks[p] = null!;
            Audio.Release(clip);
        }
        _order[p].Release();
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
            if (_order.Length > 0) (_order[i], _order[j]) = (_order[j], _order[i]);
        }
    }
}
