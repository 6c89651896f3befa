using Archery.Platform.Services;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Economy;

/// <summary>
/// The player's name as the game shows it: read from and written to "PlayerName", never longer than
/// <see cref="MaxLength"/> characters, so a huge stored name cannot slow every frame that draws it.
/// </summary>
public static class PlayerNames
{
    /// <summary>Longest name kept or shown, in characters.</summary>
    public const int MaxLength = 24;

    /// <summary>What the game calls a player who has given no name: the menu's name for them.</summary>
    public const string Unnamed = MenuController.DefaultPlayerName;

    /// <summary>The name the game calls the first player by: the stored one (bounded), or <see cref="Unnamed"/>.</summary>
    public static string Shown(KeyValueStore store, Log log)
    {
        var name = Read(store, log);
        return string.IsNullOrWhiteSpace(name) ? Unnamed : name;
    }

    /// <summary>The stored name (empty when none), cut to <see cref="MaxLength"/> with a warning when longer.</summary>
    public static string Read(KeyValueStore store, Log log)
    {
        var name = store.GetString(StoreKeys.PlayerName);
        if (name.Length <= MaxLength) return name;
        log.Warning($"The stored player name is {name.Length} characters long; only its first {MaxLength} are shown.");
        return Bound(name);
    }

    /// <summary>Stores <paramref name="name"/> (cut to <see cref="MaxLength"/> with a warning when longer) and saves the store.</summary>
    public static void Write(KeyValueStore store, string name, Log log)
    {
        if (name.Length > MaxLength)
            log.Warning($"A player name of {name.Length} characters was cut to {MaxLength}.");
        store.SetString(StoreKeys.PlayerName, Bound(name));
        store.Save();
    }

    /// <summary><paramref name="name"/> cut to at most <see cref="MaxLength"/> characters, never inside a surrogate pair.</summary>
    public static string Bound(string name)
    {
        if (name.Length <= MaxLength) return name;
        int length = char.IsHighSurrogate(name[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return name[..length];
    }
}
