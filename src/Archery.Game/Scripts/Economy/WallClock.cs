using System.Globalization;
using Archery.Platform;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Economy;

/// <summary>
/// The one wall clock of the game's rewards (the prize wheel, the timed gift, the daily calendar), one per engine.
/// It reads the runtime's <see cref="TimeProvider"/>, which tests replace with a clock they set. Times are stored
/// in UTC in the invariant round-trip form, so a change of time zone or culture never moves them.
/// </summary>
public sealed class WallClock
{
    /// <summary>The source of the time; the system clock unless a test sets another.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    public DateTimeOffset UtcNow => Time.GetUtcNow();

    /// <summary>The clock of <paramref name="engine"/>.</summary>
    public static WallClock Of(Engine engine) => engine.Resources.GetOrCreate(() => new WallClock());

    /// <summary>Stages <paramref name="time"/> under <paramref name="key"/> (not saved).</summary>
    public static void Write(KeyValueStore store, string key, DateTimeOffset time)
        => store.SetString(key, time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));

    /// <summary>The time stored under <paramref name="key"/>, or null when it is absent or cannot be read.</summary>
    public static DateTimeOffset? Read(KeyValueStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        return DateTimeOffset.TryParseExact(store.GetString(key), "O", CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t) ? t : null;
    }
}
