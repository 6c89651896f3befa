namespace Archery.Platform.Physics;

/// <summary>How a collider is represented in the physics engine.</summary>
internal enum ColliderMode
{
    /// <summary>Not in the engine: a trigger, a collider of a body that only reports contacts, or one riding on a body's child.</summary>
    None,

    /// <summary>A static engine body of its own, moved with the object.</summary>
    Static,

    /// <summary>A shape of its object's rigid body.</summary>
    Attached,
}
