namespace Archery.Game.Scripts.Scoring;

/// <summary>
/// What a mode takes from the ring-scoring model: whether hits mark the five sectors (and a full set wins arrows),
/// whether the streaks open bonuses at their thresholds, and whether a hit adds the running sum of the ring scores
/// since the last miss.
/// </summary>
public readonly record struct ScoringRules(bool UseSectors, bool OpenBonuses, bool RunningCombo)
{
    /// <summary>Arrows won by hitting all five sectors.</summary>
    public const int SectorBonusArrows = 5;

    /// <summary>Arcade: sectors, bonuses at the streak thresholds, points are the ring score.</summary>
    public static ScoringRules Arcade => new(true, true, false);

    /// <summary>Two players: as arcade, one sector list for both players.</summary>
    public static ScoringRules TwoPlayers => new(true, true, false);

    /// <summary>Time attack: no sectors, streaks lit but no bonus, each hit adds the running combo.</summary>
    public static ScoringRules TimeAttack => new(false, false, true);

    /// <summary>Distance: only the streaks, lit on the lamps; the ring's band colours the pop-up.</summary>
    public static ScoringRules Distance => new(false, false, false);
}
