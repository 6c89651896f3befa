using System.Text;
using System.Text.Json;
using Archery.Platform.Scenes;
using Archery.Platform.Services;
using Archery.Platform.UI;

namespace Archery.Desktop.Rendering;

/// <summary>
/// Where one frame drew its texts and boxes, in window pixels, in drawing order: for each text the box its glyphs
/// take (the lines as laid out, not the widget's rectangle) and its line count; for each box (a coloured image or a
/// control) its rectangle. Each entry names its object by its path from the root. Written as JSON for the layout
/// checks of the window tests.
/// </summary>
public sealed class LayoutReport
{
    private readonly List<Entry> _entries = new();

    private sealed record Entry(string Kind, string Path, string? Text, int Lines, float X, float Y, float Right, float Bottom);

    public void AddBox(in WidgetNode node, (float X, float Y, float Right, float Bottom) b)
        => _entries.Add(new Entry("box", PathOf(node.Object), null, 0, b.X, b.Y, b.Right, b.Bottom));

    public void AddText(in WidgetNode node, string text, int lines, (float X, float Y, float Right, float Bottom) b)
        => _entries.Add(new Entry("text", PathOf(node.Object), text, lines, b.X, b.Y, b.Right, b.Bottom));

    /// <summary>Writes the report; false (with an error line) when it cannot be written.</summary>
    public bool Save(Log log, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            using var stream = File.Create(full);
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartArray();
            foreach (var e in _entries)
            {
                json.WriteStartObject();
                json.WriteString("kind", e.Kind);
                json.WriteString("path", e.Path);
                if (e.Text is not null) json.WriteString("text", e.Text);
                if (e.Lines > 0) json.WriteNumber("lines", e.Lines);
                json.WriteNumber("x", Math.Round(e.X, 1));
                json.WriteNumber("y", Math.Round(e.Y, 1));
                json.WriteNumber("right", Math.Round(e.Right, 1));
                json.WriteNumber("bottom", Math.Round(e.Bottom, 1));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            log.Info($"Layout report saved to {full}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Layout report not saved: {e.Message}");
            return false;
        }
    }

    private static string PathOf(SceneObject o)
    {
        var sb = new StringBuilder(o.Name);
        for (var t = o.Transform.Parent; t is not null; t = t.Parent) sb.Insert(0, t.Owner.Name + "/");
        return sb.ToString();
    }
}
