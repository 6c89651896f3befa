using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Archery.Platform.Physics;

/// <summary>
/// A cylinder collider along the local Y axis, <see cref="Height"/> long; a thin one is a disc (a target ring).
/// The radius scales with the larger of the X and Z scales, the height with the Y scale.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float _radiusSetting = 0.5f;
    private float _heightSetting = 2f;

    /// <summary>Radius before the object's scale (default 0.5).</summary>
    public float Radius
    {
        get => _radiusSetting;
        set { _radiusSetting = value; SizeChanged(); }
    }

    /// <summary>Full length along local Y (default 2).</summary>
    public float Height
    {
        get => _heightSetting;
        set { _heightSetting = value; SizeChanged(); }
    }

    private float _radius = 0.5f;
    private float _halfHeight = 1f;

    private protected override void Rescale(Vector3 absScale)
    {
        _radius = MathF.Abs(_radiusSetting) * MathF.Max(absScale.X, absScale.Z);
        _halfHeight = MathF.Abs(_heightSetting) * absScale.Y * 0.5f;
    }

    private protected override Vector3 LocalHalfExtents => new(_radius, _halfHeight, _radius);

    private protected override bool LocalInterval(Vector3 origin, Vector3 delta, out float t0, out float t1)
        => ShapeMath.Cylinder(origin, delta, _radius, _halfHeight, out t0, out t1);

    private protected override RigidBodyShape CreateLocalShape()
        => new CylinderShape(MathF.Max(2f * _halfHeight, MinSize), MathF.Max(_radius, MinSize));
}
