using System.Globalization;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;

namespace Archery.Game.rewards;

/// <summary>Adds each claimed daily reward to the running reward total "MY_REWARD_KEY" (a statistic, not coins),
/// saved with the claim.</summary>
public sealed class IntegrationDailyRewards : Component
{
    public DailyRewards dailyRewards = null!;

    private Action<int> _onClaim = null!;

    public override void OnCreated() => _onClaim = OnClaimPrizeDailyRewards;

    public override void OnEnabled() => dailyRewards.OnClaimPrize += _onClaim;

    public override void OnDisabled() => dailyRewards.OnClaimPrize -= _onClaim;

    public void OnClaimPrizeDailyRewards(int day)
    {
        var reward = dailyRewards.GetReward(day);
        Log.Info(reward.unit);
        Log.Info(reward.reward.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(StoreKeys.MY_REWARD_KEY, CoinWallet.SaturatingAdd(Store.GetInt(StoreKeys.MY_REWARD_KEY), reward.reward));
    }
}
