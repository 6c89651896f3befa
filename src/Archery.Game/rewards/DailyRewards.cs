using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;

namespace Archery.Game.rewards;

/// <summary>
/// The daily-reward component: the seven-day calendar read from the wall clock and the store ("DailyLastClaim",
/// "DailyLastDay"). A claim records the day and raises <see cref="OnClaimPrize"/>; what the listeners stage (the
/// coins, the reward total) is saved with the claim in one save.
/// </summary>
public sealed class DailyRewards : Component
{
    public List<DailyReward> rewards = new();

    /// <summary>Added to the wall clock (the debug panel's day and hour buttons).</summary>
    public TimeSpan debugTime;

    /// <summary>The day that can be claimed now, 0 when none.</summary>
    public int availableReward;

    /// <summary>The last day claimed in the current run of days, 0 when none.</summary>
    public int lastReward;

    private TimeSpan _timeLeft;

    /// <summary>Raised after a claim with the claimed day.</summary>
    public event Action<int>? OnClaimPrize;

    /// <summary>Raised once the calendar has been read (error flag, error message).</summary>
    public event Action<bool, string>? OnInitialize;

    public bool IsInitialized { get; private set; }

    public DateTimeOffset Now => WallClock.Of(Engine).UtcNow + debugTime;

    public override void BeforeFirstFrame()
    {
        CheckRewards();
        IsInitialized = true;
        OnInitialize?.Invoke(false, "");
    }

    public DailyReward GetReward(int day) => rewards[Math.Clamp(day, 1, rewards.Count) - 1];

    public void CheckRewards()
    {
        var now = Now;
        var standing = DailyCalendar.At(ClaimClock.Start(Store, StoreKeys.DailyLastClaim, now), Store.GetInt(StoreKeys.DailyLastDay), now);
        availableReward = standing.ClaimableDay;
        lastReward = standing.LastClaimedDay;
        _timeLeft = standing.TimeLeft;
    }

    /// <summary>Per-frame clock tick: the time left moves with the wall clock.</summary>
    public void TickTime() => CheckRewards();

    public TimeSpan GetTimeDifference() => _timeLeft;

    public void ClaimPrize()
    {
        CheckRewards();
        int day = availableReward;
        if (day == 0) return;
        ClaimClock.Claim(Store, StoreKeys.DailyLastClaim, Now);
        Store.SetInt(StoreKeys.DailyLastDay, day);
        Store.SetInt(StoreKeys.DailyDoubleDay, day);
        OnClaimPrize?.Invoke(day);
        Store.Save();
        CheckRewards();
    }

    /// <summary>Forgets every claim (debug panel).</summary>
    public void Reset()
    {
        Store.DeleteKey(StoreKeys.DailyLastClaim);
        Store.DeleteKey(StoreKeys.DailyClockBehind);
        Store.DeleteKey(StoreKeys.DailyLastDay);
        Store.DeleteKey(StoreKeys.DailyDoubleDay);
        Store.Save();
        debugTime = TimeSpan.Zero;
        CheckRewards();
    }
}
