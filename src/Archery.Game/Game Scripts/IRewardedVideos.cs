namespace Archery.Game.Game_Scripts;

/// <summary>What the menu asks of rewarded videos: whether one is ready, and to show one.</summary>
public interface IRewardedVideos
{
    bool IsRewardedAdAvailable();

    /// <summary>Videos are switched off (remotely): a video button then shows no "no video" notice.</summary>
    bool AreVideosOff() => false;

    /// <summary>Shows a video; whether one showed. <paramref name="actionOnCompleted"/> runs once per earned reward,
    /// possibly after the panel that asked has closed.</summary>
    bool ShowRewarded(Action actionOnCompleted);
}
