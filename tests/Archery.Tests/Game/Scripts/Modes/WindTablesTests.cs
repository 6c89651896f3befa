/*
 * Pins the row edges of three wind tables, each a static lookup from progress to the index of the
 * wind object to show. Distance and time attack look up one number, while the duel needs both
 * scores. Negative results are signals rather than indexes, so a caller must handle them before
 * indexing.
 */
using Archery.Game.Scripts.Modes.Distance;
using Archery.Game.Scripts.Modes.TimeAttack;
using Archery.Game.Scripts.Modes.TwoPlayers;

namespace Archery.Tests.Game.Scripts.Modes;

/// <summary>
/// Rows sit on both sides of an edge: 149 tenths still gives wind 0 and 150 gives wind 1. In a
/// duel, 10 and 19 share a band and give 0, but 19 and 20 straddle an edge and change nothing.
/// </summary>
public sealed class WindTablesTests
{
    // Columns: distance in tenths of a metre, the one wind object shown.
    [Theory]
    [InlineData(0, 8)]
    [InlineData(99, 8)]
    [InlineData(100, 0)]
    [InlineData(149, 0)]
    [InlineData(150, 1)]
    [InlineData(175, 2)]
    [InlineData(200, 3)]
    [InlineData(220, 4)]
    [InlineData(250, 5)]
    [InlineData(300, 6)]
    [InlineData(349, 6)]
    [InlineData(350, 7)]
    [InlineData(5000, 7)]
    public void Distance_ShowsTheWindOfItsRow(int tenths, int shown) => Assert.Equal(shown, DistanceWindTable.ActiveWind(tenths));

    // Columns: score, the wind object shown (-1 unchanged, -2 none).
    [Theory]
    [InlineData(99, TimeWindTable.Unchanged)]
    [InlineData(100, 0)]
    [InlineData(299, 1)]
    [InlineData(300, TimeWindTable.None)]
    [InlineData(400, 2)]
    [InlineData(500, 3)]
    [InlineData(700, 4)]
    [InlineData(900, 5)]
    [InlineData(1100, 6)]
    [InlineData(1499, 6)]
    [InlineData(1500, 7)]
    public void TimeAttack_ShowsTheWindOfItsRow(int score, int shown) => Assert.Equal(shown, TimeWindTable.ActiveWind(score));

    // Columns: the first player's score, the second's, the wind object shown (-1 unchanged).
    [Theory]
    [InlineData(0, 0, DuelWindTable.Unchanged)]
    [InlineData(9, 15, DuelWindTable.Unchanged)]
    [InlineData(10, 19, 0)]
    [InlineData(19, 20, DuelWindTable.Unchanged)]
    [InlineData(20, 69, 1)]
    [InlineData(69, 70, DuelWindTable.Unchanged)]
    [InlineData(70, 300, 2)]
    [InlineData(300, 9, DuelWindTable.Unchanged)]
    public void TwoPlayers_ShowTheWindOfTheirBand_OnlyWhenBothScoresShareIt(int first, int second, int shown) =>
        Assert.Equal(shown, DuelWindTable.ActiveWind(first, second));
}
