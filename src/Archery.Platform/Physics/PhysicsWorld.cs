using System.Numerics;
using Archery.Platform.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Archery.Platform.Physics;

/// <summary>
/// The scene's physics world: its rigid bodies and colliders, stepped by the engine loop in fixed steps of
/// 0.02 s of scaled time (single-threaded and deterministic), and disposed with its scene.
/// <para>
/// Each step, in this order: bodies take up their transforms (kinematic bodies follow them, dynamic bodies moved
/// by code are teleported), colliders follow their objects, the engine integrates and resolves collisions,
/// dynamic bodies write their poses into their transforms, then contacts are delivered.
/// </para>
/// <para>
/// Contacts: for each dynamic body, the segment from its probe's position before the step to its position after
/// it (see <see cref="RigidBody.TriggerProbe"/>) is tested against every other enabled collider, trigger or not,
/// except those on the body's object and its descendants. Each collider the probe enters (crossing from outside
/// to inside; one it was already inside at the previous step does not begin again until it has left) is
/// reported in the order entered along the segment: first to the body's object
/// (<see cref="Component.OnTriggerBegins"/> with the collider), then, when the body has a collider of its own,
/// to the collider's object with the body's collider. A receiver may make the body kinematic: no further entries
/// of that step are delivered and the body is put back so that its probe sits exactly where it entered the
/// collider (unless the receiver placed it elsewhere). Receivers may also deactivate, destroy or re-parent
/// objects. A body that becomes dynamic, or joins the world, while its probe is inside a collider does not
/// report that collider.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private RigidBody[] _bodySnapshot = new RigidBody[16];
    private Collider[] _colliderSnapshot = new Collider[64];
    private TriggerEntry[] _entries = new TriggerEntry[16];
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _disposed;

    // An emptied engine world waiting for the next scene (of any engine: a world serves one scene at a time).
    private static World? s_spare;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        // The engine world of the last scene unloaded, emptied, when there is one: a new engine world allocates
        // about 360 KB (its pair table alone is a large object, freed only by a full collection), and a restart
        // builds a scene every few seconds.
        _world = Interlocked.Exchange(ref s_spare, null) ?? new World { SolveMode = SolveMode.Deterministic };
        _world.Gravity = _gravity;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Gravity of the 3D world (default (0, -9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (!_disposed) _world.Gravity = value;
        }
    }

    /// <summary>Gravity for game code working in the 2D side view (default (0, -9.81)); no 2D bodies are simulated.</summary>
    public Vector2 Gravity2D { get; set; } = new(0f, -9.81f);

    /// <summary>Number of bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Steps the physics engine itself has taken (a world with nothing dynamic in it skips them).</summary>
    internal long EngineSteps { get; private set; }

    /// <summary>A new world's first steps, which the engine always takes.</summary>
    internal const int SettlingSteps = 64;

    /// <summary>Number of enabled colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> up to
    /// <paramref name="maxDistance"/> and reports the nearest collider it enters. Colliders that contain the origin
    /// are not hit. Triggers count unless <paramref name="includeTriggers"/> is false.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        if (_disposed || !(len > 1e-12f) || !(maxDistance > 0f)) return false;
        maxDistance = MathF.Min(maxDistance, 1e6f);
        var dir = direction / len;
        var end = origin + dir * maxDistance;
        float best = float.PositiveInfinity;
        Collider? found = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!includeTriggers && c.IsTrigger) continue;
            if (!c.Interval(origin, end, out var t0, out var t1)) continue;
            if (t0 <= 0f || t0 > 1f || t1 < t0 || t0 >= best) continue;
            best = t0;
            found = c;
        }
        if (found is null) return false;
        hit = new RaycastHit(found, origin + dir * (best * maxDistance), best * maxDistance);
        return true;
    }

    // ---- registration (components call these when enabled and disabled) ----

    internal void Add(RigidBody body)
    {
        if (_disposed || body.World is not null) return;
        body.Index = _bodies.Count;
        _bodies.Add(body);
        // A body that left this world earlier kept its engine body, parked: it comes back without a new one, so a
        // pooled object (an arrow) joins and leaves at every use without allocating.
        var jb = body.Parked is { } parked && body.ParkedIn == this ? parked : _world.CreateRigidBody();
        body.Parked = null;
        body.ParkedIn = null;
        body.Joined(this, jb);
    }

    internal void Remove(RigidBody body)
    {
        if (body.World != this) return;
        JBody? park = null;
        if (!_disposed && body.Jitter is { } jb)
        {
            // Shapes of colliders attached to the body come off it, as when they are disabled themselves.
            for (int i = 0; i < _colliders.Count; i++)
                if (_colliders[i].AttachedTo == body) Detach(_colliders[i]);
            // Parked: kept in the engine as a static body without shapes, at rest, which no step visits.
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
            park = jb;
        }
        SwapRemove(_bodies, body.Index);
        body.Left();
        body.Parked = park;
        body.ParkedIn = park is null ? null : this;
    }

    /// <summary>Drops the engine body a body kept while out of the world (it was destroyed).</summary>
    internal void Release(RigidBody body)
    {
        if (body.ParkedIn != this) return;
        if (!_disposed && body.Parked is { } jb) _world.Remove(jb);
        body.Parked = null;
        body.ParkedIn = null;
    }

    /// <summary>Engine bodies kept for bodies out of the world and for static colliders, and those of bodies in it.</summary>
    internal int EngineBodyCount => _disposed ? 0 : _world.RigidBodies.Count;

    internal void Add(Collider collider)
    {
        if (_disposed || collider.World is not null) return;
        collider.World = this;
        collider.Index = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.World != this) return;
        if (!_disposed) Detach(collider);
        int i = collider.Index;
        int last = _colliders.Count - 1;
        if (i >= 0 && i <= last && _colliders[i] == collider)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].Index = i;
            _colliders.RemoveAt(last);
        }
        collider.World = null;
        collider.Index = -1;
    }

    private static void SwapRemove(List<RigidBody> list, int i)
    {
        int last = list.Count - 1;
        if (i < 0 || i > last) return;
        list[i] = list[last];
        list[i].Index = i;
        list.RemoveAt(last);
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PreStep();
        for (int i = 0; i < _colliders.Count; i++) Sync(_colliders[i]);
        bool moving = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].MassDirty) _bodies[i].ApplyMass();
            moving |= !_bodies[i].IsKinematic;
        }

        // The engine's step has a fixed cost of its own (its pair table is scanned whatever the world holds), and
        // with no dynamic body it would move nothing: kinematic bodies follow their transforms (set above) and
        // contacts are found by the sweeps below. So a world at rest (an arrow nocked, nothing in flight) skips it,
        // once past its first steps, over which the engine sizes its buffers (allocating, in its 2nd and 51st step):
        // those stay in the scene's first second, not in play.
        if (moving || EngineSteps < SettlingSteps)
        {
            _world.Step(dt, false);
            EngineSteps++;
        }

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PostStep(dt);

        // Receivers may add and remove bodies and colliders: work on copies of the lists.
        int nb = Snapshot(_bodies, ref _bodySnapshot);
        int nc = Snapshot(_colliders, ref _colliderSnapshot);
        for (int i = 0; i < nb; i++)
        {
            var b = _bodySnapshot[i];
            if (b.World == this && !b.IsKinematic) Sweep(b, nc);
        }
        Array.Clear(_bodySnapshot, 0, nb);
        Array.Clear(_colliderSnapshot, 0, nc);
    }

    private static int Snapshot<T>(List<T> list, ref T[] into)
    {
        int n = list.Count;
        if (into.Length < n) into = new T[Math.Max(n, into.Length * 2)];
        list.CopyTo(into);
        return n;
    }

    private void Sweep(RigidBody body, int colliderCount)
    {
        var a = body.ProbeStart;
        var e = body.ProbePosition;
        var bt = body.Transform;
        bool fresh = body.FreshSweep;
        body.FreshSweep = false;
        var inside = body.Inside;
        var next = body.InsideNext;
        next.Clear();
        int n = 0;
        for (int j = 0; j < colliderCount; j++)
        {
            var c = _colliderSnapshot[j];
            if (c.World != this || c.Transform.IsDescendantOf(bt)) continue;
            if (!c.Interval(a, e, out var t0, out var t1) || t0 > 1f || t1 < 0f) continue;
            if (t1 >= 1f) next.Add(c);
            if (t0 <= 0f && (fresh || inside.Contains(c))) continue;
            if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
            ref var entry = ref _entries[n++];
            entry.Collider = c;
            entry.T = MathF.Max(t0, 0f);
        }
        body.Inside = next;
        body.InsideNext = inside;
        if (n == 0) return;

        // Order of entry along the segment (insertion sort: few entries, stable).
        for (int i = 1; i < n; i++)
        {
            var x = _entries[i];
            int k = i - 1;
            while (k >= 0 && _entries[k].T > x.T) { _entries[k + 1] = _entries[k]; k--; }
            _entries[k + 1] = x;
        }

        var obj = body.Owner;
        for (int i = 0; i < n; i++)
        {
            var c = _entries[i].Collider;
            float t = _entries[i].T;
            if (c.World != this || !c.IsActiveAndEnabled) continue;
            obj.Scene.DeliverTrigger(obj, c);
            var own = OwnCollider(obj);
            if (own is not null && c.IsActiveAndEnabled) c.Owner.Scene.DeliverTrigger(c.Owner, own);
            if (body.World != this || !body.IsActiveAndEnabled) break;
            if (body.IsKinematic)
            {
                body.StopAt(a + (e - a) * t);
                break;
            }
            if (body.MovedSinceWrite) break;
        }
        Array.Clear(_entries, 0, n);
    }

    /// <summary>The collider that stands for a body in contacts: its first live trigger, else its first live collider.</summary>
    private static Collider? OwnCollider(SceneObject obj)
    {
        Collider? first = null;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider { IsActiveAndEnabled: true } c) continue;
            if (c.IsTrigger) return c;
            first ??= c;
        }
        return first;
    }

    // ---- colliders in the physics engine ----

    private void Sync(Collider c)
    {
        c.Refresh();
        var mode = ColliderMode.None;
        RigidBody? host = null;
        if (!c.IsTrigger)
        {
            var own = c.Owner.Get<RigidBody>();
            if (own is not null && own.World == this)
            {
                host = own;
                if (!own.HasTriggerCollider) mode = ColliderMode.Attached;
            }
            else if (!RidesOnBody(c.Transform.Parent)) mode = ColliderMode.Static;
        }
        if (mode != c.Mode || host != c.AttachedTo || (mode != ColliderMode.None && c.ShapeStamp != c.AttachedStamp))
        {
            Detach(c);
            Attach(c, mode, host);
        }
        else if (mode == ColliderMode.Static && c.PoseStamp != c.HostPoseStamp)
        {
            var jb = c.Host!;
            jb.Position = c.WorldCenter;
            jb.Orientation = c.WorldRotation;
            c.HostPoseStamp = c.PoseStamp;
        }
    }

    // A collider below a body moves with it; it is swept against and cast at, but kept out of collisions so that
    // it cannot push its own body.
    private bool RidesOnBody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.Owner.Get<RigidBody>() is { } b && b.World == this) return true;
        return false;
    }

    private void Attach(Collider c, ColliderMode mode, RigidBody? host)
    {
        c.Mode = mode;
        c.AttachedTo = host;
        c.AttachedStamp = c.ShapeStamp;
        if (mode == ColliderMode.Static)
        {
            var shape = c.CreateShape();
            var jb = _world.CreateRigidBody();
            jb.AddShape(shape);
            jb.MotionType = MotionType.Static;
            jb.Position = c.WorldCenter;
            jb.Orientation = c.WorldRotation;
            c.Host = jb;
            c.Shape = shape;
            c.HostPoseStamp = c.PoseStamp;
        }
        else if (mode == ColliderMode.Attached && host?.Jitter is { } body)
        {
            RigidBodyShape shape = c.CreateShape();
            var offset = c.Center * c.Scale;
            if (offset != Vector3.Zero) shape = new TransformedShape(shape, offset);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.MassDirty = true;
            c.Host = body;
            c.Shape = shape;
        }
    }

    private void Detach(Collider c)
    {
        if (c.Mode == ColliderMode.Static && c.Host is { } jb) _world.Remove(jb);
        else if (c.Mode == ColliderMode.Attached && c.AttachedTo?.Jitter is { } body && c.Shape is { } shape)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.AttachedTo.MassDirty = true;
        }
        c.Mode = ColliderMode.None;
        c.Host = null;
        c.Shape = null;
        c.AttachedTo = null;
    }

    /// <summary>Empties the engine's world and hands it on to the next scene; this world does nothing afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Emptied and kept for the next scene (one is kept; any other is released).
        _world.Clear();
        if (Interlocked.CompareExchange(ref s_spare, _world, null) is not null) _world.Dispose();
    }
}
