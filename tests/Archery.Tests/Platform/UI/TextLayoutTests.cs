/*
 * Checks how TextLayout splits a string into lines and measures them, with a fake font whose
 * glyphs all advance one unit, so widths can be counted by hand. The layout reports index ranges,
 * so the tests cut the source text by them.
 */
using Archery.Platform.UI;

namespace Archery.Tests.Platform.UI;

public class TextLayoutTests
{
    /// <summary>Every glyph one unit wide at size 1.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint) => 1f;
    }

    [Theory]
    // text, width in glyphs (0: no wrapping), expected lines joined by "|"
    [InlineData("", 0, "")]
    [InlineData("Level 3 complete", 0, "Level 3 complete")]
    [InlineData("Level 3 complete", 10, "Level 3|complete")]
    [InlineData("Level 3 complete", 8, "Level 3|complete")]
    [InlineData("Level 3 complete", 7, "Level 3|complet|e")]
    [InlineData("Level 3 complete", 6, "Level|3|comple|te")]
    [InlineData("Bullseye", 3, "Bul|lse|ye")]
    [InlineData("Best\nscore  ", 0, "Best|score")]
    [InlineData("a b  c", 3, "a b|c")]
    public void Build_BreaksAtLineBreaksAndAtSpacesWithinTheWidth(string text, float width, string expected)
    {
        var layout = new TextLayout();
        // Size 2 doubles both advance and limit: at a width of 7 the limit is 14, "Level 3" fills
        // it exactly, and "complete" at 16 is split.
        layout.Build(text, size: 2f, maxWidth: width * 2f, new Monospace());
        var lines = new List<string>();
        for (int i = 0; i < layout.LineCount; i++)
        {
            lines.Add(text[layout.LineStart(i)..layout.LineEnd(i)]);
            Assert.Equal((layout.LineEnd(i) - layout.LineStart(i)) * 2f, layout.LineWidth(i));
        }
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void SurrogatePairs_CountAsOneGlyph()
    {
        var layout = new TextLayout();
        // The emoji is two chars, so the string has length 3 but a width of 2.
        layout.Build("\U0001F3AF!", 1f, 0f, new Monospace());
        Assert.Equal(2f, layout.Width);
    }
}
