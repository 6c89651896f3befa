using System.Numerics;
using Archery.Platform.Scenes;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Archery.Platform.Physics;

/// <summary>
/// Base of the collider components: a shape at <see cref="Center"/> in the object's local space, following the
/// object's world pose and lossy scale (also while the object moves). A collider registers with the scene's
/// <see cref="PhysicsWorld"/> when it is enabled in an active object and leaves it when disabled or destroyed.
/// <para>
/// A non-trigger collider takes part in collisions: on the object of a <see cref="RigidBody"/> it is part of that
/// body, otherwise it is static. A trigger collider never pushes anything; moving bodies report entering it (and
/// any other collider) through <see cref="Component.OnTriggerBegins"/>, see <see cref="RigidBody.TriggerProbe"/>.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts and never pushes bodies.</summary>
    public bool IsTrigger;

    private Vector3 _center;
    private int _version = int.MinValue;
    private bool _sizeChanged = true;
    private Vector3 _aabbMin, _aabbMax;
    private Quaternion _inverseRotation = Quaternion.Identity;

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; SizeChanged(); }
    }

    /// <summary>The rigid body on this collider's object, or null for a static collider.</summary>
    public RigidBody? Body => Owner?.Get<RigidBody>();

    // World pose and scale, refreshed by Refresh().
    internal Vector3 WorldCenter { get; private set; }
    internal Quaternion WorldRotation { get; private set; } = Quaternion.Identity;
    internal Vector3 Scale { get; private set; } = Vector3.One;
    internal int ShapeStamp { get; private set; }
    internal int PoseStamp { get; private set; }

    // Registration and the engine-side state (owned by PhysicsWorld).
    internal PhysicsWorld? World;
    internal int Index = -1;
    internal ColliderMode Mode;
    internal JBody? Host;
    internal RigidBodyShape? Shape;
    internal RigidBody? AttachedTo;
    internal int AttachedStamp;
    internal int HostPoseStamp;

    /// <summary>Subclasses call this when a size property changes.</summary>
    private protected void SizeChanged() => _sizeChanged = true;

    /// <summary>Computes the scaled size from the absolute lossy scale.</summary>
    private protected abstract void Rescale(Vector3 absScale);

    /// <summary>Half extents of the scaled shape in its own axes.</summary>
    private protected abstract Vector3 LocalHalfExtents { get; }

    /// <summary>The line interval inside the scaled shape, in its own unscaled frame.</summary>
    private protected abstract bool LocalInterval(Vector3 origin, Vector3 delta, out float t0, out float t1);

    /// <summary>A physics-engine shape of the scaled size, centred at its origin.</summary>
    private protected abstract RigidBodyShape CreateLocalShape();

    internal RigidBodyShape CreateShape() => CreateLocalShape();

    /// <summary>Clamp for scaled sizes handed to the physics engine, which rejects zero.</summary>
    private protected const float MinSize = 1e-4f;

    /// <summary>Updates the cached world pose and scaled size when the transform or a size field changed.</summary>
    internal void Refresh()
    {
        var t = Transform;
        int version = t.Version;
        if (version == _version && !_sizeChanged) return;
        _version = version;
        var m = t.LocalToWorld;
        WorldCenter = Vector3.Transform(_center, m);
        WorldRotation = t.Rotation;
        _inverseRotation = Quaternion.Conjugate(WorldRotation);
        var s = t.LossyScale;
        if (_sizeChanged || s != Scale)
        {
            _sizeChanged = false;
            Scale = s;
            Rescale(Vector3.Abs(s));
            ShapeStamp++;
        }
        PoseStamp++;

        var h = LocalHalfExtents;
        var r = Matrix4x4.CreateFromQuaternion(WorldRotation);
        var e = new Vector3(
            MathF.Abs(r.M11) * h.X + MathF.Abs(r.M21) * h.Y + MathF.Abs(r.M31) * h.Z,
            MathF.Abs(r.M12) * h.X + MathF.Abs(r.M22) * h.Y + MathF.Abs(r.M32) * h.Z,
            MathF.Abs(r.M13) * h.X + MathF.Abs(r.M23) * h.Y + MathF.Abs(r.M33) * h.Z);
        _aabbMin = WorldCenter - e;
        _aabbMax = WorldCenter + e;
    }

    /// <summary>World axis-aligned box around the shape.</summary>
    internal Bounds WorldBounds
    {
        get
        {
            Refresh();
            return new Bounds((_aabbMin + _aabbMax) * 0.5f, _aabbMax - _aabbMin);
        }
    }

    /// <summary>
    /// The interval [t0, t1] of the line a + t (b - a) inside the shape (world space), or false when the segment
    /// from a to b cannot touch it.
    /// </summary>
    internal bool Interval(Vector3 a, Vector3 b, out float t0, out float t1)
    {
        Refresh();
        var lo = Vector3.Min(a, b);
        var hi = Vector3.Max(a, b);
        if (lo.X > _aabbMax.X || lo.Y > _aabbMax.Y || lo.Z > _aabbMax.Z ||
            hi.X < _aabbMin.X || hi.Y < _aabbMin.Y || hi.Z < _aabbMin.Z)
        {
            t0 = t1 = 0f;
            return false;
        }
        var o = Vector3.Transform(a - WorldCenter, _inverseRotation);
        var d = Vector3.Transform(b - a, _inverseRotation);
        return LocalInterval(o, d, out t0, out t1);
    }

    /// <summary>Whether the world point lies inside the shape (boundary included).</summary>
    public bool Contains(Vector3 point) => Interval(point, point, out _, out _);

    public override void OnEnabled() => Physics.Add(this);

    public override void OnDisabled() => World?.Remove(this);

    protected internal override void OnCopied()
    {
        World = null;
        Index = -1;
        Mode = ColliderMode.None;
        Host = null;
        Shape = null;
        AttachedTo = null;
        _version = int.MinValue;
        _sizeChanged = true;
    }
}
