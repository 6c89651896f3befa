using Archery.Bench;
using Archery.Game.Scripts;
using Archery.Tests.Game;

namespace Archery.Tests.Bench;

/// <summary>
/// The whole arcade ladder, climbed from an empty data folder through the menu, the level list and every level by a
/// player that aims from what the scene shows, twice: a check of the game's determinism from end to end.
/// </summary>
[Collection(SharedStateCollection.Name)]
public class LadderTests
{
    [Fact]
    public void ScriptedPlayer_WinsEveryLevel_AndASecondClimbScoresTheSameArrowForArrow()
    {
        var first = LadderBench.Play();
        var second = LadderBench.Play();

        Assert.Equal(ArcadeLevels.Count, first.Scores.Count);
        for (int level = 1; level <= ArcadeLevels.Count; level++)
        {
            Assert.True(ArcadeLevels.TryGet(level, out var row));
            var scores = first.Scores[level - 1];
            Assert.True(scores.Count <= row.Arrows, $"level {level} took {scores.Count} arrows of {row.Arrows}");
            Assert.True(scores[^1] >= row.RequiredScore, $"level {level} ended on {scores[^1]} of {row.RequiredScore}");
        }
        Assert.True(LadderBench.SameScores(first, second),
            $"first: {string.Join(" | ", first.Scores.Select(s => string.Join(",", s)))}\nsecond: {string.Join(" | ", second.Scores.Select(s => string.Join(",", s)))}");
        Assert.True(first.GameSeconds == second.GameSeconds,
            $"frames per level, first: {string.Join(",", first.LevelFrames)}\nsecond: {string.Join(",", second.LevelFrames)}");
    }
}
