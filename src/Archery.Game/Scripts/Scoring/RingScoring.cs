namespace Archery.Game.Scripts.Scoring;

/// <summary>
/// The ring-scoring model every scoring mode shares: one hit or miss in, the result out. It keeps the combo
/// counts, the two streaks and the five sectors. A streak opens its bonus when it reaches its threshold and keeps
/// counting past it, so an unbroken streak opens its bonus at most once; only a miss (or, for the target streak,
/// a hit outside the gold) starts it again.
/// </summary>
public sealed class RingScoring
{
    public const string Done = "done";

    /// <summary>The names of the three bonuses, as a mode's bonus state is switched by name.</summary>
    public const string AimBonus = "aimBonus";
    public const string TargetBonus = "targetBonus";
    public const string SectorBonus = "sectorBonus";

    private readonly ScoringRules _rules;

    public RingScoring(ScoringRules rules)
    {
        _rules = rules;
        ResetSectors();
    }

    /// <summary>Hits since the last miss.</summary>
    public int comboHits;
    /// <summary>The running sum of the ring scores since the last miss (modes with a running combo only).</summary>
    public int comboScore;
    /// <summary>Consecutive gold hits.</summary>
    public int comboYellowHits;
    /// <summary>Aim streak: hits since the last miss.</summary>
    public int comboHits_bonusAim;
    /// <summary>Target streak: consecutive gold hits.</summary>
    public int comboHits_bonusTarget;

    /// <summary>One entry per band: the sector's name while open, "done" once hit.</summary>
    public List<string> Sectors { get; } = new(RingBands.Count);

    public ScoringRules Rules => _rules;

    /// <summary>The sectors marked done.</summary>
    public int DoneSectors
    {
        get
        {
            int done = 0;
            for (int i = 0; i < Sectors.Count; i++)
                if (Sectors[i] == Done) done++;
            return done;
        }
    }

    /// <summary>
    /// Scores a hit on a ring (1 to 10); the aim and target bonuses open when their streak reaches
    /// <paramref name="aimCombo"/> and <paramref name="targetCombo"/>.
    /// </summary>
    public HitOutcome Hit(int targetScore, int aimCombo = 0, int targetCombo = 0)
    {
        comboHits++;
        comboHits_bonusAim++;
        bool aimOpened = _rules.OpenBonuses && comboHits_bonusAim == aimCombo;

        int band = RingBands.BandOf(targetScore);
        bool targetOpened = false;
        if (band == RingBands.Yellow)
        {
            comboYellowHits++;
            comboHits_bonusTarget++;
            targetOpened = _rules.OpenBonuses && comboHits_bonusTarget == targetCombo;
        }
        else
        {
            comboYellowHits = 0;
            comboHits_bonusTarget = 0;
        }

        bool reopened = false, sectorBonus = false;
        if (_rules.UseSectors)
        {
            if (Sectors[band] == Done)
            {
                ResetSectors();
                reopened = true;
            }
            Sectors[band] = Done;
            sectorBonus = DoneSectors == RingBands.Count;
        }

        int ringPoints = targetScore, comboPoints = 0;
        if (_rules.RunningCombo)
        {
            comboScore += targetScore;
            (ringPoints, comboPoints) = (0, comboScore);
        }
        return new HitOutcome(band, ringPoints, comboPoints, comboHits >= 2, reopened, aimOpened, targetOpened, sectorBonus,
            sectorBonus ? ScoringRules.SectorBonusArrows : 0);
    }

    /// <summary>Scores a miss: the combo and both streaks end, and the sectors reopen.</summary>
    public void Miss()
    {
        comboHits_bonusAim = 0;
        comboScore = 0;
        comboHits = 0;
        comboYellowHits = 0;
        comboHits_bonusTarget = 0;
        if (_rules.UseSectors) ResetSectors();
    }

    /// <summary>Reopens all five sectors, refilled in place so no list is made per arrow.</summary>
    public void ResetSectors()
    {
        if (Sectors.Count != RingBands.Count)
        {
            Sectors.Clear();
            Sectors.AddRange(RingBands.SectorNames);
        }
        for (int i = 0; i < RingBands.Count; i++) Sectors[i] = RingBands.SectorNames[i];
    }
}
