using System.Numerics;

namespace Archery.Platform.Physics;

/// <summary>Where a ray first entered a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance);
