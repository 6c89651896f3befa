using System.Numerics;

namespace Archery.Platform.Rendering;

/// <summary>An object's local position, rotation and scale, as an animation state poses it.</summary>
public readonly record struct LocalPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>This pose moved by <paramref name="offset"/> in the parent's space.</summary>
    public LocalPose Moved(Vector3 offset) => this with { Position = Position + offset };

    /// <summary>This pose turned by <paramref name="turn"/> after its own rotation (about its own axes).</summary>
    public LocalPose Turned(Quaternion turn) => this with { Rotation = Quaternion.Normalize(Rotation * turn) };

    /// <summary>This pose with its scale multiplied channel by channel.</summary>
    public LocalPose Scaled(Vector3 factor) => this with { Scale = Scale * factor };
}
