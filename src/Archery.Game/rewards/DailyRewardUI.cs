/*
 * Shows one calendar day from fields that its owner fills in. Nothing here watches those fields,
 * so after changing day or reward call Initialize to rewrite the texts, and after changing state
 * call Refresh to update the colour and the claimed mark.
 */
using System.Globalization;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.rewards;

/// <summary>One day of the daily calendar on the panel: its number, its reward, and whether it is claimable now,
/// still to come, or claimed.</summary>
public sealed class DailyRewardUI : Component
{
    public enum DailyRewardState { UNCLAIMED_AVAILABLE, UNCLAIMED_UNAVAILABLE, CLAIMED }

    public Image background = null!;
    public Text textDay = null!;
    public Text textReward = null!;
    public SceneObject claimedMark = null!;
    public Color availableColour = new(0.98f, 0.76f, 0.2f);
    public Color waitingColour = new(0.2f, 0.24f, 0.32f);
    public Color claimedColour = new(0.16f, 0.42f, 0.28f);

    public int day;
    public DailyReward? reward;
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    public void Initialize()
    {
        textDay.Value = "DAY " + day.ToString(CultureInfo.InvariantCulture);
        // A day without a reward shows an empty text instead of failing.
        textReward.Value = reward is null ? "" : reward.reward.ToString(CultureInfo.InvariantCulture);
    }

    public void Refresh()
    {
        // UNCLAIMED_UNAVAILABLE falls to the default arm, as would any state added later without
        // an arm of its own.
        background.Color = state switch
        {
            DailyRewardState.UNCLAIMED_AVAILABLE => availableColour,
            DailyRewardState.CLAIMED => claimedColour,
            _ => waitingColour,
        };
        claimedMark.SetActive(state == DailyRewardState.CLAIMED);
    }
}
