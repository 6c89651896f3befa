using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Archery.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full extent along each local axis, before the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _half = new(0.5f);

    /// <summary>Full extents along the local X, Y and Z axes (default 1, 1, 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; SizeChanged(); }
    }

    /// <summary>The world axis-aligned box around this collider (its rotated, scaled box).</summary>
    public Bounds Bounds => WorldBounds;

    private protected override void Rescale(Vector3 absScale) => _half = Vector3.Abs(_size) * absScale * 0.5f;

    private protected override Vector3 LocalHalfExtents => _half;

    private protected override bool LocalInterval(Vector3 origin, Vector3 delta, out float t0, out float t1)
        => ShapeMath.Box(origin, delta, _half, out t0, out t1);

    private protected override RigidBodyShape CreateLocalShape()
        => new BoxShape(Vector3.Max(_half * 2f, new Vector3(MinSize)));
}
