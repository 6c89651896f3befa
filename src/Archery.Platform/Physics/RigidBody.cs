using System.Numerics;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Archery.Platform.Physics;

/// <summary>
/// A rigid body simulated by the scene's <see cref="PhysicsWorld"/> in fixed steps of 0.02 s of scaled time.
/// <para>
/// Dynamic bodies are moved by the world and write their world pose into the object's transform after each
/// step; moving the transform from code teleports them. Kinematic bodies follow their transform each step (they
/// may be children of moving objects). A body enabled in an active object joins the world; when its object is
/// deactivated or the component disabled it leaves the world, and when it comes back it starts at rest from its
/// transform's pose.
/// </para>
/// <para>
/// Collisions come from the non-trigger colliders on the body's object. A body that has a trigger collider of its
/// own does not collide at all: it flies and only reports contacts. Contacts are found by sweeping the
/// <see cref="TriggerProbe"/> point along its path each step (never missed, however fast or thin), see
/// <see cref="PhysicsWorld"/>.
/// </para>
/// <para>
/// Flight is exact: no damping, and launches (a velocity set, an impulse, becoming dynamic) are corrected for the
/// engine's step-late gravity, so a body in free flight sits on x0 + v0 t + ½ g t² at every step time.
/// </para>
/// <para>
/// Spin: torque impulses change the angular velocity by the inverse world inertia times the impulse, capped at
/// <see cref="MaxAngularVelocity"/> (default 7 rad/s). An arrow's pitch should follow its flight path (about
/// 0.2 rad/s at 45 units/s), which no natural inertia and cap give for the shot's torque impulse of (0, 0, -180);
/// so an arrow sets <see cref="AlignToVelocity"/> with <see cref="AlignAxis"/> on its nose axis: it then points
/// along its velocity after every step, as fletching makes it, and the torque impulse makes no difference.
/// </para>
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Default cap of the angular speed, in radians per second.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    private const float PoseTolerance = 1e-5f;

    private float _mass = 1f;
    private bool _kinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Cap of the angular speed in radians per second, applied to torque impulses, sets and each step.</summary>
    public float MaxAngularVelocity = DefaultMaxAngularVelocity;

    /// <summary>
    /// The point whose path is swept for contacts each step (for an arrow, a transform at its tip); null: the
    /// body's own position.
    /// </summary>
    public Transform? TriggerProbe;

    /// <summary>
    /// Turns <see cref="AlignAxis"/> to the velocity after every step, as fletching does, so the body pitches exactly
    /// at the rate its flight path turns; its angular velocity then reads that turning rate and torque impulses make
    /// no lasting difference. Meant for bodies without physical contacts (arrows). Off by default.
    /// </summary>
    public bool AlignToVelocity;

    /// <summary>The local axis turned to the velocity while <see cref="AlignToVelocity"/> is on (default +Z).</summary>
    public Vector3 AlignAxis = Vector3.UnitZ;

    // Engine-side state, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal JBody? Jitter;
    internal int Index = -1;
    internal bool MassDirty;
    internal bool HasTriggerCollider;
    internal Vector3 ProbeStart;
    internal bool FreshSweep;

    // The engine wakes a body only at its next step: between a wake-up and that step the body counts as awake.
    private bool _wakePending;
    internal List<Collider> Inside = new(8);
    internal List<Collider> InsideNext = new(8);

    // The engine body kept while the component is out of the world, and the world that keeps it.
    internal JBody? Parked;
    internal PhysicsWorld? ParkedIn;

    private bool _inFlight;
    private int _writtenVersion = int.MinValue;
    private Vector3 _writtenPosition;
    private Quaternion _stepStartRotation = Quaternion.Identity;
    private bool _kinematicSeen;
    private bool _kinematicStill;
    private Vector3 _lastKinematicPosition;
    private Quaternion _lastKinematicRotation;

    /// <summary>Mass (default 1; values below 1e-6 are taken as 1e-6).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, 1e-6f) : 1f;
            MassDirty = true;
            if (Jitter is not null) ApplyMass();
        }
    }

    /// <summary>
    /// A kinematic body is not moved by the world but follows its transform. Switching to kinematic zeroes both
    /// velocities, so the body stops dead; switching back makes it dynamic at rest.
    /// </summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            var jb = Jitter;
            if (jb is null) return;
            jb.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            _inFlight = false;
            _kinematicSeen = _kinematicStill = false;
            if (!value)
            {
                _writtenVersion = int.MinValue;
                FreshSweep = true;
                SetLinear(Vector3.Zero);
                Wake(jb);
            }
        }
    }

    /// <summary>Whether the world's gravity acts on the body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            var v = Velocity;
            _useGravity = value;
            if (Jitter is null) return;
            Jitter.AffectedByGravity = value;
            if (!_kinematic && _inFlight) SetLinear(v);
        }
    }

    /// <summary>
    /// World velocity. Setting it on a dynamic body wakes it (on a kinematic body, which follows its transform,
    /// a set is ignored).
    /// </summary>
    public Vector3 Velocity
    {
        get
        {
            var jb = Jitter;
            if (jb is null) return _velocity;
            Vector3 v = jb.Velocity;
            if (_inFlight) v += (Vector3)jb.Data.DeltaVelocity - HalfGravityStep;
            return v;
        }
        set
        {
            if (!IsFinite(value)) return;
            if (Jitter is null) { _velocity = value; return; }
            if (_kinematic) return;
            SetLinear(value);
            Wake(Jitter);
        }
    }

    /// <summary>World angular velocity in radians per second, capped at <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter is null ? _angularVelocity : (Vector3)Jitter.AngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            value = Cap(value);
            if (Jitter is null) { _angularVelocity = value; return; }
            if (_kinematic) return;
            Jitter.AngularVelocity = value;
            Wake(Jitter);
        }
    }

    /// <summary>
    /// Whether the body is at rest: a kinematic body that has not moved since the previous step (position and
    /// rotation unchanged within 1e-5), a dynamic body the engine has put to sleep (both speeds below about
    /// 0.316 for a second), or a body not in the world.
    /// </summary>
    public bool IsAsleep
    {
        get
        {
            var jb = Jitter;
            if (jb is null) return true;
            return _kinematic ? _kinematicStill : !(jb.IsActive || _wakePending);
        }
    }

    /// <summary>Whether the body is in its scene's physics world (enabled in an active object).</summary>
    public bool IsSimulated => Jitter is not null;

    /// <summary>Adds a world-space impulse: the velocity changes by impulse / mass. Ignored on kinematic bodies.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_kinematic || !IsFinite(impulse)) return;
        Velocity += impulse / _mass;
    }

    /// <summary>Adds an impulse given in the body's own axes.</summary>
    public void AddRelativeImpulse(Vector3 localImpulse) => AddImpulse(Vector3.Transform(localImpulse, Transform.Rotation));

    /// <summary>
    /// Adds a world-space torque impulse: the angular velocity changes by the inverse world inertia times the
    /// impulse, then is capped at <see cref="MaxAngularVelocity"/>. A body without colliders has the inertia of a
    /// unit sphere-like tensor (identity times its mass). Ignored on kinematic bodies.
    /// </summary>
    public void AddTorqueImpulse(Vector3 torqueImpulse)
    {
        var r = Transform.Rotation;
        AddRelativeTorqueImpulse(Vector3.Transform(torqueImpulse, Quaternion.Conjugate(r)));
    }

    /// <summary>Adds a torque impulse given in the body's own axes; see <see cref="AddTorqueImpulse"/>.</summary>
    public void AddRelativeTorqueImpulse(Vector3 localTorqueImpulse)
    {
        if (_kinematic || !IsFinite(localTorqueImpulse)) return;
        Vector3 local;
        if (Jitter is null) local = localTorqueImpulse / _mass;
        else
        {
            JVector t = localTorqueImpulse;
            var inv = Jitter.InverseInertia;
            local = JVector.Transform(t, inv);
        }
        AngularVelocity += Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>World position of the contact probe (the <see cref="TriggerProbe"/> or the body itself).</summary>
    public Vector3 ProbePosition
    {
        get
        {
            var p = TriggerProbe;
            return p is not null && !p.Owner.IsDestroyed ? p.Position : Transform.Position;
        }
    }

    public override void OnEnabled() => Physics.Add(this);

    public override void OnDisabled() => World?.Remove(this);

    /// <summary>A destroyed body gives back the engine body it kept while out of the world.</summary>
    public override void OnDestroyed() => ParkedIn?.Release(this);

    protected internal override void OnCopied()
    {
        World = null;
        Jitter = null;
        Parked = null;
        ParkedIn = null;
        Index = -1;
        Inside = new List<Collider>(8);
        InsideNext = new List<Collider>(8);
        _inFlight = false;
        _writtenVersion = int.MinValue;
    }

    // ---- called by PhysicsWorld ----

    private Vector3 HalfGravityStep => _useGravity && World is not null ? World.Gravity * (0.5f * Clock.FixedStep) : Vector3.Zero;

    /// <summary>
    /// Sets the engine velocity so that the position follows the closed-form flight from here. The engine adds
    /// the pending velocity change (gravity of the previous step, none right after creation or a switch to
    /// dynamic) before moving, so the engine velocity must be v + ½ g dt - pending.
    /// </summary>
    private void SetLinear(Vector3 v)
    {
        var jb = Jitter!;
        jb.Velocity = v + HalfGravityStep - (Vector3)jb.Data.DeltaVelocity;
        _inFlight = true;
    }

    internal void Joined(PhysicsWorld world, JBody jb)
    {
        World = world;
        Jitter = jb;
        jb.Damping = (0f, 0f);
        jb.AffectedByGravity = _useGravity;
        var t = Transform;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        jb.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyMass();
        _writtenVersion = int.MinValue;
        _kinematicSeen = _kinematicStill = false;
        FreshSweep = true;
        Inside.Clear();
        if (!_kinematic)
        {
            SetLinear(_velocity);
            jb.AngularVelocity = Cap(_angularVelocity);
        }
        _velocity = _angularVelocity = Vector3.Zero;
    }

    internal void Left()
    {
        World = null;
        Jitter = null;
        Index = -1;
        _inFlight = false;
        _velocity = _angularVelocity = Vector3.Zero;
        Inside.Clear();
        InsideNext.Clear();
    }

    internal void ApplyMass()
    {
        MassDirty = false;
        Jitter?.SetMassInertia(_mass);
    }

    /// <summary>Before the engine step: follow or teleport to the transform, cap the spin, note the probe's start.</summary>
    internal void PreStep()
    {
        var jb = Jitter!;
        HasTriggerCollider = false;
        var list = Owner.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { IsTrigger: true, IsActiveAndEnabled: true }) { HasTriggerCollider = true; break; }

        var t = Transform;
        if (_kinematic)
        {
            var p = t.Position;
            var q = t.Rotation;
            _kinematicStill = _kinematicSeen && Near(p, _lastKinematicPosition) && Near(q, _lastKinematicRotation);
            _kinematicSeen = true;
            _lastKinematicPosition = p;
            _lastKinematicRotation = q;
            if (!Near(p, jb.Position) || !Near(q, jb.Orientation))
            {
                jb.Position = p;
                jb.Orientation = q;
            }
            return;
        }

        if (t.Version != _writtenVersion)
        {
            var p = t.Position;
            var q = t.Rotation;
            if (!Near(p, jb.Position) || !Near(q, jb.Orientation))
            {
                jb.Position = p;
                jb.Orientation = q;
            }
            _writtenVersion = t.Version;
        }
        Vector3 w = jb.AngularVelocity;
        if (w.LengthSquared() > MaxAngularVelocity * MaxAngularVelocity) jb.AngularVelocity = Cap(w);
        _stepStartRotation = jb.Orientation;
        ProbeStart = ProbePosition;
    }

    /// <summary>After the engine step: align to the flight path if asked, and write the pose into the transform.</summary>
    internal void PostStep(float dt)
    {
        var jb = Jitter!;
        _wakePending = false;
        if (_kinematic) return;
        if (!jb.IsActive || jb.Contacts.Count > 0) _inFlight = false;
        Vector3 pos = jb.Position;
        Quaternion rot = jb.Orientation;
        if (AlignToVelocity) rot = Align(jb, rot, dt);
        var t = Transform;
        t.SetPositionAndRotation(pos, rot);
        _writtenVersion = t.Version;
        _writtenPosition = pos;
    }

    private Quaternion Align(JBody jb, Quaternion rot, float dt)
    {
        var v = Velocity;
        float speed2 = v.LengthSquared();
        if (speed2 < 1e-6f || AlignAxis.LengthSquared() < 1e-12f) return rot;
        var axis = Vector3.Transform(Vector3.Normalize(AlignAxis), rot);
        var turn = ShapeMath.FromTo(axis, v / MathF.Sqrt(speed2));
        rot = Quaternion.Normalize(turn * rot);
        jb.Orientation = rot;
        jb.AngularVelocity = ShapeMath.RotationVector(rot * Quaternion.Conjugate(_stepStartRotation)) / dt;
        return rot;
    }

    private void Wake(JBody jb)
    {
        jb.SetActivationState(true);
        _wakePending = true;
    }

    /// <summary>True when code moved the transform since the world last wrote it.</summary>
    internal bool MovedSinceWrite => Transform.Version != _writtenVersion && !Near(Transform.Position, _writtenPosition);

    /// <summary>
    /// Moves a body made kinematic during a contact so that its probe sits at <paramref name="entry"/>, unless the
    /// receiver already placed it elsewhere.
    /// </summary>
    internal void StopAt(Vector3 entry)
    {
        var t = Transform;
        if (!Near(t.Position, _writtenPosition)) return;
        var delta = entry - ProbePosition;
        t.Position += delta;
        if (Jitter is { } jb) jb.Position = t.Position;
    }

    private Vector3 Cap(Vector3 w)
    {
        float max = MathF.Max(0f, MaxAngularVelocity);
        float l2 = w.LengthSquared();
        return l2 > max * max ? w * (max / MathF.Sqrt(l2)) : w;
    }

    private static bool Near(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        return d.X <= PoseTolerance && d.Y <= PoseTolerance && d.Z <= PoseTolerance;
    }

    private static bool Near(Quaternion a, Quaternion b)
    {
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        return MathF.Abs(a.X - b.X) <= PoseTolerance && MathF.Abs(a.Y - b.Y) <= PoseTolerance
            && MathF.Abs(a.Z - b.Z) <= PoseTolerance && MathF.Abs(a.W - b.W) <= PoseTolerance;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
