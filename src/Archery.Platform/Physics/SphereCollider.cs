using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Archery.Platform.Physics;

/// <summary>A sphere collider; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radiusSetting = 0.5f;
    private float _radius = 0.5f;

    /// <summary>Radius before the object's scale (default 0.5).</summary>
    public float Radius
    {
        get => _radiusSetting;
        set { _radiusSetting = value; SizeChanged(); }
    }

    private protected override void Rescale(Vector3 absScale)
        => _radius = MathF.Abs(_radiusSetting) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));

    private protected override Vector3 LocalHalfExtents => new(_radius);

    private protected override bool LocalInterval(Vector3 origin, Vector3 delta, out float t0, out float t1)
        => ShapeMath.Sphere(origin, delta, _radius, out t0, out t1);

    private protected override RigidBodyShape CreateLocalShape() => new SphereShape(MathF.Max(_radius, MinSize));
}
