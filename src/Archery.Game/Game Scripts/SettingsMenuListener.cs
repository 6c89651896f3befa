using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The menu's settings panel: drag sensitivity (kept in the settings file), music and sound on or off
/// ("MusicVolumed", "SoundVolumed": 1 on, 0 off) and their volumes. Every change is heard at once; the sensitivity is saved when its drag ends, the toggles at once and the
/// volumes when the panel closes.
/// </summary>
public sealed class SettingsMenuListener : Component
{
    public const float DefaultMusicVolume = 0.6f;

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
        musicVolumeSlider.SetValueWithoutNotify(Store.GetFloat(StoreKeys.MusicVolume, DefaultMusicVolume));
        soundVolumeSlider.SetValueWithoutNotify(Store.GetFloat(StoreKeys.SoundVolume, 1f));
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

    public void MusicVolumeChanged() => SetFloat(StoreKeys.MusicVolume, musicVolumeSlider.Value);

    public void SoundVolumeChanged() => SetFloat(StoreKeys.SoundVolume, soundVolumeSlider.Value);

    private void Set(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
        AudioManager_New.instance?.ApplySettings();
    }

    // A slider changes every frame while it is dragged; the volume is saved when the panel closes.
    private void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        AudioManager_New.instance?.ApplySettings();
    }

    public override void OnDisabled()
    {
        settingsSaver?.Flush();
        if (Store.HasUnsavedChanges) Store.Save();
    }
}
