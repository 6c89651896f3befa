using Archery.Game.Scripts.Scoring;

namespace Archery.Game.Scripts.Modes.TwoPlayers;

// Two players' bonuses only sound when they open; the debug buttons switch them.
public sealed partial class Controller1V1
{
    /// <summary>An opened bonus only sounds in this mode.</summary>
    public void SetBonusState(string bonusName, bool enable)
    {
        _ = bonusName;
        if (enable) SoundController.data?.PlayBonusOpen();
    }

    public void UpdateAim() => shooter.isAimExtended = bonusAimActive;

    public void D_SwitchAimBonus()
    {
        SetBonusState(RingScoring.AimBonus, !bonusAimActive);
        shooter.isAimExtended = bonusAimActive;
    }

    public void D_SwitchTargetBonus() => SetBonusState(RingScoring.TargetBonus, true);

    public void D_SwitchTargetUI() => ScoringWidgets.ToggleTargetPicture(hitPointUI);
}
