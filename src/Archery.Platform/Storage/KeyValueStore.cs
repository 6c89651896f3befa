using Archery.Platform.Services;

namespace Archery.Platform.Storage;

/// <summary>STUB: the key-value store (in memory until the SQLite store lands).</summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, object> _values = new();

    public static KeyValueStore Open(string dataDirectory, Log log) { _ = dataDirectory; _ = log; return new KeyValueStore(); }

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    public void SetInt(string key, int value) => _values[key] = value;

    public void Dispose() { }
}
