namespace Archery.Platform.UI;

/// <summary>
/// Lays a text out larger than its font size, for players who ask for bigger text, without letting it leave its
/// box: it grows by the asked scale where the box has room, less where it has not, and never below its own size.
/// Boxes are laid out not to overlap, so texts that stay inside theirs do not overlap either.
/// </summary>
public static class TextFit
{
    /// <summary>Each try that does not fit shrinks the size by this factor.</summary>
    private const float Step = 0.94f;

    /// <summary>Room a grown line leaves free in its box, in font sizes (about a space), so texts whose boxes meet
    /// stay a word apart.</summary>
    public const float Margin = 0.3f;

    /// <summary>
    /// Builds <paramref name="layout"/> for <paramref name="text"/> at the largest size from
    /// <paramref name="fontSize"/> times <paramref name="scale"/> down to <paramref name="fontSize"/> whose lines
    /// fit <paramref name="boxWidth"/> less the <see cref="Margin"/> and whose block (first line plus <paramref name="lineSpacing"/> per further
    /// line) fits <paramref name="boxHeight"/>, and returns that size. A text that does not fit at its own size is
    /// laid out at its own size. <paramref name="wrap"/> breaks lines at the box's width.
    /// </summary>
    public static float Build(TextLayout layout, ReadOnlySpan<char> text, float fontSize, float scale, float boxWidth, float boxHeight,
        bool wrap, float lineSpacing, IGlyphMetrics metrics)
    {
        float maxWidth = wrap ? boxWidth : 0f;
        float size = fontSize * MathF.Max(scale, 1f);
        while (size > fontSize)
        {
            layout.Build(text, size, maxWidth, metrics);
            float block = size + (layout.LineCount - 1) * size * lineSpacing;
            if (layout.Width <= boxWidth - Margin * size + 0.5f && block <= boxHeight + 0.5f && !BreaksAWord(layout)) return size;
            size = MathF.Max(size * Step, fontSize);
            if (size <= fontSize) break;
        }
        layout.Build(text, fontSize, maxWidth, metrics);
        return fontSize;
    }

    // A grown text may take more lines, breaking between words, but never cut a word in two: a line that ends
    // where the next begins was broken inside a word.
    private static bool BreaksAWord(TextLayout layout)
    {
        for (int line = 0; line + 1 < layout.LineCount; line++)
            if (layout.LineEnd(line) == layout.LineStart(line + 1)) return true;
        return false;
    }
}
