using System.Text;
using Archery.Platform.Services;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Economy;

/// <summary>
/// The one rule for the player's name, in the menu and in every mode: read from and written to "PlayerName", without
/// control characters or blanks at either end, and never longer than <see cref="MaxLength"/> characters, so a huge
/// stored name cannot slow every frame that draws it.
/// </summary>
public static class PlayerNames
{
    /// <summary>Longest name kept or shown, in characters.</summary>
    public const int MaxLength = 16;

    /// <summary>What the game calls a player who has given no name: the menu's name for them.</summary>
    public const string Unnamed = MenuController.DefaultPlayerName;

    /// <summary>The name the game calls the first player by: the stored one (bounded), or <see cref="Unnamed"/>.</summary>
    public static string Shown(KeyValueStore store, Log log)
    {
        var name = Read(store, log);
        return string.IsNullOrWhiteSpace(name) ? Unnamed : name;
    }

    /// <summary>The stored name (empty when none) as <see cref="Clean"/> makes it, with a warning when it is longer
    /// than <see cref="MaxLength"/>.</summary>
    public static string Read(KeyValueStore store, Log log)
    {
        var name = store.GetString(StoreKeys.PlayerName);
        if (name.Length > MaxLength)
            log.Warning($"The stored player name is {name.Length} characters long; only its first {MaxLength} are shown.");
        return Clean(name);
    }

    /// <summary>Stores <paramref name="name"/> as <see cref="Clean"/> makes it (with a warning when it was longer than
    /// <see cref="MaxLength"/>) and saves the store.</summary>
    public static void Write(KeyValueStore store, string? name, Log log)
    {
        if (name is { Length: > MaxLength })
            log.Warning($"A player name of {name.Length} characters was cut to {MaxLength}.");
        store.SetString(StoreKeys.PlayerName, Clean(name));
        store.Save();
    }

    /// <summary><paramref name="name"/> without control characters, without blanks at either end, and cut to at
    /// most <see cref="MaxLength"/> characters, never inside a surrogate pair; empty for no name.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new StringBuilder(MaxLength);
        foreach (var c in name)
        {
            if (char.IsControl(c) || (kept.Length == 0 && char.IsWhiteSpace(c))) continue;
            if (kept.Length == MaxLength) break;
            kept.Append(c);
        }
        if (kept.Length > 0 && char.IsHighSurrogate(kept[^1])) kept.Length--;
        return kept.ToString().TrimEnd();
    }
}
