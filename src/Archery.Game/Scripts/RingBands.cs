namespace Archery.Game.Scripts;

/// <summary>
/// The five coloured bands of the target face, from the outer white rings to the gold centre, and the band a ring
/// score falls into. The sector marks, the bull's-eye sounds and the target streak are decided by band.
/// </summary>
public static class RingBands
{
    public const int Count = 5;

    /// <summary>The band of the gold rings (9 and 10), the only one that counts for the target streak.</summary>
    public const int Yellow = 4;

    /// <summary>Lowest ring score of each band above the white one, from the centre outwards.</summary>
    private const int YellowFrom = 9, RedFrom = 7, BlueFrom = 5, BlackFrom = 3;

    /// <summary>The sector name of each band, in band order.</summary>
    public static readonly IReadOnlyList<string> SectorNames = ["white", "black", "blue", "red", "yellow"];

    /// <summary>The band index 0 (white) .. 4 (yellow) of a ring score; anything below 3 is white.</summary>
    public static int BandOf(int ringScore)
    {
        if (ringScore >= YellowFrom) return Yellow;
        if (ringScore >= RedFrom) return 3;
        if (ringScore >= BlueFrom) return 2;
        if (ringScore >= BlackFrom) return 1;
        return 0;
    }
}
