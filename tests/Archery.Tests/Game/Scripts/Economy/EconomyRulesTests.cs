/*
 * Checks the economy's rules as plain functions of their arguments: coin sums, the spin cooldown
 * and its countdown text, the daily calendar, and the prize wheel's choice of piece, stopping
 * angle and easing. Nothing here needs an engine, a store or a running clock, because the current
 * time and the random roll are passed in. The time tests count hours back from one fixed moment,
 * so a negative number of hours puts the last claim or spin in the future.
 */
using Archery.Game.prize_wheel;
using Archery.Game.rewards;
using Archery.Game.Scripts.Economy;

namespace Archery.Tests.Game.Scripts.Economy;

public class EconomyRulesTests
{
    private static readonly DateTimeOffset T0 = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    // balance, amount, expected
    [InlineData(0, 100, 100)]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(50, -80, 0)]
    [InlineData(-20, 30, 10)]
    public void CoinsSaturate_BetweenZeroAndTheTopOfInt(int balance, int amount, int expected)
        => Assert.Equal(expected, CoinWallet.SaturatingAdd(balance, amount));

    [Theory]
    // hours since the last spin (null: never), cooldown hours, expected seconds left
    [InlineData(null, 24, 0)]
    [InlineData(0.0, 24, 86400)]
    [InlineData(2.0, 24, 79200)]
    [InlineData(24.0, 24, 0)]
    [InlineData(30.0, 24, 0)]
    [InlineData(-5.0, 24, 86400)] // a clock set back never waits longer than one cooldown
    [InlineData(1.0, 6, 18000)]
    public void SpinCooldown_IsHeldBetweenZeroAndTheCooldown(double? hoursSince, int cooldown, double expectedSeconds)
    {
        // A null row stays null, the "never" case, which must leave no wait; -5 hours gives a time
        // five hours after T0.
        DateTimeOffset? last = hoursSince is { } h ? T0 - TimeSpan.FromHours(h) : null;
        Assert.Equal(expectedSeconds, SpinCooldown.Remaining(last, T0, cooldown).TotalSeconds, 3);
    }

    /// <summary>
    /// Part seconds round up, so 0.2 still shows a second and zero appears only once the wait is
    /// over. A full day reads as 24 hours instead of rolling over into days.
    /// </summary>
    [Theory]
    [InlineData(86400.0, "24:00:00")]
    [InlineData(86399.0, "23:59:59")]
    [InlineData(86399.4, "24:00:00")]
    [InlineData(61.0, "00:01:01")]
    [InlineData(0.2, "00:00:01")]
    [InlineData(0.0, "00:00:00")]
    [InlineData(-3.0, "00:00:00")]
    public void Countdown_ReadsWholeHours_RoundingPartSecondsUp(double seconds, string shown)
        => Assert.Equal(shown, SpinCooldown.Format(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// A claimable day of 0 means nothing is open yet. The 48.0 row still continues the run, so the
    /// reset needs strictly more than 48 hours.
    /// </summary>
    [Theory]
    // hours since the last claim (null: never), last day claimed, claimable day, last claimed day of the run
    [InlineData(null, 0, 1, 0)]
    [InlineData(3.0, 1, 0, 1)]
    [InlineData(24.0, 1, 2, 1)]
    [InlineData(47.5, 2, 3, 2)]
    [InlineData(48.0, 6, 7, 6)]
    [InlineData(49.0, 3, 1, 0)] // more than 48 hours: the calendar starts again
    [InlineData(25.0, 7, 1, 0)] // after day 7 it wraps
    [InlineData(-10.0, 4, 0, 4)]
    [InlineData(30.0, 9, 1, 0)] // a damaged day number starts again
    public void DailyCalendar_OpensTheNextDay_ResetsAfter48Hours_AndWraps(double? hoursSince, int lastDay, int claimable, int lastClaimed)
    {
        DateTimeOffset? last = hoursSince is { } h ? T0 - TimeSpan.FromHours(h) : null;
        var standing = DailyCalendar.At(last, lastDay, T0);
        Assert.Equal(claimable, standing.ClaimableDay);
        Assert.Equal(lastClaimed, standing.LastClaimedDay);
        // A wait remains exactly when no day is open, and even a claim in the future cannot
        // stretch it past one step.
        Assert.Equal(claimable == 0, standing.TimeLeft > TimeSpan.Zero);
        Assert.True(standing.TimeLeft <= DailyCalendar.Step);
    }

    [Fact]
    public void DailyCoins_FollowTheTable_AndNothingOutsideIt()
    {
        Assert.Equal([100, 200, 250, 350, 500, 700, 1000], Enumerable.Range(1, 7).Select(DailyCalendar.CoinsOf));
        Assert.Equal(0, DailyCalendar.CoinsOf(0));
        Assert.Equal(0, DailyCalendar.CoinsOf(8));
    }

    [Fact]
    public void EverySpin_StopsWithTheChosenPieceUnderThePointer_AfterItsWholeTurns()
    {
        for (int count = 3; count <= 12; count++)
        for (int piece = 0; piece < count; piece++)
        foreach (float start in new[] { 0f, 17f, -250f, -3600.5f, 359f })
        {
            float stop = WheelMath.StopAngle(start, piece, count, turns: 5);
            Assert.Equal(piece, WheelMath.PieceAt(stop, count));
            // The angle falls as the wheel turns: five whole turns, plus less than one more to
            // bring the piece under the pointer.
            Assert.InRange(start - stop, 5 * 360f, 6 * 360f);
        }
    }

    [Theory]
    // roll, expected piece of weights 1, 0, 3
    [InlineData(0.0, 0)]
    [InlineData(0.24, 0)]
    [InlineData(0.26, 2)]
    [InlineData(0.999, 2)]
    public void Pieces_AreChosenByWeight(double roll, int expected)
    {
        // The weights sum to 4, so roll 0.24 lands at 0.96, inside the first piece, and 0.26 at
        // 1.04, past it. The zero-weight piece has no width and is skipped. The result is an
        // index, not a piece.
        var pieces = new[] { new WheelPiece(1, 1, default), new WheelPiece(2, 0, default), new WheelPiece(3, 3, default) };
        Assert.Equal(expected, WheelMath.Choose(pieces, roll));
    }

    [Fact]
    public void EaseOut_StartsFast_AndStopsAtOne()
    {
        Assert.Equal(0f, WheelMath.EaseOut(0f));
        Assert.Equal(1f, WheelMath.EaseOut(1f));
        Assert.True(WheelMath.EaseOut(0.5f) > 0.8f);
        // Progress past the end must hold at 1, or the wheel would overshoot its stop.
        Assert.Equal(1f, WheelMath.EaseOut(3f));
    }
}
