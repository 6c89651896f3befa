using Archery.Game.Scripts.Economy;
using Archery.Platform;
using Archery.Platform.Storage;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The coin balance as menu code sees it, read from and written to "TotalCoins" in the key-value store.
/// <para>
/// Preferences is not a component, so it reaches the store through the engine that runs the game: whoever
/// starts an engine calls <see cref="Attach"/> with it once (the desktop host at start-up, a test harness when
/// it is created) and <see cref="Detach"/> when that engine goes away. Every <see cref="Instance"/> is bound to
/// the store of the engine attached when it was made.
/// </para>
/// </summary>
public sealed class Preferences
{
    private static Engine? _engine;

    private readonly KeyValueStore _store;

    public int _level = 1;
    public int _levelUnlock = 1;
    public int _Coin;

    private Preferences(KeyValueStore store) => _store = store;

    /// <summary>A fresh object whose balance has just been read from the store, so it is never older than the store.</summary>
    public static Preferences Instance
    {
        get
        {
            var engine = _engine ?? throw new InvalidOperationException("Preferences has no engine: call Preferences.Attach(engine) when the engine starts.");
            var preferences = new Preferences(engine.Store);
            preferences.Load();
            return preferences;
        }
    }

    /// <summary>Makes <see cref="Instance"/> use the store of <paramref name="engine"/>.</summary>
    public static void Attach(Engine engine) => _engine = engine;

    /// <summary>Forgets <paramref name="engine"/> if it is the one attached; another engine's attachment stays.</summary>
    public static void Detach(Engine engine)
    {
        if (_engine == engine) _engine = null;
    }

    public int Coins
    {
        get => _Coin;
        set
        {
            _Coin = value;
            Save();
        }
    }

    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            Save();
        }
    }

    public int LevelUnlock
    {
        get => _levelUnlock;
        set
        {
            _levelUnlock = value;
            Save();
        }
    }

    public void Load() => _Coin = new CoinWallet(_store).Balance;

    /// <summary>Writes the balance (the only stored value) through the wallet and flushes the store.</summary>
    public void Save() => new CoinWallet(_store).Set(_Coin);

    /// <summary>Deletes every key of the store, not only the balance, then reloads.</summary>
    public void Reset()
    {
        _store.DeleteAll();
        _store.Save();
        Load();
    }
}
