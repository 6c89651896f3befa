namespace Archery.Platform.UI;

/// <summary>Glyph widths of a font, which the host's font provides for laying texts out.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after the codepoint, at a font size of 1.</summary>
    float Advance(int codepoint);
}
