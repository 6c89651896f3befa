using Archery.Game.Content.Audio;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Audio;
using Archery.Platform.Scenes;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The menu's sound: one source for clicks and coins, one for the wheel's ticks, one for the menu's music. The sources are
/// muted from "SoundVolumed" and "MusicVolumed" and take the settings file's volumes (the ones the pause panel sets
/// too) when the menu starts and whenever the settings change them.
/// </summary>
public sealed class AudioManager_New : Component
{
    /// <summary>The live instance.</summary>
    public static AudioManager_New? instance;

    public AudioSource soundSource = null!;
    public AudioSource musicSource = null!;
    /// <summary>Plays the wheel's ticks, pitched up from the click.</summary>
    public AudioSource? tickSource;
    public AudioClip? buttonClick;
    public AudioClip? coin;
    public AudioClip? tick;
    /// <summary>Makes the menu's music; held only when there is a sound device to hear it, and let go when the menu goes.</summary>
    public MenuAudioLibrary? musicLibrary;

    private bool _holdingMusic;
    private AudioClip? _music;

    public override void OnCreated() => instance = this;

    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
        LetGoOfMusic();
    }

    public override void BeforeFirstFrame()
    {
        ApplySettings();
        if (Audio.IsSilent || musicLibrary is null) return;
        musicLibrary.Track.Hold();
        _holdingMusic = true;
    }

    public override void OnFrame()
    {
        if (!_holdingMusic || _music is not null) return;
        switch (musicLibrary!.Track.Poll(out var clip))
        {
            case TrackState.Made:
                _music = clip;
                musicSource.Clip = clip;
                musicSource.Loop = true;
                musicSource.Play();
                break;
            case TrackState.Failed:
                Log.Error($"The menu's music could not be made: {musicLibrary.Track.Error}");
                LetGoOfMusic();
                break;
        }
    }

    // The menu's track is megabytes: out of the sound device and the library once the menu is left.
    private void LetGoOfMusic()
    {
        if (!_holdingMusic) return;
        _holdingMusic = false;
        musicSource.Stop();
        musicSource.Clip = null;
        if (_music is not null) Audio.Release(_music);
        _music = null;
        musicLibrary!.Track.Release();
    }

    /// <summary>Mutes and sets the volume of both sources from the stored settings.</summary>
    public void ApplySettings()
    {
        soundSource.Mute = Store.GetInt(StoreKeys.SoundVolumed, 1) == 0;
        musicSource.Mute = Store.GetInt(StoreKeys.MusicVolumed, 1) == 0;
        soundSource.Volume = SettingsMenuListener.SoundVolume(IO.data);
        if (tickSource is not null)
        {
            tickSource.Mute = soundSource.Mute;
            tickSource.Volume = soundSource.Volume;
        }
        musicSource.Volume = SettingsMenuListener.MusicVolume(IO.data);
    }

    public void Play_ButtonClickSound() => PlayOnce(buttonClick);

    public void Play_CoinSound() => PlayOnce(coin);

    /// <summary>The wheel's tick as a piece passes the pointer.</summary>
    public void Play_Tick()
    {
        if (tick is null || soundSource.Mute) return;
        (tickSource ?? soundSource).PlayOneShot(tick);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is null || soundSource.Mute) return;
        soundSource.PlayOneShot(clip);
    }
}
