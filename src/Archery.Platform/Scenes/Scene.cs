using Archery.Platform.Physics;

namespace Archery.Platform.Scenes;

/// <summary>
/// One loaded scene: its root objects, its templates, its physics world and the list of live components
/// that the frame loop calls. A scene is built (objects created, components added, fields set) before it goes
/// live; going live gives every component of an active object its created call, then its enabled call.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component?> _live = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private int _holes;
    private int _suspend;
    private PhysicsWorld? _physics;

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }
    public string Name { get; }

    /// <summary>Position in the build order, or -1 for a scene not in it.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene has gone live (lifecycle calls are made).</summary>
    public bool IsLive { get; private set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>The scene's physics world, created on first use.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    internal bool HasPhysics => _physics is not null;

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Number of components currently live (enabled in an active object).</summary>
    public int LiveComponentCount => _live.Count - _holes;

    /// <summary>Objects created so far (read by the background loader for its progress while the scene is built).</summary>
    internal int CreatedCount { get; private set; }

    /// <summary>Creates an empty, active object, a root or a child of <paramref name="parent"/> (local pose zero).</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        CreatedCount++;
        var obj = new SceneObject(this, name);
        if (parent is null) _roots.Add(obj);
        else
        {
            _suspend++;
            obj.Transform.SetParent(parent, keepWorldPose: false);
            _suspend--;
        }
        RefreshSubtree(obj);
        return obj;
    }

    /// <summary>Creates a template root: it and its descendants never live and are never found; instantiate copies of it.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var obj = new SceneObject(this, name) { IsTemplate = true };
        return obj;
    }

    /// <summary>Finds an active object by name (depth first over the roots, then over the objects kept across loads).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindActive(r, name);
            if (f is not null) return f;
        }
        var kept = Engine.Scenes.KeptScene;
        return kept is not null && kept != this ? kept.Find(name) : null;
    }

    /// <summary>Finds the first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var f = FindActiveTag(r, tag);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the scene (or the kept objects), or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _live)
            if (c is T t && c.IsLive) return t;
        var kept = Engine.Scenes.KeptScene;
        return kept is not null && kept != this ? kept.FindComponent<T>() : null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.IsActiveSelf) return null;
        if (o.Name == name) return o;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindActive(ch[i].Owner, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static SceneObject? FindActiveTag(SceneObject o, string tag)
    {
        if (!o.IsActiveSelf) return null;
        if (o.Tag == tag) return o;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindActiveTag(ch[i].Owner, tag);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Copies a template (or any object) with its descendants and components. References inside the copied tree
    /// (to its objects, transforms and components, also inside lists and arrays) point into the copy; other
    /// references are shared. The copy keeps the source's local pose; with <paramref name="parent"/> it is
    /// attached there with that local pose. In a live scene its components then get their created and enabled calls.
    /// </summary>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null)
    {
        _suspend++;
        SceneObject copy;
        try
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            copy = CopyTree(source, parent, map);
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc)
                {
                    ComponentCopier.Remap(fc, tc, map);
                }
            foreach (var to in map.Values)
                if (to is Component tc) tc.OnCopied();
        }
        finally { _suspend--; }
        GoLive(copy);
        return copy;
    }

    private SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var obj = new SceneObject(this, source.Name) { Tag = source.Tag, Layer = source.Layer };
        obj.SetActiveSilently(source.IsActiveSelf);
        map[source] = obj;
        map[source.Transform] = obj.Transform;
        obj.Transform.CopyLocalFrom(source.Transform);
        if (parent is null) _roots.Add(obj);
        else obj.Transform.SetParent(parent, keepWorldPose: false);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CopyShallow();
            cc.Owner = null!;
            cc.HasBeenCreated = cc.HasStarted = cc.IsLive = cc.IsDestroyed = false;
            obj.Attach(cc);
            map[c] = cc;
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CopyTree(children[i].Owner, obj.Transform, map);
        return obj;
    }

    /// <summary>Destroys an object with its descendants.</summary>
    public void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        TearDown(obj);
        _suspend++;
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null, keepWorldPose: false);
        _suspend--;
        _roots.Remove(obj);
    }

    private void TearDown(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i].Owner);
        foreach (var c in obj.ComponentList)
        {
            if (c.IsDestroyed) continue;
            if (c.IsLive) SetLive(c, false);
            if (c.HasBeenCreated) Engine.Guard(c, static x => x.OnDestroyed());
            c.IsDestroyed = true;
            Engine.Scheduler.Forget(c);
        }
        obj.MarkDestroyed();
    }

    internal void GoLive()
    {
        if (IsLive) return;
        IsLive = true;
        var roots = _roots.ToArray();
        foreach (var r in roots) if (!r.IsTemplate) CreatePass(r);
        foreach (var r in roots) if (!r.IsTemplate) RefreshSubtree(r);
    }

    private void GoLive(SceneObject root)
    {
        if (!IsLive || IsTemplateTree(root)) return;
        CreatePass(root);
        RefreshSubtree(root);
    }

    private void CreatePass(SceneObject obj)
    {
        if (!obj.IsActive || obj.IsDestroyed) return;
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c.HasBeenCreated || c.IsDestroyed || c.Owner != obj || !obj.IsActive) continue;
            c.HasBeenCreated = true;
            Engine.Guard(c, static x => x.OnCreated());
        }
        foreach (var ch in obj.Transform.Children.ToArray()) CreatePass(ch.Owner);
    }

    private static bool IsTemplateTree(SceneObject obj)
    {
        var t = obj.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.Owner.IsTemplate;
    }

    internal void OnComponentAdded(SceneObject obj, Component c)
    {
        if (_suspend > 0 || !IsLive) return;
        RefreshComponent(c);
    }

    internal void RefreshSubtree(SceneObject obj)
    {
        if (_suspend > 0 || !IsLive || obj.IsDestroyed || IsTemplateTree(obj)) return;
        var active = obj.IsActive;
        var was = obj.ActiveInHierarchyCached;
        obj.ActiveInHierarchyCached = active;
        // Index loops, not copies: showing and hiding objects happens during play and must not allocate.
        // A callback may add components or children meanwhile; refreshing is idempotent, so visiting them is harmless.
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++) RefreshComponent(components[i]);
        if (was && !active) Engine.Scheduler.StopRoutinesOf(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshSubtree(children[i].Owner);
    }

    internal void RefreshComponent(Component c)
    {
        var obj = c.Owner;
        if (_suspend > 0 || !IsLive || c.IsDestroyed || obj.IsDestroyed || IsTemplateTree(obj)) return;
        if (obj.Scene != this) { obj.Scene.RefreshComponent(c); return; }
        var active = obj.IsActive;
        if (active && !c.HasBeenCreated)
        {
            c.HasBeenCreated = true;
            Engine.Guard(c, static x => x.OnCreated());
            if (c.IsDestroyed || !obj.IsActive) return;
        }
        var shouldLive = active && c.Enabled;
        if (shouldLive != c.IsLive) SetLive(c, shouldLive);
    }

    private void SetLive(Component c, bool live)
    {
        if (live)
        {
            c.IsLive = true;
            c.LiveIndex = _live.Count;
            _live.Add(c);
            if (!c.HasStarted) _pendingStart.Add(c);
            Engine.Guard(c, static x => x.OnEnabled());
        }
        else
        {
            c.IsLive = false;
            if (c.LiveIndex >= 0 && c.LiveIndex < _live.Count && _live[c.LiveIndex] == c)
            {
                _live[c.LiveIndex] = null;
                _holes++;
            }
            c.LiveIndex = -1;
            Engine.Guard(c, static x => x.OnDisabled());
        }
    }

    // ---- frame passes (called by the engine loop) ----

    internal void RunStarts()
    {
        for (int guard = 0; guard < 8 && _pendingStart.Count > 0; guard++)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                // A component disabled before its first frame waits for its next enabling, which lists it again.
                if (!c.IsLive || c.HasStarted) continue;
                c.HasStarted = true;
                Engine.Guard(c, static x => x.BeforeFirstFrame());
            }
        }
        _pendingStart.RemoveAll(p => !p.IsLive || p.IsDestroyed || p.HasStarted);
        _startBuffer.Clear();
    }

    internal void RunPhysicsStepCalls()
    {
        int n = _live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c is null || (c.Passes & ComponentPasses.PhysicsStep) == 0 || !c.IsLive || !c.HasStarted) continue;
            Engine.Guard(c, static x => x.OnPhysicsStep());
        }
    }

    internal void RunFrameCalls()
    {
        int n = _live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c is null || (c.Passes & ComponentPasses.Frame) == 0 || !c.IsLive || !c.HasStarted) continue;
            Engine.Guard(c, static x => x.OnFrame());
        }
    }

    internal void RunAfterFrameCalls()
    {
        int n = _live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c is null || (c.Passes & ComponentPasses.AfterFrame) == 0 || !c.IsLive || !c.HasStarted) continue;
            Engine.Guard(c, static x => x.AfterFrame());
        }
    }

    internal void RunQuitCalls()
    {
        int n = _live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c is null || !c.IsLive) continue;
            Engine.Guard(c, static x => x.OnQuit());
        }
    }

    /// <summary>Calls the trigger-contact operation of every live component on <paramref name="obj"/>.</summary>
    internal void DeliverTrigger(SceneObject obj, Collider other)
    {
        if (obj.IsDestroyed || !obj.IsActive) return;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive) continue;
            try { c.OnTriggerBegins(other); }
            catch (Exception e) when (!Engine.RethrowComponentErrors) { Engine.ReportError(c, e); }
        }
    }

    /// <summary>Visits every live component (for engine services such as the renderer).</summary>
    public void ForEachLive<TState>(TState state, Action<Component, TState> visit)
    {
        int n = _live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c is null || !c.IsLive) continue;
            visit(c, state);
        }
    }

    /// <summary>The live components, with null holes for ones removed this frame.</summary>
    internal List<Component?> LiveList => _live;

    internal void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            var c = _live[r];
            if (c is null) continue;
            c.LiveIndex = w;
            _live[w++] = c;
        }
        _live.RemoveRange(w, _live.Count - w);
        _holes = 0;
    }

    /// <summary>Moves a root object and its subtree into <paramref name="target"/>, live components included.</summary>
    internal void MoveRootTo(SceneObject root, Scene target)
    {
        if (root.Transform.Parent is not null) throw new InvalidOperationException($"Only a root object can be kept across loads: '{root.Name}'.");
        _roots.Remove(root);
        target._roots.Add(root);
        MoveObject(root, target);
    }

    private void MoveObject(SceneObject obj, Scene target)
    {
        obj.Scene = target;
        foreach (var c in obj.ComponentList)
        {
            if (!c.IsLive) continue;
            if (c.LiveIndex >= 0 && c.LiveIndex < _live.Count && _live[c.LiveIndex] == c) { _live[c.LiveIndex] = null; _holes++; }
            c.LiveIndex = target._live.Count;
            target._live.Add(c);
            if (!c.HasStarted) target._pendingStart.Add(c);
        }
        foreach (var ch in obj.Transform.Children) MoveObject(ch.Owner, target);
    }

    internal void Unload()
    {
        if (IsUnloaded) return;
        foreach (var r in _roots.ToArray()) DestroyObject(r);
        IsUnloaded = true;
        Dispose();
    }

    public void Dispose()
    {
        _physics?.Dispose();
        _physics = null;
    }
}
