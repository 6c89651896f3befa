using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>STUB (owner: motion-and-sound engineer): picks the animation state that moves a target, and its speed.</summary>
public sealed class Target : Component
{
    public void SetTargetMode(int mode_id) { _ = mode_id; }
    public void SetTargetSpeed(float newSpeed) { _ = newSpeed; }
}
