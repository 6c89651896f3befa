using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The menu's settings panel: drag sensitivity, music and sound on or off ("MusicVolumed", "SoundVolumed": 1 on,
/// 0 off) and their volumes. The sensitivity and the volumes are the settings file's, the same that the pause
/// panel of every mode shows and sets; the switches are the store's. Every change is heard at once; the
/// sensitivity is saved when its drag ends, the switches at once and the volumes when the panel closes.
/// </summary>
public sealed class SettingsMenuListener : Component
{

    public Slider sensivitySlider = null!;
    public Toggle musicToggle = null!;
    public Toggle soundToggle = null!;
    public Slider musicVolumeSlider = null!;
    public Slider soundVolumeSlider = null!;

    private SettingsSaver? settingsSaver;

    public override void OnCreated() => settingsSaver = new SettingsSaver(this);

    public override void OnEnabled()
    {
        sensivitySlider.SetValueWithoutNotify(IO.data?.sensivity ?? 1f);
        musicToggle.SetIsOnWithoutNotify(Store.GetInt(StoreKeys.MusicVolumed, 1) != 0);
        soundToggle.SetIsOnWithoutNotify(Store.GetInt(StoreKeys.SoundVolumed, 1) != 0);
        musicVolumeSlider.SetValueWithoutNotify(MusicVolume(IO.data));
        soundVolumeSlider.SetValueWithoutNotify(SoundVolume(IO.data));
    }

    public void UpdateSensivitySlider()
    {
        var io = IO.data;
        if (io is null) return;
        io.sensivity = sensivitySlider.Value;
        settingsSaver?.Changed(); // once the drag ends
    }

    public void TogglMusic() => Set(StoreKeys.MusicVolumed, musicToggle.IsOn ? 1 : 0);

    public void ToggleSound() => Set(StoreKeys.SoundVolumed, soundToggle.IsOn ? 1 : 0);

    public void MusicVolumeChanged() => SetVolume(io => io.music_volume = musicVolumeSlider.Value);

    public void SoundVolumeChanged() => SetVolume(io => io.sound_volume = soundVolumeSlider.Value);

    /// <summary>The music volume of the settings file, 0 to 1 (1 without one; a damaged value counts as 1).</summary>
    public static float MusicVolume(IO? io) => Volume(io?.music_volume);

    /// <summary>The sound volume of the settings file, 0 to 1 (1 without one; a damaged value counts as 1).</summary>
    public static float SoundVolume(IO? io) => Volume(io?.sound_volume);

    private static float Volume(float? value) => value is { } v && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private void Set(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
        AudioManager_New.instance?.ApplySettings();
    }

    // A slider changes every frame while it is dragged; the volume is saved when the panel closes.
    private void SetVolume(Action<IO> set)
    {
        if (IO.data is not { } io) return;
        set(io);
        _volumeChanged = true;
        AudioManager_New.instance?.ApplySettings();
    }

    private bool _volumeChanged;

    public override void OnDisabled()
    {
        settingsSaver?.Flush();
        if (_volumeChanged)
        {
            _volumeChanged = false;
            IO.data?.Save();
        }
        if (Store.HasUnsavedChanges) Store.Save();
    }
}
