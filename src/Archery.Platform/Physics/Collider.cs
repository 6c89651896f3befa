using Archery.Platform.Scenes;

namespace Archery.Platform.Physics;

/// <summary>STUB: base of the collider components.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts and never pushes bodies.</summary>
    public bool IsTrigger;
}
