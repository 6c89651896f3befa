using System.Globalization;

namespace Archery.Game.prize_wheel;

/// <summary>
/// When the prize wheel's next free spin comes: <c>cooldownHours</c> after the last spin. The time left is held
/// between zero and the whole cooldown, so a clock set back never makes the wait longer than one cooldown.
/// </summary>
public static class SpinCooldown
{
    /// <summary>The time left until a free spin; zero when free (never spun, or the cooldown has passed).</summary>
    public static TimeSpan Remaining(DateTimeOffset? lastSpin, DateTimeOffset now, int cooldownHours)
    {
        if (lastSpin is not { } last || cooldownHours <= 0) return TimeSpan.Zero;
        var cooldown = TimeSpan.FromHours(cooldownHours);
        return Clamp(cooldown - (now - last), cooldown);
    }

    /// <summary>A wait held between zero and the whole cooldown: a clock set back never makes it longer.</summary>
    public static TimeSpan Clamp(TimeSpan left, TimeSpan cooldown) =>
        left <= TimeSpan.Zero ? TimeSpan.Zero : left > cooldown ? cooldown : left;

    /// <summary>The whole seconds a countdown shows for <paramref name="left"/>: partial seconds rounded up.</summary>
    public static long WholeSeconds(TimeSpan left) => (long)Math.Ceiling(left.TotalSeconds - 1e-6);

    /// <summary>The countdown "HH:MM:SS" in whole hours (a full day reads "24:00:00"), partial seconds rounded up,
    /// so it reads "00:00:00" only once nothing is left.</summary>
    public static string Format(TimeSpan left)
    {
        long seconds = Math.Max(0L, WholeSeconds(left));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }
}
