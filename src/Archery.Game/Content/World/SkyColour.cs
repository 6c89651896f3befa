using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.World;

/// <summary>
/// Gives the camera this place's sky: the camera clears to one colour for the whole scene, so each environment
/// sets it when the level shows that environment.
/// </summary>
public sealed class SkyColour : Component
{
    public Camera camera = null!;
    public Color sky = Color.White;

    public override void OnEnabled() => camera.ClearColor = sky;
}
