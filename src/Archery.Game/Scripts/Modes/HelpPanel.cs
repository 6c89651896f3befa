using Archery.Platform.Scenes;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Modes;

/// <summary>
/// The "how to play" panel every mode opens with: its "don't show this again" switch in the store, and the start
/// of play that closes it. When the play button shows is each mode's own choice.
/// </summary>
public static class HelpPanel
{
    /// <summary>The player asked not to see this mode's help again.</summary>
    public static bool IsSkipped(KeyValueStore store, string skipKey) => store.GetInt(skipKey) != 0;

    /// <summary>Flips the switch: 0 when it was 1, 1 for any other value (none stored reads 0); saved at once.</summary>
    public static void ToggleSkip(KeyValueStore store, string skipKey)
    {
        store.SetInt(skipKey, store.GetInt(skipKey) == 1 ? 0 : 1);
        store.Save();
    }

    /// <summary>Starts play (the HUD shows, the bow is live) and closes the help panel if it is open.</summary>
    public static void StartPlay(SceneObject panelStart)
    {
        GameController.data?.StartPlay();
        if (panelStart.IsActive) panelStart.SetActive(false);
    }
}
