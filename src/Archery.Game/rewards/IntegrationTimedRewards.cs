/*
 * Listens to the live TimedRewards while enabled and turns each claim into coins and a larger
 * reward total.
 */
using System.Globalization;
using Archery.Game.Game_Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;

namespace Archery.Game.rewards;

/// <summary>Pays each claimed timed reward into the coin balance and adds it to the reward total "MY_REWARD_KEY",
/// both saved with the claim.</summary>
public sealed class IntegrationTimedRewards : Component
{
    private Action<int> _onClaim = null!;
    /// <summary>
    /// The instance subscribed to, kept so that OnDisabled unsubscribes from that same object even
    /// if TimedRewards.instance has changed since.
    /// </summary>
    private TimedRewards? _source;

    public override void OnCreated() => _onClaim = OnClaimPrizeTimedRewards;

    public override void OnEnabled()
    {
        // With no live instance at this moment nothing is subscribed until the component is next
        // enabled.
        _source = TimedRewards.instance;
        if (_source is not null) _source.OnClaimPrize += _onClaim;
    }

    public override void OnDisabled()
    {
        if (_source is not null) _source.OnClaimPrize -= _onClaim;
        _source = null;
    }

    public void OnClaimPrizeTimedRewards(int index)
    {
        var reward = _source!.GetReward(index);
        Log.Info(reward.unit);
        Log.Info(reward.reward.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(StoreKeys.MY_REWARD_KEY, CoinWallet.SaturatingAdd(Store.GetInt(StoreKeys.MY_REWARD_KEY), reward.reward));
        // Nothing is saved here: TimedRewards.ClaimPrize calls Store.Save once its listeners
        // return.
        new CoinWallet(Store).Stage(reward.reward);
        AudioManager_New.instance?.Play_CoinSound();
        MainMenuManager.Find(Scene)?.RefreshCoins();
    }
}
