using Archery.Game.Scripts.Economy;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Modes;

/// <summary>The name the game calls the first player by: the stored one, or the menu's name for an unnamed player.</summary>
public static class PlayerNames
{
    public const string Unnamed = MenuController.DefaultPlayerName;

    public static string Of(KeyValueStore store)
    {
        var name = store.GetString(StoreKeys.PlayerName);
        return string.IsNullOrWhiteSpace(name) ? Unnamed : name;
    }
}
