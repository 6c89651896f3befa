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
    /// <summary>Makes the menu's music; asked for only when there is a sound device to hear it.</summary>
    public MenuAudioLibrary? musicLibrary;

    private bool _musicStarted;
    private Task<AudioClip>? _music;

    public override void OnCreated() => instance = this;

    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void BeforeFirstFrame()
    {
        ApplySettings();
        if (!Audio.IsSilent) _music = musicLibrary?.Track;
    }

    public override void OnFrame()
    {
        if (_musicStarted || _music is not { IsCompletedSuccessfully: true }) return;
        _musicStarted = true;
        musicSource.Clip = _music.Result;
        musicSource.Loop = true;
        musicSource.Play();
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
