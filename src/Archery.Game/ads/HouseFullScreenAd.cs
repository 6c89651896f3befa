namespace Archery.Game.ads;

/// <summary>
/// A full-screen house ad. An interstitial offers its close button after <see cref="CloseDelaySeconds"/>; a rewarded
/// format plays for <see cref="RewardSeconds"/> and pays once at the end, and can be closed at any time (before the
/// end, without pay); an app-open card can be closed at once. Time is real time, so it runs while the game is frozen.
/// </summary>
public sealed class HouseFullScreenAd : IFullScreenAd
{
    private readonly HouseAdNetwork _network;
    private Action<AdReward>? _onReward;

    internal HouseFullScreenAd(HouseAdNetwork network, AdFormat format, HouseAdCreative creative, float closeDelaySeconds, float rewardSeconds)
    {
        _network = network;
        Format = format;
        _creative = creative;
        CloseDelaySeconds = closeDelaySeconds;
        RewardSeconds = rewardSeconds;
    }

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float CloseDelaySeconds { get; }

    /// <summary>Real seconds a rewarded format plays before it pays.</summary>
    public float RewardSeconds { get; }

    public event Action? Impression;
    public event Action? Click;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? FailedToShow;
    public event Action<AdValue>? Paid;

    public AdFormat Format { get; }
    /// <summary>What the ad shows now (an ad of the player's state as that state is now).</summary>
    public HouseAdCreative Creative => _network.Freshen(_creative);

    private readonly HouseAdCreative _creative;

    /// <summary>Real seconds since it opened.</summary>
    public float Elapsed { get; private set; }

    public bool IsShowing { get; private set; }
    public bool WasShown { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool RewardEarned { get; private set; }

    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    public bool CanShow => !WasShown && !IsDestroyed;

    /// <summary>Whether the player may close it now.</summary>
    public bool CanClose => IsShowing && (IsRewarded || Format == AdFormat.AppOpen || Elapsed >= CloseDelaySeconds);

    /// <summary>Seconds until the close button appears (interstitials) or the reward is earned (rewarded formats).</summary>
    public float SecondsLeft => Math.Max(0f, (IsRewarded ? RewardSeconds : Format == AdFormat.AppOpen ? 0f : CloseDelaySeconds) - Elapsed);

    /// <summary>How much of a rewarded ad has played, 0 to 1.</summary>
    public float Progress => IsRewarded ? Math.Clamp(Elapsed / RewardSeconds, 0f, 1f) : 0f;

    public void Show(Action<AdReward>? onReward = null)
    {
        var problem = WasShown ? "The ad has already been shown."
            : IsDestroyed ? "The ad was destroyed."
            : _network.WhyNotShown(this);
        if (problem is not null)
        {
            FailedToShow?.Invoke(problem);
            return;
        }
        WasShown = true;
        IsShowing = true;
        Elapsed = 0f;
        _onReward = onReward;
        _network.Present(this);
        Opened?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke(HouseAdNetwork.HouseValue);
    }

    /// <summary>Runs the ad's clock; a rewarded ad pays when it reaches the end.</summary>
    public void Advance(float realSeconds)
    {
        if (!IsShowing) return;
        Elapsed += realSeconds;
        if (!IsRewarded || RewardEarned || Elapsed < RewardSeconds) return;
        RewardEarned = true;
        var pay = _onReward;
        _onReward = null;
        pay?.Invoke(new AdReward("coins", 1));
    }

    /// <summary>
    /// Seconds the ad ignores presses on itself after it appears: a click meant for the panel it covered is not taken
    /// as a click on the ad.
    /// </summary>
    public const float ClickGuardSeconds = 0.6f;

    /// <summary>The player pressed the ad itself (ignored in its first <see cref="ClickGuardSeconds"/>).</summary>
    public void PressAd()
    {
        if (IsShowing && Elapsed >= ClickGuardSeconds) Click?.Invoke();
    }

    /// <summary>The player pressed close; ignored until closing is allowed.</summary>
    public void PressClose()
    {
        if (!CanClose) return;
        IsShowing = false;
        _onReward = null;
        _network.Dismiss(this);
        Closed?.Invoke();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (!IsShowing) return;
        IsShowing = false;
        _onReward = null;
        _network.Dismiss(this);
        Closed?.Invoke();
    }
}
