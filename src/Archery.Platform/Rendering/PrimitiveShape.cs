namespace Archery.Platform.Rendering;

/// <summary>
/// The built-in shapes a <see cref="MeshRenderer"/> can draw. All are centred on their object and scaled by its
/// transform; sizes below are before scaling.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>A cube of edge 1.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 1, its axis along local Y.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and overall height 2 (a unit cylinder between two half spheres), axis along local Y.</summary>
    Capsule,

    /// <summary>A flat square of side 1 in the local XZ plane, facing +Y.</summary>
    Plane,

    /// <summary>A cone of base diameter 1 and height 1, axis along local Y, base at y = -0.5 and tip at y = +0.5.</summary>
    Cone,

    /// <summary>A flat square of side 1 in the local XY plane, facing -Z (towards a camera with no rotation behind it).</summary>
    Quad,
}
