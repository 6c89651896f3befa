namespace Archery.Platform.UI;

/// <summary>
/// The lines of a text: where each starts and ends in the string and how wide it is. Lines break at line breaks
/// and, when a width is given, at the last space that keeps a line within it (or inside a word longer than the
/// width). Trailing spaces do not count towards a line's width. Rebuild it only when the text changes.
/// </summary>
public sealed class TextLayout
{
    private int[] _starts = new int[4];
    private int[] _ends = new int[4];
    private float[] _widths = new float[4];
    private float _size;
    private IGlyphMetrics? _metrics;

    /// <summary>Number of lines (at least 1 after a build).</summary>
    public int LineCount { get; private set; }

    /// <summary>Index of the line's first character.</summary>
    public int LineStart(int line) => _starts[line];

    /// <summary>Index after the line's last drawn character.</summary>
    public int LineEnd(int line) => _ends[line];

    /// <summary>Width of the line in the units of the font size.</summary>
    public float LineWidth(int line) => _widths[line];

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Lays <paramref name="text"/> out at <paramref name="size"/>; <paramref name="maxWidth"/> of 0 or less: no wrapping.</summary>
    public void Build(ReadOnlySpan<char> text, float size, float maxWidth, IGlyphMetrics metrics)
    {
        _size = size;
        _metrics = metrics;
        LineCount = 0;
        Width = 0;
        bool wrap = maxWidth > 0;
        int start = 0, lastSpace = -1;
        float width = 0;
        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(text, start, i);
                start = ++i;
                width = 0;
                lastSpace = -1;
                continue;
            }
            int cp = CodepointAt(text, i, out int length);
            float advance = metrics.Advance(cp) * size;
            if (wrap && c != ' ' && i > start && width + advance > maxWidth)
            {
                if (lastSpace >= start)
                {
                    AddLine(text, start, lastSpace);
                    start = lastSpace + 1;
                    width = Measure(text, start, i);
                }
                if (i > start && width + advance > maxWidth)
                {
                    AddLine(text, start, i);
                    start = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            if (c == ' ') lastSpace = i;
            width += advance;
            i += length;
        }
        AddLine(text, start, text.Length);
    }

    /// <summary>The codepoint at a string index (a surrogate pair read as one) and how many chars it takes.</summary>
    public static int CodepointAt(ReadOnlySpan<char> s, int index, out int length)
    {
        char c = s[index];
        if (char.IsHighSurrogate(c) && index + 1 < s.Length && char.IsLowSurrogate(s[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[index + 1]);
        }
        length = 1;
        return c;
    }

    private void AddLine(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        if (LineCount == _starts.Length)
        {
            Array.Resize(ref _starts, LineCount * 2);
            Array.Resize(ref _ends, LineCount * 2);
            Array.Resize(ref _widths, LineCount * 2);
        }
        float w = Measure(text, start, end);
        _starts[LineCount] = start;
        _ends[LineCount] = end;
        _widths[LineCount] = w;
        LineCount++;
        if (w > Width) Width = w;
    }

    private float Measure(ReadOnlySpan<char> text, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end;)
        {
            w += _metrics!.Advance(CodepointAt(text, i, out int length)) * _size;
            i += length;
        }
        return w;
    }
}
