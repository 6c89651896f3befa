/*
 * Checks the texts NumberTexts gives for plain numbers, signed numbers and tenths of a metre, and
 * that repeated requests return the same string object. The rows sit on both sides of the table's
 * upper end, NumberTexts.Largest, since the text has to be right there too, while reuse is checked
 * only up to that end.
 */
using Archery.Game.Scripts.Scoring;

namespace Archery.Tests.Game.Scripts.Scoring;

public class NumberTextsTests
{
    // Columns: the number, its plain text, its signed text. Beyond the table made in advance (time-attack combos pass
    // 20,000 after about 63 tens in a row) the texts are still right.
    [Theory]
    [InlineData(0, "0", "+0")]
    [InlineData(7, "7", "+7")]
    [InlineData(-1, "-1", "-1")]
    [InlineData(-20, "-20", "-20")]
    [InlineData(-21, "-21", "-21")]
    [InlineData(2_000, "2000", "+2000")]
    [InlineData(2_001, "2001", "+2001")]
    [InlineData(NumberTexts.Largest, "20000", "+20000")]
    [InlineData(NumberTexts.Largest + 1, "20001", "+20001")]
    [InlineData(20_350, "20350", "+20350")]
    [InlineData(int.MaxValue, "2147483647", "+2147483647")]
    [InlineData(int.MinValue, "-2147483648", "-2147483648")]
    public void Numbers_ReadRight_InsideAndOutsideTheTable(int value, string plain, string signed)
    {
        // Each text is asked for twice from one instance, so a first request that spoiled a later
        // one would show.
        var numbers = new NumberTexts();
        Assert.Equal(plain, numbers.Of(value));
        Assert.Equal(signed, numbers.Signed(value));
        Assert.Equal(plain, numbers.Of(value));
        Assert.Equal(signed, numbers.Signed(value));
    }

    // Columns: tenths of a metre, with the unit, fixed-point, the text.
    [Theory]
    [InlineData(160, true, true, "16.0 M")]
    [InlineData(160, false, true, "16.0")]
    [InlineData(160, true, false, "16 M")]
    [InlineData(175, false, false, "17.5")]
    [InlineData(0, true, true, "0.0 M")]
    [InlineData(NumberTexts.Largest, false, true, "2000.0")]
    [InlineData(NumberTexts.Largest + 1, true, true, "2000.1 M")]
    [InlineData(-5, true, false, "-0.5 M")]
    public void Metres_ShowTenths(int tenths, bool withUnit, bool fixedPoint, string text)
    {
        // The number counts tenths: 160 reads 16.0 in fixed-point and 16 without it, while 175
        // keeps its 17.5 either way because the tenth is not zero.
        var numbers = new NumberTexts();
        Assert.Equal(text, numbers.Metres(tenths, withUnit, fixedPoint));
        Assert.Equal(text, numbers.Metres(tenths, withUnit, fixedPoint));
    }

    [Fact]
    public void NumbersInTheTable_AreMadeOnce()
    {
        var numbers = new NumberTexts();
        foreach (int value in new[] { -20, 0, 1_999, 2_000, 2_001, NumberTexts.Largest })
        {
            // Same compares references, so an equal text built anew would fail.
            Assert.Same(numbers.Of(value), numbers.Of(value));
            Assert.Same(numbers.Signed(value), numbers.Signed(value));
        }
        Assert.Same(numbers.Metres(160, true, true), numbers.Metres(160, true, true));
        // These read "16.0 M" and "16 M", so the two formats must not share one stored text.
        Assert.NotSame(numbers.Metres(160, true, true), numbers.Metres(160, true, false));
    }
}
