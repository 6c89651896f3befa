using Archery.Game.Scripts.Settings;
using Archery.Platform.Input;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The controls panel: one button a game action showing its key. A press of the button waits for the next key,
/// which becomes the action's key unless another action has it or the menus keep it; the message line says which.
/// RESET puts every action back on its default key. Bindings are kept in the store at once.
/// </summary>
public sealed class KeyBindingsMenuListener : Component
{
    /// <summary>The buttons' labels, in the order of <see cref="PlayerSettings.Actions"/>.</summary>
    public readonly List<Text> keyTexts = new();
    public Text message = null!;

    private static readonly Key[] AnyKey = Enum.GetValues<Key>();
    private GameAction? _listening;
    private long _listenFrom;

    private PlayerSettings Settings => PlayerSettings.Of(Engine);

    /// <summary>The action waiting for its new key, if any.</summary>
    public GameAction? Listening => _listening;

    public override void OnEnabled()
    {
        _listening = null;
        message.Value = "Press a button, then the key you want.";
        ShowKeys();
    }

    public override void OnDisabled() => _listening = null;

    /// <summary>The button of <paramref name="action"/>: waits for the next key.</summary>
    public void Listen(GameAction action)
    {
        _listening = action;
        // The press that chose the button (Enter on a focused one) is not the new key.
        _listenFrom = Clock.FrameCount + 1;
        ShowKeys();
        message.Value = $"Press the new key for {PlayerSettings.Label(action)}.";
    }

    /// <summary>RESET: every action on its default key.</summary>
    public void ResetToDefaults()
    {
        _listening = null;
        Settings.ResetKeys();
        ShowKeys();
        message.Value = "Every action is back on its default key.";
    }

    public override void OnFrame()
    {
        if (_listening is not { } action || Clock.FrameCount < _listenFrom) return;
        foreach (var key in AnyKey)
        {
            if (key == Key.None || !Input.WentDown(key)) continue;
            _listening = null;
            Settings.TryBind(action, key, out var said);
            message.Value = said;
            ShowKeys();
            return;
        }
    }

    private void ShowKeys()
    {
        var s = Settings;
        for (int i = 0; i < keyTexts.Count && i < PlayerSettings.Actions.Length; i++)
        {
            var action = PlayerSettings.Actions[i];
            keyTexts[i].Value = _listening == action ? "…" : PlayerSettings.KeyName(s.KeyFor(action));
        }
    }
}
