using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>STUB (owner: shooting engineer): the gameplay camera in its first- and third-person views.</summary>
public sealed class AdaptiveCamera : Component
{
    public static AdaptiveCamera? instance;

    public Transform pivot = null!;
    public Shooter shooter = null!;

    public void GotoFPV() { }
    public void GotoTPV() { }
    public void CamFocusArrow() { }
}
