using System.Globalization;

namespace Archery.Game.Scripts.Scoring;

/// <summary>
/// The texts of the whole numbers the HUD shows, each made once per engine (kept in its shared resources), so
/// showing a score, a count or a pop-up in play allocates nothing. Numbers outside the table are formatted.
/// </summary>
public sealed class NumberTexts
{
    /// <summary>Numbers from 0 up to this one are kept.</summary>
    public const int Largest = 20_000;

    private const int Smallest = -20;

    private readonly string?[] _plain = new string?[Largest - Smallest + 1];
    private readonly string?[] _signed = new string?[Largest - Smallest + 1];
    private readonly string?[]?[] _metres = new string?[]?[4];

    // Counts of arrows and lives run through these one value at a time: made up front, so a count going down or up
    // in play never makes a text.
    private const int MadeAtStart = 2_000;

    public NumberTexts()
    {
        for (int value = Smallest; value <= MadeAtStart; value++) _plain[value - Smallest] = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number as the HUD shows it ("12", "-1").</summary>
    public string Of(int value)
    {
        if (value < Smallest || value > Largest) return value.ToString(CultureInfo.InvariantCulture);
        return _plain[value - Smallest] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number with its sign always shown ("+5", "-1", "+0").</summary>
    public string Signed(int value)
    {
        if (value < Smallest || value > Largest) return (value < 0 ? "" : "+") + value.ToString(CultureInfo.InvariantCulture);
        return _signed[value - Smallest] ??= (value < 0 ? "" : "+") + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A distance given in tenths of a metre: fixed-point with one decimal ("16.0") or in the general form
    /// ("16", "17.5"), followed by " M" when <paramref name="withUnit"/>.
    /// </summary>
    public string Metres(int tenths, bool withUnit, bool fixedPoint)
    {
        int variant = (withUnit ? 1 : 0) + (fixedPoint ? 2 : 0);
        if (tenths < 0 || tenths > Largest) return FormatMetres(tenths, withUnit, fixedPoint);
        var table = _metres[variant] ??= new string?[Largest + 1];
        return table[tenths] ??= FormatMetres(tenths, withUnit, fixedPoint);
    }

    private static string FormatMetres(int tenths, bool withUnit, bool fixedPoint)
    {
        decimal metres = tenths / 10m;
        var text = metres.ToString(fixedPoint ? "0.0" : "0.#", CultureInfo.InvariantCulture);
        return withUnit ? text + " M" : text;
    }
}
