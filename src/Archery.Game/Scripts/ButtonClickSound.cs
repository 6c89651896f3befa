using Archery.Game.Game_Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Audio;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// Gives every button and toggle of the scene its click: through the scene's sound controller where there is one
/// (so the effects volume applies), or the menu's audio, otherwise on its own source unless the menu's sound is
/// switched off.
/// </summary>
public sealed class ButtonClickSound : Component
{
    public AudioClip click = null!;
    public AudioSource source = null!;

    private Action<Selectable> _onClick = null!;

    public override void OnCreated() => _onClick = Play;

    public override void OnEnabled() => Engine.Widgets.Clicked += _onClick;

    public override void OnDisabled() => Engine.Widgets.Clicked -= _onClick;

    private void Play(Selectable widget)
    {
        _ = widget;
        if (SoundController.data is { } sounds)
        {
            sounds.PlayUIButton();
            return;
        }
        if (AudioManager_New.instance is { } menu)
        {
            menu.Play_ButtonClickSound(); // the menu's own sounds, with its toggles
            return;
        }
        if (Store.GetInt(StoreKeys.SoundVolumed, 1) == 0) return;
        source.PlayOneShot(click);
    }
}
