namespace Archery.Platform.Services;

/// <summary>
/// Objects shared by every scene of one engine (generated sounds, meshes, sprites), made once on first request and
/// disposed at shutdown when they are disposable. Safe to call from a background thread (to make content early).
/// </summary>
public sealed class SharedResources : IDisposable
{
    private readonly Dictionary<Type, Lazy<object>> _items = new();
    private readonly HashSet<Type> _borrowed = new();
    private readonly Lock _gate = new();

    /// <summary>The shared <typeparamref name="T"/>, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        Lazy<object> lazy;
        lock (_gate)
        {
            if (!_items.TryGetValue(typeof(T), out lazy!))
            {
                lazy = NewLazy(create);
                _items[typeof(T)] = lazy;
            }
        }
        return (T)lazy.Value;
    }

    /// <summary>
    /// Uses <paramref name="value"/>, made elsewhere and shared with other engines, as this engine's
    /// <typeparamref name="T"/>; it must not change once made, and this engine does not dispose it. Ignored when a
    /// <typeparamref name="T"/> has been asked for already.
    /// </summary>
    public void Provide<T>(T value) where T : class
    {
        lock (_gate)
        {
            if (_items.ContainsKey(typeof(T))) return;
            var made = new Lazy<object>(value);
            _ = made.Value;
            _items[typeof(T)] = made;
            _borrowed.Add(typeof(T));
        }
    }

    // Apart, so that only a first request makes the closure over create: captured here, it would be made on
    // every call, including the many that find the object made.
    private static Lazy<object> NewLazy<T>(Func<T> create) where T : class =>
        new(() => create(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shared <typeparamref name="T"/> if it has been made, else null.</summary>
    public T? Find<T>() where T : class
    {
        lock (_gate) return _items.TryGetValue(typeof(T), out var l) && l.IsValueCreated ? (T)l.Value : null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var (type, l) in _items)
                if (!_borrowed.Contains(type) && l.IsValueCreated && l.Value is IDisposable d) d.Dispose();
            _items.Clear();
            _borrowed.Clear();
        }
    }
}
