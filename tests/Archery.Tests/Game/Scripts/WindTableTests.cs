/*
 * Checks which wind object a score selects by calling WindTable.ActiveWind on both sides of the
 * scores where its answer changes.
 */
using Archery.Game.Scripts;

namespace Archery.Tests.Game.Scripts;

public sealed class WindTableTests
{
    // Columns: score, the one wind object shown (-1: the wind objects stay as they are).
    [Theory]
    [InlineData(-5, -1)]
    [InlineData(0, -1)]
    [InlineData(9, -1)]
    [InlineData(10, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(29, 1)]
    [InlineData(30, 0)]
    [InlineData(40, 2)]
    [InlineData(49, 2)]
    [InlineData(50, 0)]
    [InlineData(60, 1)]
    [InlineData(70, 2)]
    [InlineData(79, 2)]
    [InlineData(80, 1)]
    [InlineData(90, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(1000, 1)]
    public void Score_PicksTheWindObject(int score, int shown)
    {
        // Scores under 10, negatives included, give -1; elsewhere neighbouring rows pin a band's
        // edge: 19 still gives 0, 20 gives 1.
        Assert.Equal(shown, WindTable.ActiveWind(score));
    }
}
