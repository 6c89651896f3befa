namespace Archery.Game.Scripts.Scoring;

/// <summary>What one hit did: its band, the points it adds, the bonuses it opened and the arrows it won.</summary>
public readonly record struct HitOutcome(
    int Band,
    int RingPoints,
    int ComboPoints,
    bool InCombo,
    bool SectorsReopened,
    bool AimBonusOpened,
    bool TargetBonusOpened,
    bool SectorBonus,
    int WonArrows)
{
    /// <summary>The gold rings (9 and 10).</summary>
    public bool Yellow => Band == RingBands.Yellow;

    /// <summary>Everything the hit adds to the score.</summary>
    public int Points => RingPoints + ComboPoints;
}
