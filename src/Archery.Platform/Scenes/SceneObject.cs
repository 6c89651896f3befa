using System.Reflection;

namespace Archery.Platform.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and the components it carries.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The tag; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer, 0..31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>True for an object held as a template: it never takes part in the lifecycle and is never found.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool IsActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool IsActive => _activeSelf && (Transform.Parent?.Owner.IsActive ?? true);

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Shows (true) or hides (false) the object; components get their enabled or disabled calls.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene.RefreshSubtree(this);
    }

    /// <summary>Adds a component; in a live scene it is created and enabled at once when the object is active.</summary>
    public T Add<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds an existing, unattached component instance.</summary>
    public Component Attach(Component component)
    {
        if (component.Owner is not null) throw new InvalidOperationException("Component already attached.");
        component.Owner = this;
        _components.Add(component);
        Scene.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (or derived), or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="into"/>.</summary>
    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? FindInDescendants<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActive && !IsTemplate) return null;
        var own = Get<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!includeInactive && !child.IsActiveSelf) continue;
            var found = child.FindInDescendants<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void CollectInDescendants<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetAll(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.CollectInDescendants(into, includeInactive);
    }

    /// <summary>Finds a descendant (not this object) by name, depth first, active or not.</summary>
    public SceneObject? FindDescendant(string name)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.Name == name) return child;
            var found = child.FindDescendant(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Delivers the named message to every enabled component of this object and its active descendants:
    /// each public or non-public instance operation of that name with no parameters is called.
    /// </summary>
    public void Broadcast(string message)
    {
        if (!IsActive) return;
        foreach (var c in _components.ToArray())
        {
            if (!c.IsLive) continue;
            MessageTable.Find(c.GetType(), message)?.Invoke(c, null);
        }
        foreach (var child in Transform.Children.ToArray())
            if (child.Owner.IsActiveSelf) child.Owner.Broadcast(message);
    }

    /// <summary>Keeps this root object (and its descendants) alive across scene loads.</summary>
    public void KeepAcrossLoads() => Scene.Engine.Scenes.Keep(this);

    /// <summary>Destroys this object, its descendants and their components.</summary>
    public void Destroy() => Scene.DestroyObject(this);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal bool ActiveInHierarchyCached
    {
        get => _activeInHierarchy;
        set => _activeInHierarchy = value;
    }

    internal void RefreshComponent(Component c) => Scene.RefreshComponent(c);

    internal void OnParentChanged() => Scene.RefreshSubtree(this);

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal List<Component> ComponentList => _components;

    public override string ToString() => Name;

    private static class MessageTable
    {
        private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();
        private static readonly Lock Gate = new();

        public static MethodInfo? Find(Type type, string name)
        {
            lock (Gate)
            {
                if (Cache.TryGetValue((type, name), out var m)) return m;
                m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                Cache[(type, name)] = m;
                return m;
            }
        }
    }
}
