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

    /// <summary>Fills the table up to <paramref name="upTo"/> now, so play later makes no text.</summary>
    public NumberTexts Warm(int upTo)
    {
        for (int i = Smallest; i <= Math.Min(upTo, Largest); i++)
        {
            Of(i);
            Signed(i);
        }
        return this;
    }
}
