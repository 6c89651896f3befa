using Archery.Platform.UI;

namespace Archery.Tests.Platform.UI;

public class TextFitTests
{
    // Every character half the font size wide.
    private sealed class HalfWidth : IGlyphMetrics
    {
        public float Advance(int codepoint) => 0.5f;
    }

    // Columns: text, font size, scale, box width and height, wrap, the size it is laid out at, its line count.
    [Theory]
    [InlineData("abcd", 20f, 1.5f, 200f, 40f, false, 30f, 1)]     // room: the full scale
    [InlineData("abcd", 20f, 1.5f, 50f, 40f, false, 21.7f, 1)]    // the width, less the margin, allows 21.7
    [InlineData("abcd", 20f, 1.5f, 200f, 24f, false, 24f, 1)]     // the height allows 24
    [InlineData("abcdefgh", 20f, 1.25f, 60f, 40f, false, 20f, 1)] // already too wide: its own size
    [InlineData("ab cd", 20f, 1.5f, 50f, 100f, true, 30f, 2)]         // wraps into two lines that fit
    [InlineData("ab cd", 20f, 1.5f, 50f, 60f, true, 26.5f, 2)]    // two lines: the block of both must fit the height
    [InlineData("abcd", 20f, 1f, 10f, 10f, false, 20f, 1)]        // 100%: as it was
    [InlineData("abcdef", 20f, 1.5f, 64f, 100f, true, 20f, 1)]    // a word grown past its line would be cut in two: it stays on one line
    public void ATextGrowsByTheScale_AsFarAsItsBoxAllows(string text, float size, float scale, float w, float h, bool wrap, float expected, int lines)
    {
        var layout = new TextLayout();
        float got = TextFit.Build(layout, text, size, scale, w, h, wrap, 1.2f, new HalfWidth());
        Assert.InRange(got, expected * 0.94f - 0.01f, expected + 0.01f); // within one shrinking step of the most that fits
        Assert.Equal(lines, layout.LineCount);
        if (got > size)
        {
            Assert.True(layout.Width <= w - TextFit.Margin * got + 0.5f, $"width {layout.Width} over {w} less the margin");
            Assert.True(got + (layout.LineCount - 1) * got * 1.2f <= h + 0.5f);
        }
    }
}
