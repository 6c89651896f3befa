namespace Archery.Game.Scripts.Modes.TwoPlayers;

/// <summary>Which of the three wind objects two players see: the wind picks up only when both scores lie in the same band.</summary>
public static class DuelWindTable
{
    /// <summary>The scores lie in different bands, or one is below 10: the wind objects stay as they are.</summary>
    public const int Unchanged = -1;

    // Columns: lowest score of the band, the wind object it shows.
    private static readonly (int From, int Shown)[] Bands = [(70, 2), (20, 1), (10, 0)];

    /// <summary>The index (0..2) of the one wind object to show, or <see cref="Unchanged"/>.</summary>
    public static int ActiveWind(int first, int second)
    {
        int band = BandOf(first);
        return band == BandOf(second) ? band : Unchanged;
    }

    private static int BandOf(int score)
    {
        foreach (var (from, shown) in Bands)
            if (score >= from) return shown;
        return Unchanged;
    }
}
