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

    /// <summary>
    /// Opens the help panel, or starts play at once when the player asked not to see it again; true when the panel
    /// opened. The play button is hidden until the mode shows it, unless <paramref name="holdPlayBack"/> is false.
    /// </summary>
    public static bool Open(KeyValueStore store, string skipKey, SceneObject panelStart, SceneObject playButton, Action startPlay,
        bool holdPlayBack = true)
    {
        if (IsSkipped(store, skipKey))
        {
            startPlay();
            return false;
        }
        panelStart.SetActive(true);
        if (holdPlayBack) playButton.SetActive(false);
        return true;
    }

    /// <summary>Starts play (the HUD shows, the bow is live) and closes the help panel if it is open.</summary>
    public static void StartPlay(SceneObject panelStart)
    {
        GameController.data?.StartPlay();
        if (panelStart.IsActive) panelStart.SetActive(false);
    }
}
