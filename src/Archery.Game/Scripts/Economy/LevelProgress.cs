using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Economy;

/// <summary>
/// The one owner of arcade progress: the highest level won ("Unlock", only ever raised, so winning an earlier
/// level again never locks later ones) and the locks the menu has opened ("UnlockStatus", which never falls).
/// Level 1 is always playable; level n is playable once level n - 1 has been won.
/// </summary>
public sealed class LevelProgress
{
    private readonly KeyValueStore _store;

    public LevelProgress(KeyValueStore store) => _store = store;

    /// <summary>The highest level won, 0 before any win.</summary>
    public int HighestWon => Math.Max(0, Math.Max(_store.GetInt(StoreKeys.Unlock), _store.GetInt(StoreKeys.UnlockStatus)));

    /// <summary>Records a won level; a lower level than the best leaves the progress as it is. Not saved here.</summary>
    public void RecordWin(int level)
    {
        if (level > _store.GetInt(StoreKeys.Unlock)) _store.SetInt(StoreKeys.Unlock, level);
    }

    /// <summary>Whether level <paramref name="level"/> (1-based) may be played.</summary>
    public bool IsPlayable(int level) => level >= 1 && level <= HighestWon + 1;
}
