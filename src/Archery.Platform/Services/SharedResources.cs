namespace Archery.Platform.Services;

/// <summary>
/// Objects shared by every scene of one engine (generated sounds, meshes, sprites), made once on first request and
/// disposed at shutdown when they are disposable. Safe to call from a background thread (to make content early).
/// </summary>
public sealed class SharedResources : IDisposable
{
    private readonly Dictionary<Type, Lazy<object>> _items = new();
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
            foreach (var l in _items.Values)
                if (l.IsValueCreated && l.Value is IDisposable d) d.Dispose();
            _items.Clear();
        }
    }
}
