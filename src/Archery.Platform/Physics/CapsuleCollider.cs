using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Archery.Platform.Physics;

/// <summary>
/// A capsule collider along the local Y axis. <see cref="Height"/> is the whole length, end caps included (a
/// height below twice the radius gives a sphere). The radius scales with the larger of the X and Z scales, the
/// height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radiusSetting = 0.5f;
    private float _heightSetting = 2f;

    /// <summary>Radius before the object's scale (default 0.5).</summary>
    public float Radius
    {
        get => _radiusSetting;
        set { _radiusSetting = value; SizeChanged(); }
    }

    /// <summary>Full length along local Y, end caps included (default 2).</summary>
    public float Height
    {
        get => _heightSetting;
        set { _heightSetting = value; SizeChanged(); }
    }

    private float _radius = 0.5f;
    private float _halfSegment = 0.5f;

    private protected override void Rescale(Vector3 absScale)
    {
        _radius = MathF.Abs(_radiusSetting) * MathF.Max(absScale.X, absScale.Z);
        _halfSegment = MathF.Max(0f, MathF.Abs(_heightSetting) * absScale.Y * 0.5f - _radius);
    }

    private protected override Vector3 LocalHalfExtents => new(_radius, _halfSegment + _radius, _radius);

    private protected override bool LocalInterval(Vector3 origin, Vector3 delta, out float t0, out float t1)
        => ShapeMath.Capsule(origin, delta, _radius, _halfSegment, out t0, out t1);

    private protected override RigidBodyShape CreateLocalShape()
        => new CapsuleShape(MathF.Max(_radius, MinSize), 2f * _halfSegment);
}
