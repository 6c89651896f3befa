using System.Numerics;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

// The arcade's bonuses: what opens and closes them, and the debug buttons that switch them.
public sealed partial class ControllerArcade
{
    private static readonly Vector3 One = Vector3.One;

    /// <summary>
    /// Opens (true) or closes a bonus. Every opening sounds. The aim bonus shows the dotted preview and the target
    /// bonus enlarges the target, each for its number of throws; the sector bonus only sounds (its arrows are won by the hit).
    /// </summary>
    public void SetBonusState(string bonusName, bool enable)
    {
        if (enable) SoundController.data?.PlayBonusOpen();
        switch (bonusName)
        {
            case RingScoring.AimBonus:
                bonusAimActive = enable;
                if (enable)
                {
                    bonusAimThrows = 0;
                    Announce(pop_t_aim);
                }
                bonusAimIcon?.SetActive(enable);
                break;
            case RingScoring.TargetBonus:
                if (enable)
                {
                    if (!bonusTargetActive) bigTarget.Grow(target);
                    bonusTargetThrows = 0;
                    Announce(pop_t_big_target);
                }
                else if (bonusTargetActive) bigTarget.Shrink();
                bonusTargetActive = enable;
                bonusTargetIcon?.SetActive(enable);
                break;
        }
    }

    // Each arrow loosed under an open bonus uses one of its throws; the arrow that opened it does not. The streak
    // goes on counting, so it cannot open the bonus again before a miss ends it.
    private void CountBonusThrows(bool aimThrow, bool targetThrow)
    {
        if (aimThrow && bonusAimActive && ++bonusAimThrows >= bonusAimLife) SetBonusState(RingScoring.AimBonus, false);
        if (targetThrow && bonusTargetActive && ++bonusTargetThrows >= bonusTargetLife) SetBonusState(RingScoring.TargetBonus, false);
    }

    private static void Announce(Text popUp) => popUp.Get<Transformer>()?.ScalePunch(One, 0.5f, 1, 0.25f, 0f);

    public void D_SwitchAimBonus()
    {
        SetBonusState(RingScoring.AimBonus, !bonusAimActive);
        shooter.isAimExtended = bonusAimActive;
    }

    public void D_SwitchTargetBonus() => SetBonusState(RingScoring.TargetBonus, !bonusTargetActive);
}
