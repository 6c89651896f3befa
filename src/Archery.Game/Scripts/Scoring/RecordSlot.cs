using Archery.Game.Scripts.Economy;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts.Scoring;

/// <summary>
/// Where a mode keeps its best: a field of the records file and, for some modes, a copy under a key of the store.
/// Bests are whole units (points, or tenths of a metre), so they compare without float drift. A damaged value
/// (negative, not a number, absurdly large) reads as no best at all.
/// </summary>
public sealed class RecordSlot
{
    /// <summary>The arcade best: <c>bs_arcade</c> of the records file, in points.</summary>
    public static readonly RecordSlot Arcade = new(1, null, io => io.bs_arcade, (io, v) => io.bs_arcade = (int)v);

    /// <summary>The time-attack best: <c>bs_time</c> of the records file and "BestScore" of the store, in points.</summary>
    public static readonly RecordSlot TimeAttack = new(1, StoreKeys.BestScore, io => io.bs_time, (io, v) => io.bs_time = (int)v, storeAsFloat: false);

    /// <summary>The best distance: <c>bs_distance</c> and "BestDistance", both in metres, kept here in tenths.</summary>
    public static readonly RecordSlot Distance = new(10, StoreKeys.BestDistance, io => io.bs_distance, (io, v) => io.bs_distance = v, storeAsFloat: true);

    /// <summary>A best at or above this many units is taken as damage.</summary>
    public const int Largest = 100_000_000;

    private readonly int _unitsPerValue;
    private readonly Func<IO, float> _read;
    private readonly Action<IO, float> _write;
    private readonly bool _storeAsFloat;

    private RecordSlot(int unitsPerValue, string? storeKey, Func<IO, float> read, Action<IO, float> write, bool storeAsFloat = false)
    {
        _unitsPerValue = unitsPerValue;
        StoreKey = storeKey;
        _read = read;
        _write = write;
        _storeAsFloat = storeAsFloat;
    }

    /// <summary>The store key of the copy, or null when the best lives in the records file alone.</summary>
    public string? StoreKey { get; }

    /// <summary>Units per stored value: 1 for points, 10 for metres kept in tenths.</summary>
    public int UnitsPerValue => _unitsPerValue;

    /// <summary>The best the records file holds, in units (0 without a file).</summary>
    public int ReadFile(IO? io) => io is null ? 0 : Units(_read(io));

    /// <summary>The best the store holds, in units (0 without a key).</summary>
    public int ReadStore(KeyValueStore store)
    {
        if (StoreKey is null) return 0;
        return Units(_storeAsFloat ? store.GetFloat(StoreKey) : store.GetInt(StoreKey));
    }

    /// <summary>Writes <paramref name="units"/> into the records file's field (not saved).</summary>
    public void WriteFile(IO? io, int units)
    {
        if (io is not null) _write(io, Value(units));
    }

    /// <summary>Writes <paramref name="units"/> under the store key, when there is one (not saved).</summary>
    public void WriteStore(KeyValueStore store, int units)
    {
        if (StoreKey is null) return;
        if (_storeAsFloat) store.SetFloat(StoreKey, Value(units));
        else store.SetInt(StoreKey, units);
    }

    /// <summary>The stored value of <paramref name="units"/> (points, or metres).</summary>
    public float Value(int units) => _unitsPerValue == 1 ? units : units / (float)_unitsPerValue;

    private int Units(float value)
    {
        float units = value * _unitsPerValue;
        return float.IsFinite(units) && units > 0f && units < Largest ? (int)MathF.Round(units) : 0;
    }
}
