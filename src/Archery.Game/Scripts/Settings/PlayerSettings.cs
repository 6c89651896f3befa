using System.Globalization;
using Archery.Game.Scripts.Economy;
using Archery.Platform;
using Archery.Platform.Input;
using Archery.Platform.Services;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Settings;

/// <summary>
/// The player's accessibility settings and key bindings, one per engine: read from the key-value store the first
/// time they are asked for, kept there the moment they change. A stored value that does not fit (a text size the
/// game does not offer, a key name it does not know, a key bound twice) is logged once and the default is used.
/// Every key read of a game action goes through <see cref="KeyFor"/>, so a remapped key works everywhere at once.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The text sizes offered, in percent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The actions in the order the controls panel lists them.</summary>
    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private static readonly Func<PlayerSettings> Create = () => new PlayerSettings();

    // Keys kept from the bindings, with what keeps them: the menus and the window (going back, pressing the focused
    // button, moving the focus, fullscreen; the arrow keys always aim as well), and Y, which fades the two-player
    // screen and so would act twice there.
    private const string Menus = "the menus", TwoPlayerScreen = "the two-player screen";
    private static readonly (Key Key, string KeptFor)[] Reserved =
    [
        (Key.Escape, Menus), (Key.Enter, Menus), (Key.Tab, Menus), (Key.F11, Menus), (Key.LeftAlt, Menus), (Key.RightAlt, Menus),
        (Key.Up, Menus), (Key.Down, Menus), (Key.Left, Menus), (Key.Right, Menus), (Key.None, Menus), (Key.Y, TwoPlayerScreen),
    ];

    private readonly Key[] _keys = new Key[Actions.Length];
    private KeyValueStore? _store;

    private PlayerSettings() => ResetKeysInMemory();

    /// <summary>The engine's settings, loaded from its store on first use.</summary>
    public static PlayerSettings Of(Engine engine)
    {
        var settings = engine.Resources.GetOrCreate(Create);
        if (settings._store is null) settings.Load(engine.Store, engine.Log);
        return settings;
    }

    /// <summary>Raised after any setting or binding has changed (and been stored).</summary>
    public event Action? Changed;

    /// <summary>Ring numbers and band patterns beside the colours.</summary>
    public bool ColourVision { get; private set; }

    /// <summary>The text size in percent: 100, 125 or 150.</summary>
    public int TextSize { get; private set; } = 100;

    /// <summary>Text size as a factor (1, 1.25, 1.5).</summary>
    public float TextScale => TextSize / 100f;

    /// <summary>Press once to draw, once more to loose, instead of holding.</summary>
    public bool DrawByToggle { get; private set; }

    /// <summary>No shake, no punch, no flashing, a calm replay camera.</summary>
    public bool ReduceMotion { get; private set; }

    /// <summary>The default key of each action.</summary>
    public static Key DefaultKey(GameAction action) => action switch
    {
        GameAction.Draw => Key.Space,
        GameAction.AimUp => Key.W,
        GameAction.AimDown => Key.S,
        GameAction.AimLeft => Key.A,
        GameAction.AimRight => Key.D,
        GameAction.View => Key.V,
        GameAction.Replay => Key.T,
        GameAction.Pause => Key.Escape,
        GameAction.Restart => Key.R,
        _ => Key.None,
    };

    /// <summary>The store key of an action's binding, e.g. "KeyDraw".</summary>
    public static string StoreKey(GameAction action) => StoreKeys.KeyPrefix + action;

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key KeyFor(GameAction action) => _keys[(int)action];

    /// <summary>What the player sees for a key: "SPACE", "T", "ESC", "7".</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "ESC",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    public void SetColourVision(bool on) => Store(StoreKeys.ColourVision, on ? 1 : 0, () => ColourVision = on);

    public void SetDrawByToggle(bool on) => Store(StoreKeys.DrawToggle, on ? 1 : 0, () => DrawByToggle = on);

    public void SetReduceMotion(bool on) => Store(StoreKeys.ReduceMotion, on ? 1 : 0, () => ReduceMotion = on);

    /// <summary>Sets the text size; a size not offered is ignored.</summary>
    public void SetTextSize(int percent)
    {
        if (Array.IndexOf(TextSizes, percent) < 0) return;
        Store(StoreKeys.TextSize, percent, () => TextSize = percent);
    }

    /// <summary>The next text size after the current one, wrapping round.</summary>
    public int NextTextSize() => TextSizes[(Array.IndexOf(TextSizes, TextSize) + 1) % TextSizes.Length];

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and stores it. Refused, with the reason for the
    /// player, when another action has the key or the menus keep it (Escape only ever pauses).
    /// </summary>
    public bool TryBind(GameAction action, Key key, out string message)
    {
        if (IsKept(action, key))
        {
            message = $"{KeyName(key)} is kept for {KeptFor(key)}; choose another key.";
            return false;
        }
        for (int i = 0; i < _keys.Length; i++)
        {
            if (i == (int)action || _keys[i] != key) continue;
            message = $"{KeyName(key)} is already {Label(Actions[i])}; choose another key.";
            return false;
        }
        _keys[(int)action] = key;
        message = $"{Label(action)}: {KeyName(key)}.";
        _store?.SetString(StoreKey(action), key.ToString());
        _store?.Save();
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back on its default key; the stored bindings are removed.</summary>
    public void ResetKeys()
    {
        ResetKeysInMemory();
        if (_store is not null)
        {
            foreach (var action in Actions) _store.DeleteKey(StoreKey(action));
            _store.Save();
        }
        Changed?.Invoke();
    }

    /// <summary>The action's name as the controls panel shows it.</summary>
    public static string Label(GameAction action) => action switch
    {
        GameAction.Draw => "DRAW",
        GameAction.AimUp => "AIM UP",
        GameAction.AimDown => "AIM DOWN",
        GameAction.AimLeft => "AIM LEFT",
        GameAction.AimRight => "AIM RIGHT",
        GameAction.View => "VIEW",
        GameAction.Replay => "REPLAY",
        GameAction.Pause => "PAUSE",
        GameAction.Restart => "RESTART",
        _ => action.ToString().ToUpperInvariant(),
    };

    private void ResetKeysInMemory()
    {
        foreach (var action in Actions) _keys[(int)action] = DefaultKey(action);
    }

    private void Store(string key, int value, Action apply)
    {
        apply();
        _store?.SetInt(key, value);
        _store?.Save();
        Changed?.Invoke();
    }

    private void Load(KeyValueStore store, Log log)
    {
        _store = store;
        ColourVision = ReadSwitch(store, log, StoreKeys.ColourVision);
        DrawByToggle = ReadSwitch(store, log, StoreKeys.DrawToggle);
        ReduceMotion = ReadSwitch(store, log, StoreKeys.ReduceMotion);
        int size = store.GetInt(StoreKeys.TextSize, 100);
        if (Array.IndexOf(TextSizes, size) >= 0) TextSize = size;
        else log.Warning($"Stored \"{StoreKeys.TextSize}\" {size} is not a text size the game offers; using 100.");

        foreach (var action in Actions)
        {
            var name = StoreKey(action);
            if (!store.HasKey(name)) continue;
            var text = store.GetString(name);
            if (!Enum.TryParse<Key>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(text, out _) || IsKept(action, key))
            {
                log.Warning($"Stored \"{name}\" \"{text}\" is not a key {Label(action)} can take; it stays on {KeyName(KeyFor(action))}.");
                continue;
            }
            _keys[(int)action] = key;
        }
        if (_keys.Distinct().Count() != _keys.Length)
        {
            log.Warning("The stored key bindings give one key to two actions; every action is back on its default key.");
            ResetKeysInMemory();
        }
    }

    private static bool IsKept(GameAction action, Key key)
        => key == Key.Escape ? action != GameAction.Pause : KeptFor(key) is not null;

    private static string? KeptFor(Key key)
    {
        foreach (var (kept, by) in Reserved)
            if (kept == key) return by;
        return null;
    }

    private static bool ReadSwitch(KeyValueStore store, Log log, string key)
    {
        int value = store.GetInt(key, 0);
        if (value is 0 or 1) return value == 1;
        log.Warning($"Stored \"{key}\" {value} is not 0 or 1; the setting stays off.");
        return false;
    }
}
