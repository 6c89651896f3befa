/*
 * Drives RingScoring with short lists of arrows and checks the points, streaks, bonuses and colour
 * sectors that come out. Play feeds the list to one scoring object, whose streak and sector state
 * carries over from arrow to arrow and from one Play call to the next. Tests that compare rules
 * therefore make a new object for each.
 */
using Archery.Game.Scripts.Scoring;

namespace Archery.Tests.Game.Scripts.Scoring;

/// <summary>The shared ring-scoring model, one arrow at a time, without a scene.</summary>
public sealed class RingScoringTests
{
    /// <summary>
    /// Play turns this into a call of Miss, so it is not passed to Hit as a ring.
    /// </summary>
    private const int Miss = 0;

    /// <summary>Plays the arrows (0 is a miss) and returns each hit's outcome (default for a miss).</summary>
    private static HitOutcome[] Play(RingScoring scoring, params int[] rings)
    {
        var outcomes = new HitOutcome[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            // The limits are fixed here: the streak test's arrow numbers follow from 5 for aim and
            // 3 for target.
            if (rings[i] == Miss) scoring.Miss();
            else outcomes[i] = scoring.Hit(rings[i], aimCombo: 5, targetCombo: 3);
        }
        return outcomes;
    }

    // Columns: arrows, the points each adds, in arcade and in time attack.
    public static TheoryData<int[], int[], int[]> PointRows => new()
    {
        { [7, 9, 10], [7, 9, 10], [7, 16, 26] },
        { [7, Miss, 9, 10], [7, 0, 9, 10], [7, 0, 9, 19] },
        { [1, 1, 1, 1], [1, 1, 1, 1], [1, 2, 3, 4] },
    };

    /// <summary>
    /// In time attack 7, 9, 10 add 7, then 7+9=16, then 16+10=26. After a miss the sum starts
    /// afresh: 7, miss, 9, 10 ends with 9+10=19.
    /// </summary>
    [Theory]
    [MemberData(nameof(PointRows))]
    public void AHit_AddsItsRing_OrInTimeAttackTheRunningSumSinceTheLastMiss(int[] rings, int[] arcade, int[] timeAttack)
    {
        Assert.Equal(arcade, Play(new RingScoring(ScoringRules.Arcade), rings).Select(o => o.Points));
        Assert.Equal(timeAttack, Play(new RingScoring(ScoringRules.TimeAttack), rings).Select(o => o.Points));
    }

    [Fact]
    public void AnUnbrokenStreak_OpensEachBonusOnce_AndAMissLetsItOpenAgain()
    {
        var scoring = new RingScoring(ScoringRules.Arcade);
        // Thirteen hits, the miss as arrow 14, then arrows 15 to 19.
        int[] rings = [.. Enumerable.Repeat(10, 13), Miss, .. Enumerable.Repeat(10, 5)];

        var outcomes = Play(scoring, rings);

        // Turns the flags into arrow numbers counted from 1; the zeros of arrows that opened
        // nothing are dropped.
        int[] aim = [.. outcomes.Select((o, i) => o.AimBonusOpened ? i + 1 : 0).Where(i => i > 0)];
        int[] target = [.. outcomes.Select((o, i) => o.TargetBonusOpened ? i + 1 : 0).Where(i => i > 0)];
        // Fifth hit of each streak: 5 and 14+5=19. Arrow 10 opens nothing, since the streak has
        // already had its bonus.
        Assert.Equal([5, 19], aim);
        Assert.Equal([3, 17], target);
        Assert.Equal((5, 5, 5), (scoring.comboHits_bonusAim, scoring.comboHits_bonusTarget, scoring.comboYellowHits));
    }

    [Fact]
    public void TimeAttack_CountsTheStreaks_ButOpensNoBonusAndMarksNoSector()
    {
        var scoring = new RingScoring(ScoringRules.TimeAttack);

        var outcomes = Play(scoring, 9, 9, 9, 5, 7, 1, 3);

        Assert.DoesNotContain(outcomes, o => o.AimBonusOpened || o.TargetBonusOpened || o.SectorBonus || o.WonArrows > 0);
        Assert.Equal(7, scoring.comboHits_bonusAim);
        Assert.Equal(0, scoring.DoneSectors);
    }

    [Fact]
    public void ARepeatedBand_ReopensTheSectorsFirst_AMissReopensThem_AndFiveBandsWinFiveArrows()
    {
        var scoring = new RingScoring(ScoringRules.Arcade);

        // Ring 5 marks blue and 8 marks red. Ring 7 is red again, so blue reopens and only red is
        // left marked.
        var red = Play(scoring, 5, 8, 7);
        Assert.True(red[2].SectorsReopened);
        Assert.Equal(["white", "black", "blue", "done", "yellow"], scoring.Sectors);

        Play(scoring, Miss);
        Assert.Equal(["white", "black", "blue", "red", "yellow"], scoring.Sectors);

        var set = Play(scoring, 1, 3, 5, 7, 9);
        // Only the arrow that completes the fifth band wins any, and all five sectors are still
        // marked done afterwards.
        Assert.Equal([0, 0, 0, 0, 5], set.Select(o => o.WonArrows));
        Assert.True(set[4].SectorBonus);
        Assert.Equal(5, scoring.DoneSectors);
    }

    [Fact]
    public void TheComboShows_FromTheSecondHitSinceAMiss()
    {
        // The miss keeps the default outcome, hence false, and the first 4 after it starts a new
        // count.
        var outcomes = Play(new RingScoring(ScoringRules.Arcade), 9, 9, Miss, 4, 4);

        Assert.Equal([false, true, false, false, true], outcomes.Select(o => o.InCombo));
    }
}
