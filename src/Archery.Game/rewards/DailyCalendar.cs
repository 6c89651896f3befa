namespace Archery.Game.rewards;

/// <summary>Where the daily calendar stands at a moment: the day that can be claimed now (0: none), the day last
/// claimed in the current run of days, and the time until the next day opens.</summary>
public readonly record struct DailyStanding(int ClaimableDay, int LastClaimedDay, TimeSpan TimeLeft);

/// <summary>
/// The seven-day calendar: day 1 is open on the first visit; each claim opens the next day 24 hours later; more than
/// 48 hours without a claim starts again at day 1; after day 7 it wraps to day 1. A clock set back before the last
/// claim waits at most one day.
/// </summary>
public static class DailyCalendar
{
    public static readonly TimeSpan Step = TimeSpan.FromHours(24);
    public static readonly TimeSpan Grace = TimeSpan.FromHours(48);

    /// <summary>The coins of each day, day 1 first.</summary>
    public static readonly IReadOnlyList<int> Coins = [100, 200, 250, 350, 500, 700, 1000];

    public static int Days => Coins.Count;

    /// <summary>The coins of a day (1-based); 0 for a day outside the calendar.</summary>
    public static int CoinsOf(int day) => day >= 1 && day <= Days ? Coins[day - 1] : 0;

    public static DailyStanding At(DateTimeOffset? lastClaim, int lastDay, DateTimeOffset now)
    {
        if (lastClaim is not { } last || lastDay < 1 || lastDay > Days) return new DailyStanding(1, 0, TimeSpan.Zero);
        var since = now - last;
        if (since < TimeSpan.Zero) return new DailyStanding(0, lastDay, Step);
        if (since < Step) return new DailyStanding(0, lastDay, Step - since);
        if (since > Grace) return new DailyStanding(1, 0, TimeSpan.Zero);
        return lastDay == Days ? new DailyStanding(1, 0, TimeSpan.Zero) : new DailyStanding(lastDay + 1, lastDay, TimeSpan.Zero);
    }
}
