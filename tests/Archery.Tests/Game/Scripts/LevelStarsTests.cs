/*
 * Checks how a score against a goal becomes zero to three stars, and how the best result of a
 * level is stored. The star rule is tested as a pure function, while the record test writes
 * through the store of a fresh harness engine and reads the same keys back.
 */
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

public class LevelStarsTests
{
    // Columns: score, goal, stars.
    [Theory]
    [InlineData(14, 15, 0)]
    [InlineData(15, 15, 1)]
    [InlineData(19, 15, 1)]
    [InlineData(20, 15, 2)]   // 1.3 x 15 = 19.5, rounded up
    [InlineData(23, 15, 2)]
    [InlineData(24, 15, 3)]   // 1.6 x 15
    [InlineData(30, 15, 3)]
    [InlineData(100, 100, 1)]
    [InlineData(130, 100, 2)]
    [InlineData(160, 100, 3)]
    [InlineData(0, 0, 0)]     // nothing scored wins nothing, even with no goal
    public void Stars_GrowWithHowFarTheScorePassedTheGoal(int score, int goal, int stars)
        => Assert.Equal(stars, LevelStars.For(score, goal));

    [Fact]
    public void ALevelsBest_IsKept_AndNeverLowered()
    {
        using var h = new GameHarness();
        var store = h.Engine.Store;

        // The weaker second result must leave both stored values alone, so the pair read back is
        // still 2 stars and 20 points.
        LevelStars.Record(store, 3, 20, 2);
        LevelStars.Record(store, 3, 17, 1);
        Assert.Equal((2, 20), (store.GetInt(StoreKeys.LevelStars(3)), store.GetInt(StoreKeys.LevelBest(3))));
        // Recording has to leave nothing pending in the store, so the caller needs no save of its
        // own.
        Assert.False(store.HasUnsavedChanges);

        LevelStars.Record(store, 3, 25, 3);
        Assert.Equal((3, 25), (store.GetInt(StoreKeys.LevelStars(3)), store.GetInt(StoreKeys.LevelBest(3))));
        Assert.Equal("LevelStars3", StoreKeys.LevelStars(3));
        Assert.Equal(0, store.GetInt(StoreKeys.LevelStars(4)));
        Assert.Equal("\u2605\u2605\u2606", LevelStars.Text(2));
    }
}
