namespace Archery.Game.Scripts.Modes.Distance;

/// <summary>Which of the nine wind objects distance mode shows for a distance, in tenths of a metre.</summary>
public static class DistanceWindTable
{
    /// <summary>The object shown before the first gust: below 10 m.</summary>
    public const int Calm = 8;

    /// <summary>The object of the first gust (10 to 15 m).</summary>
    public const int FirstGust = 0;

    // Columns: lowest distance of the row in tenths of a metre, the wind object it shows.
    private static readonly (int From, int Shown)[] Rows =
    [
        (350, 7), (300, 6), (250, 5), (220, 4), (200, 3), (170, 2), (150, 1), (100, FirstGust),
    ];

    /// <summary>The index (0..8) of the one wind object to show.</summary>
    public static int ActiveWind(int tenths)
    {
        foreach (var (from, shown) in Rows)
            if (tenths >= from) return shown;
        return Calm;
    }
}
