using Archery.Platform.Scenes;

namespace Archery.Game.Scripts.Modes;

/// <summary>
/// Stands in the help panel's play button's place while the mode holds the button back (each mode gives the player a
/// few seconds with the help first), so the panel never looks as if it had no way on.
/// </summary>
public sealed class PlayButtonHint : Component
{
    public SceneObject playButton = null!;
    public SceneObject hint = null!;

    public override void OnFrame()
    {
        bool waiting = !playButton.IsActiveSelf;
        if (hint.IsActiveSelf != waiting) hint.SetActive(waiting);
    }
}
