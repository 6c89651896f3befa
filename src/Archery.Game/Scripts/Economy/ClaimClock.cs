using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Economy;

/// <summary>
/// When a reward's cooldown runs from (the prize wheel, the timed gift, the daily calendar). A claim time ahead of
/// the clock (the clock set back after a claim, or set ahead for a claim and then corrected) counts as now: the
/// moment the clock is first seen behind it is stored beside it and the cooldown runs from there, so the wait is
/// at most one cooldown of real time and its countdown counts down. The claim itself is kept, and once the clock
/// reaches it again it governs again, so setting the clock back and then forward again gives nothing for free.
/// </summary>
public static class ClaimClock
{
    /// <summary>The moment the cooldown of the claim under <paramref name="claimKey"/> runs from, never after
    /// <paramref name="now"/>; null when nothing was claimed (or the time cannot be read). Saves the store when the
    /// clock is first seen behind the claim, or back at it.</summary>
    public static DateTimeOffset? Start(KeyValueStore store, string claimKey, DateTimeOffset now)
    {
        if (WallClock.Read(store, claimKey) is not { } claim) return null;
        var behindKey = StoreKeys.ClockBehind(claimKey);
        if (now >= claim)
        {
            if (store.HasKey(behindKey))
            {
                store.DeleteKey(behindKey);
                store.Save();
            }
            return claim;
        }
        if (WallClock.Read(store, behindKey) is { } since && since <= now) return since;
        WallClock.Write(store, behindKey, now);
        store.Save();
        return now;
    }

    /// <summary>Stages a claim made at <paramref name="now"/> (not saved: the caller saves it with the payment).</summary>
    public static void Claim(KeyValueStore store, string claimKey, DateTimeOffset now)
    {
        WallClock.Write(store, claimKey, now);
        store.DeleteKey(StoreKeys.ClockBehind(claimKey));
    }
}
