using System.Globalization;
using Archery.Game.prize_wheel;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.rewards;

/// <summary>
/// The timed gift: a reward that can be claimed again a fixed time after each claim (the time kept in UTC under
/// "TimedGiftClaim"). Its button reads "CLAIM" while ready and counts down otherwise. A claim records the time and
/// raises <see cref="OnClaimPrize"/>; what the listeners stage is saved with it.
/// </summary>
public sealed class TimedRewards : Component
{
    public const string ReadyText = "CLAIM {0}";

    /// <summary>The live instance.</summary>
    public static TimedRewards? instance;

    public List<TimedReward> rewards = new();
    public Button? claimButton;
    public Text? claimLabel;

    private long _shownSeconds = -2;
    private DateTimeOffset? _lastClaim;

    /// <summary>Raised after a claim with the index of the reward.</summary>
    public event Action<int>? OnClaimPrize;

    public override void OnCreated() => instance = this;

    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public TimedReward GetReward(int index) => rewards[index];

    /// <summary>Time until the reward at <paramref name="index"/> can be claimed; zero when it can.</summary>
    public TimeSpan TimeLeft(int index)
    {
        var last = _lastClaim ??= WallClock.Read(Store, StoreKeys.TimedGiftClaim) ?? DateTimeOffset.MinValue;
        if (last == DateTimeOffset.MinValue) return TimeSpan.Zero;
        var cooldown = rewards[index].cooldown;
        var left = cooldown - (WallClock.Of(Engine).UtcNow - last);
        return SpinCooldown.Clamp(left, cooldown);
    }

    public void ClaimPrize(int index)
    {
        if (index < 0 || index >= rewards.Count || TimeLeft(index) > TimeSpan.Zero) return;
        var now = WallClock.Of(Engine).UtcNow;
        WallClock.Write(Store, StoreKeys.TimedGiftClaim, now);
        _lastClaim = now;
        OnClaimPrize?.Invoke(index);
        Store.Save();
        _shownSeconds = -2;
    }

    /// <summary>The gift button's press.</summary>
    public void Claim() => ClaimPrize(0);

    public override void OnFrame()
    {
        if (claimLabel is null || rewards.Count == 0 || !claimLabel.Owner.IsActive) return;
        var left = TimeLeft(0);
        long seconds = left <= TimeSpan.Zero ? -1 : SpinCooldown.WholeSeconds(left);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (claimButton is not null) claimButton.Interactable = seconds < 0;
        claimLabel.Value = seconds < 0
            ? string.Format(CultureInfo.InvariantCulture, ReadyText, rewards[0].reward)
            : SpinCooldown.Format(left);
    }
}
