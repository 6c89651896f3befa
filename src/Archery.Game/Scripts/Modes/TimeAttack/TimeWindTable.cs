namespace Archery.Game.Scripts.Modes.TimeAttack;

/// <summary>Which of the eight wind objects time attack shows for a score.</summary>
public static class TimeWindTable
{
    /// <summary>Below the first row: the wind objects stay as they are.</summary>
    public const int Unchanged = -1;

    /// <summary>A row that shows no wind object.</summary>
    public const int None = -2;

    // Columns: lowest score of the row, the wind object it shows.
    private static readonly (int From, int Shown)[] Rows =
    [
        (1500, 7), (1100, 6), (900, 5), (700, 4), (500, 3), (400, 2), (300, None), (200, 1), (100, 0),
    ];

    /// <summary>The index (0..7) of the one wind object to show, <see cref="None"/>, or <see cref="Unchanged"/> below 100.</summary>
    public static int ActiveWind(int score)
    {
        foreach (var (from, shown) in Rows)
            if (score >= from) return shown;
        return Unchanged;
    }
}
