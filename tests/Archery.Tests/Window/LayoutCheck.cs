using System.Globalization;
using System.Text.Json;

namespace Archery.Tests.Window;

/// <summary>
/// Reads a layout report (the program's <c>--layout-report</c>: where one frame drew each text and box, in window
/// pixels, in drawing order) and finds what a player would see as broken: a text that leaves the window, a text that
/// leaves the box it belongs to (the nearest box among its ancestors: its button, card or panel), two texts of one
/// layer whose glyph boxes overlap, a word broken over two lines, and a text that shares room with a box not its
/// own in its layer or that a later layer's card covers in part. A box over the
/// whole window (a panel's shade) starts a new layer; what lies under a shade and wholly under a later card is hidden,
/// not broken.
/// </summary>
internal static class LayoutCheck
{
    public sealed record Item(string Kind, string Path, string? Text, int Lines, float X, float Y, float Right, float Bottom)
    {
        public bool IsText => Kind == "text";
        public float Width => Right - X;
        public float Height => Bottom - Y;
        public bool Encloses(Item o, float slack) => o.X >= X - slack && o.Y >= Y - slack && o.Right <= Right + slack && o.Bottom <= Bottom + slack;
        public bool Overlaps(Item o, float slack) => MathF.Min(Right, o.Right) - MathF.Max(X, o.X) > slack && MathF.Min(Bottom, o.Bottom) - MathF.Max(Y, o.Y) > slack;
        public bool IsAncestorOf(Item o) => o.Path.StartsWith(Path + "/", StringComparison.Ordinal);
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{(IsText ? $"\"{Text}\"" : "box")} {Path} [{X:0},{Y:0} {Right:0},{Bottom:0}]");
    }

    // Antialiasing and rounding: a glyph box may touch its neighbour or its card's edge by this much.
    private const float Slack = 1.5f;

    public static List<Item> Load(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var items = new List<Item>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            items.Add(new Item(e.GetProperty("kind").GetString()!, e.GetProperty("path").GetString()!,
                e.TryGetProperty("text", out var t) ? t.GetString() : null,
                e.TryGetProperty("lines", out var l) ? l.GetInt32() : 0,
                e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("right").GetSingle(), e.GetProperty("bottom").GetSingle()));
        }
        return items;
    }

    /// <summary>Every fault of a frame drawn in a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static List<string> Faults(IReadOnlyList<Item> items, int width, int height)
    {
        var faults = new List<string>();
        var layer = new int[items.Count];
        int current = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.IsText && it.X <= Slack && it.Y <= Slack && it.Right >= width - Slack && it.Bottom >= height - Slack) current++;
            layer[i] = current;
        }
        var window = new Item("box", "", null, 0, 0, 0, width, height);
        for (int i = 0; i < items.Count; i++)
        {
            var text = items[i];
            // Texts scaled to nothing (pop-ups at rest) or without a glyph show nothing.
            if (!text.IsText || text.Width < 1f || text.Height < 1f || string.IsNullOrWhiteSpace(text.Text)) continue;
            if (!window.Encloses(text, Slack)) faults.Add($"leaves the window: {text}");
            // More lines than words and line breaks: a word (a name, say) broken in two.
            int words = text.Text!.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Length;
            if (text.Lines > words) faults.Add($"breaks a word over {text.Lines} lines: {text}");

            Item? owner = null;
            for (int j = i - 1; j >= 0; j--)
                if (!items[j].IsText && items[j].IsAncestorOf(text) && !IsWholeWindow(items[j], width, height)) { owner = items[j]; break; }
            if (owner is not null && !owner.Encloses(text, Slack)) faults.Add($"leaves its box {owner.Path}: {text}");

            for (int j = 0; j < items.Count; j++)
            {
                if (j == i) continue;
                var other = items[j];
                if (other.IsText)
                {
                    if (j > i && layer[j] == layer[i] && other.Width >= 1f && other.Height >= 1f && !string.IsNullOrWhiteSpace(other.Text) && text.Overlaps(other, Slack))
                        faults.Add($"overlaps {other}: {text}");
                    continue;
                }
                if (IsWholeWindow(other, width, height) || other.IsAncestorOf(text) || other.Width < 2f || other.Height < 2f || !text.Overlaps(other, Slack)) continue;
                // In its own layer a text shares no room with a box not its own (a lamp, a card beside it); a card of
                // a later layer may hide a text below it wholly, but not in part.
                if (layer[j] == layer[i] || (layer[j] > layer[i] && !other.Encloses(text, 0f)))
                    faults.Add($"{(layer[j] == layer[i] ? "shares room with" : "covered in part by")} {other.Path}: {text}");
            }
        }
        return faults;
    }

    private static bool IsWholeWindow(Item box, int width, int height)
        => box.X <= Slack && box.Y <= Slack && box.Right >= width - Slack && box.Bottom >= height - Slack;

    /// <summary>Fails with every fault of the report, named by <paramref name="label"/>.</summary>
    public static void AssertClean(string file, int width, int height, string label)
    {
        var faults = Faults(Load(file), width, height);
        Assert.True(faults.Count == 0, $"{label} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
