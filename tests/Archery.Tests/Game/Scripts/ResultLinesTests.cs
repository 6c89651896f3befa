using System.Numerics;
using Archery.Game.Scripts;

namespace Archery.Tests.Game.Scripts;

public class ResultLinesTests
{
    // Columns: score, goal, the line of the "out of arrows" panel.
    [Theory]
    [InlineData(0, 15, LossLine.NoPoints)]
    [InlineData(-3, 15, LossLine.NoPoints)]
    [InlineData(11, 15, "11 of 15. Aim for the gold and try again.")]
    [InlineData(12, 15, "So close! 12 of 15: one more good arrow.")]
    [InlineData(14, 15, "So close! 14 of 15: one more good arrow.")]
    [InlineData(5, 0, "5 of 0. Aim for the gold and try again.")]
    public void TheLossLine_FitsHowFarTheScoreGot(int score, int goal, string line) => Assert.Equal(line, LossLine.For(score, goal));

    // Columns: the miss's projection on the face (canvas units), where the small target marks it.
    [Theory]
    [InlineData(0f, 40f, 0f, 80f)]     // passed in front of the face: pushed out past its edge
    [InlineData(-300f, 0f, -84f, 0f)]  // far to one side: kept on the card
    [InlineData(0f, 82f, 0f, 82f)]     // just off the face: where it was
    [InlineData(0f, 0f, 0f, -80f)]     // no direction: below
    public void AMissOnTheSmallTarget_SitsJustOffTheFace(float x, float y, float markX, float markY)
    {
        var mark = HitMarks.OffFace(new Vector2(x, y));
        Assert.Equal(markX, mark.X, 1e-3f);
        Assert.Equal(markY, mark.Y, 1e-3f);
    }
}
