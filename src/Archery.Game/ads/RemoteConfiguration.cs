using System.Text.Json;

namespace Archery.Game.ads;

/// <summary>
/// An application configuration: a JSON object whose entries are read by key. An entry's JSON text is the entry
/// itself when it is an object, or the text it holds when it is a string (configurations publish it either way).
/// </summary>
public sealed class RemoteConfiguration
{
    private readonly Dictionary<string, JsonElement> _entries;

    private RemoteConfiguration(Dictionary<string, JsonElement> entries) => _entries = entries;

    /// <summary>Parses a configuration; null with <paramref name="problem"/> when it is not a JSON object.</summary>
    public static RemoteConfiguration? Parse(string json, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the configuration is not a JSON object";
                return null;
            }
            var entries = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) entries[p.Name] = p.Value.Clone();
            return new RemoteConfiguration(entries);
        }
        catch (JsonException e)
        {
            problem = "the configuration is not valid JSON (" + e.Message + ")";
            return null;
        }
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The entry's JSON text, or null when the configuration has no such entry.</summary>
    public string? GetJsonText(string key)
    {
        if (!_entries.TryGetValue(key, out var value)) return null;
        return value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
    }

    /// <summary>The entry as a boolean: true or false, or a string "true"/"false"; anything else reads false.</summary>
    public bool GetBool(string key)
    {
        if (!_entries.TryGetValue(key, out var value)) return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.String => bool.TryParse(value.GetString(), out var b) && b,
            _ => false,
        };
    }
}
