namespace Archery.Game.Scripts;

/// <summary>Which of the three wind objects is shown for a score; the wind changes every ten points.</summary>
public static class WindTable
{
    /// <summary>Returned below the first change: the wind objects stay as they are.</summary>
    public const int Unchanged = -1;

    private const int PointsPerStep = 10;

    // The wind object of each ten points from 10 to 99; 100 and more keep the last entry.
    private static readonly int[] ByTens = [0, 1, 0, 2, 0, 1, 2, 1, 0, 1];

    /// <summary>The index (0..2) of the one wind object to show, or <see cref="Unchanged"/> below 10 points.</summary>
    public static int ActiveWind(int score)
    {
        if (score < PointsPerStep) return Unchanged;
        int step = Math.Min(score / PointsPerStep, ByTens.Length) - 1;
        return ByTens[step];
    }
}
