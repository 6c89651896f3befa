namespace Archery.Game.ads;

/// <summary>A loaded interstitial, rewarded video, rewarded interstitial or app-open ad: it can be shown once.</summary>
public interface IFullScreenAd : IAdEvents
{
    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    bool CanShow { get; }

    /// <summary>
    /// Shows the ad. Raises opened (or failed-to-show), then closed when the player closes it. A rewarded format
    /// calls <paramref name="onReward"/> once when it has been watched to the end, never when closed early.
    /// </summary>
    void Show(Action<AdReward>? onReward = null);

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    void Destroy();
}
