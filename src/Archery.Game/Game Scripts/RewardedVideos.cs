using Archery.Platform;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The one place the menu's components find rewarded videos, one per engine. Until a video provider is set, no video
/// is ever ready and the player sees the "no video" notice; tests set a scripted provider.
/// </summary>
public sealed class RewardedVideos
{
    private sealed class None : IRewardedVideos
    {
        public bool IsRewardedAdAvailable() => false;
        public bool ShowRewarded(Action actionOnCompleted) => false;
    }

    private static readonly IRewardedVideos NoVideos = new None();

    /// <summary>The provider in use; null means none.</summary>
    public IRewardedVideos? Provider { get; set; }

    public IRewardedVideos Current => Provider ?? NoVideos;

    public static IRewardedVideos For(Engine engine) => engine.Resources.GetOrCreate(() => new RewardedVideos()).Current;

    public static RewardedVideos Of(Engine engine) => engine.Resources.GetOrCreate(() => new RewardedVideos());
}
