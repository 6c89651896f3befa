using Archery.Game.Scripts.Economy;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Economy;

public sealed class ClaimClockTests : IDisposable
{
    private static readonly DateTimeOffset Claimed = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Day = TimeSpan.FromHours(24);

    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private TimeSpan LeftAt(DateTimeOffset now)
    {
        var start = ClaimClock.Start(_h.Engine.Store, StoreKeys.LastSpinTime, now);
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
        Assert.True(start <= now, $"the cooldown runs from {start:O}, after {now:O}");
        var left = Day - (now - start!.Value);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    // Columns: the clock's steps, in hours from the claim, one after another; the hours left seen at each step.
    // Set back 30 days, the wait runs from the moment the clock is first seen behind the claim and counts down in real
    // time; back at the right time, the claim governs again; set back once more, the wait starts afresh.
    [Theory]
    [InlineData(new[] { 0.0, 2.0, 23.5, 24.0 }, new[] { 24.0, 22.0, 0.5, 0.0 })]
    [InlineData(new[] { -720.0, -719.0, -708.0, -696.5, -696.0 }, new[] { 24.0, 23.0, 12.0, 0.5, 0.0 })]
    [InlineData(new[] { -240.0, -230.0, 0.0, 1.0 }, new[] { 24.0, 14.0, 24.0, 23.0 })]
    [InlineData(new[] { -240.0, 0.0, -236.0, -235.0 }, new[] { 24.0, 24.0, 24.0, 23.0 })]
    [InlineData(new[] { -240.0, -239.0, -480.0, -470.0 }, new[] { 24.0, 23.0, 24.0, 14.0 })]
    public void AClaimAheadOfTheClock_CountsAsNow_AndSettingTheClockBackAndForthGivesNothing(double[] hours, double[] left)
    {
        WallClock.Write(_h.Engine.Store, StoreKeys.LastSpinTime, Claimed);
        _h.Engine.Store.Save();
        var seen = hours.Select(h => LeftAt(Claimed + TimeSpan.FromHours(h)).TotalHours).ToArray();
        Assert.Equal(left, seen);
        Assert.Equal(Claimed, WallClock.Read(_h.Engine.Store, StoreKeys.LastSpinTime));
    }

    [Fact]
    public void NoClaim_HasNoStart_AndANewClaimForgetsTheClockBehind()
    {
        var store = _h.Engine.Store;
        Assert.Null(ClaimClock.Start(store, StoreKeys.TimedGiftClaim, Claimed));
        Assert.Equal(0, store.Count);

        ClaimClock.Claim(store, StoreKeys.TimedGiftClaim, Claimed);
        Assert.Equal(Claimed - Day, ClaimClock.Start(store, StoreKeys.TimedGiftClaim, Claimed - Day));
        Assert.True(store.HasKey(StoreKeys.TimedGiftClockBehind));
        ClaimClock.Claim(store, StoreKeys.TimedGiftClaim, Claimed - Day);
        Assert.False(store.HasKey(StoreKeys.TimedGiftClockBehind));
        Assert.Equal(Claimed - Day, ClaimClock.Start(store, StoreKeys.TimedGiftClaim, Claimed));
    }

    [Theory]
    [InlineData(StoreKeys.LastSpinTime, StoreKeys.LastSpinClockBehind)]
    [InlineData(StoreKeys.TimedGiftClaim, StoreKeys.TimedGiftClockBehind)]
    [InlineData(StoreKeys.DailyLastClaim, StoreKeys.DailyClockBehind)]
    [InlineData("Other", "OtherClockBehind")]
    public void EachClaimHasItsOwnClockBehindKey(string claimKey, string behindKey)
        => Assert.Equal(behindKey, StoreKeys.ClockBehind(claimKey));
}
