using Archery.Game.ads;
using Archery.Platform;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The one place the menu's components find rewarded videos, one per engine: the ad policy's, unless a provider is
/// set (tests set a scripted one). With ads off no video is ever ready and the player sees the "no video" notice.
/// </summary>
public sealed class RewardedVideos
{
    private sealed class None : IRewardedVideos
    {
        public bool IsRewardedAdAvailable() => false;
        public bool ShowRewarded(Action actionOnCompleted) => false;
    }

    private static readonly IRewardedVideos NoVideos = new None();

    /// <summary>The provider in use; null means the live ad policy, if there is one.</summary>
    public IRewardedVideos? Provider { get; set; }

    public IRewardedVideos Current => Provider ?? (IRewardedVideos?)AD_Wrapper.instance ?? NoVideos;

    public static IRewardedVideos For(Engine engine) => engine.Resources.GetOrCreate(() => new RewardedVideos()).Current;

    public static RewardedVideos Of(Engine engine) => engine.Resources.GetOrCreate(() => new RewardedVideos());
}
