using System.Globalization;
using Archery.Game.Game_Scripts;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.ads;

/// <summary>
/// The ad policy that game and menu code ask for ads. It decides whether an ad may be shown at all (internet, the
/// remote switches, the player's remove-ads flag, a low-end setting), paces interstitials, starts the ad network
/// through the <see cref="AdNetworkController"/> once the consent question is answered, and then asks for the first
/// ads. A refused request is silent. It hears of pauses and results from <see cref="GameController.BreakReached"/>.
/// </summary>
public sealed class AD_Wrapper : Component, IRewardedVideos
{
    /// <summary>Seconds after creation at which the policy starts the ad network by itself.</summary>
    public const float InitializeDelay = 2f;

    /// <summary>Seconds between tries to start the ad network while there is no internet.</summary>
    public const float OfflineRetryDelay = 5f;

    public static AD_Wrapper? instance;

    public bool adsInitialized;
    public bool isLowEndDevice;
    public bool showAppOpen;
    public bool showBanner;
    /// <summary>Held for a device-specific low-end setting; nothing reads it.</summary>
    public bool setDeviceLowEnd;
    public int interstitialCallCount;
    public bool isTestMode;
    public Text? statusText;
    public int count;

    /// <summary>The controller this policy drives, set in the scene.</summary>
    public AdNetworkController controller = null!;

    private Action<GameController.Break>? _onBreak;
    private bool _waitingForConnection;
    private bool _started;

    public override void OnCreated()
    {
        if (instance is not null && instance != this && !instance.Owner.IsDestroyed) instance.Owner.Destroy();
        instance = this;
        CallLater(InitializeADS, InitializeDelay);
    }

    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void OnEnabled()
    {
        _onBreak ??= _ => ShowInterstitial();
        GameController.BreakReached += _onBreak;
    }

    public override void OnDisabled()
    {
        if (_onBreak is not null) GameController.BreakReached -= _onBreak;
    }

    /// <summary>
    /// Starts the ad network, once the consent question has been answered (until then nothing is loaded; the consent
    /// flow calls this again when it ends). Without internet nothing reaches the network; it tries again a few
    /// seconds later. The player's choice decides whether ads may be personalised.
    /// </summary>
    public void InitializeADS()
    {
        if (!ConsentKnown)
        {
            Log.Info("Advertising waits for the consent decision.");
            return;
        }
        if (!Online)
        {
            if (!_waitingForConnection) Log.Info("Advertising waits for a connection.");
            _waitingForConnection = true;
            CancelCall(InitializeADS);
            CallLater(InitializeADS, OfflineRetryDelay);
            return;
        }
        _waitingForConnection = false;
        // Its own delayed start and the consent step's both end here: the network starts once per policy, or every
        // first load (the app-open card among them) would come twice.
        if (_started) return;
        _started = true;
        ApplyConsentChoice();
        controller.InitializeAds(OnAdsInitialized);
    }

    /// <summary>Longest wait, in real seconds, of the first ad requests for the remote switches (the fetch's own limit).</summary>
    public const float RemoteWaitSeconds = 3f;

    public void OnAdsInitialized()
    {
        adsInitialized = true;
        isLowEndDevice = false;
        controller.RaiseAdEventsOnMainThread();
        // The first requests follow the switches fetched at start, when they come within the fetch's limit.
        if (Remote is { IsFetchDone: false }) StartRoutine(FirstRequestsAfterFetch());
        else FirstRequests();
    }

    private IEnumerator<Platform.Time.Wait> FirstRequestsAfterFetch()
    {
        double until = Clock.UnscaledTime + RemoteWaitSeconds;
        yield return Platform.Time.Wait.Until(() => Remote is not { IsFetchDone: false } || Clock.UnscaledTime >= until);
        FirstRequests();
    }

    private void FirstRequests()
    {
        // The banner comes after the app-open card, or at once when there is none to wait for.
        if (showAppOpen && !RemoteRemoveAds && Remote is { } remote && remote.CanShowAppOpenAd()) controller.RequestAndLoadAppOpen(OnAppopenClosed);
        else OnAppopenClosed();
        controller.Request_Interstitials();
        controller.Request_RewardedAds();
        controller.RequestAndLoadRewardedInterstitialAd();
    }

    /// <summary>The banner strip goes along the bottom edge, where no scene keeps its scores or counters.</summary>
    public void OnAppopenClosed()
    {
        if (showBanner) ShowBanner(AdPosition.Bottom, AdSize.Banner);
    }

    public void SetDeviceSettings() => isLowEndDevice = false;

    // ---- requests ----

    public void ShowBanner(AdPosition position, AdSize size)
    {
        if (!Online || Remote is not { } remote || !remote.CanShowBannerAd()) return;
        if (Store.GetInt(StoreKeys.RemoveAds) == 1 || isLowEndDevice) return;
        controller.RequestAndShowBannerAd(position, size);
    }

    public void HideBanner() => controller.DestroyBannerAd();

    public void ShowInterstitial()
    {
        if (!Online || Remote is not { } remote || !remote.CanShowInterstitialAd() || remote.RemoveAds) return;
        interstitialCallCount++;
        Log.Info("Interstitial Call Count: " + interstitialCallCount.ToString(CultureInfo.InvariantCulture));
        if (isLowEndDevice) Interstitial_LowEnd();
        else controller.ShowInterstitial();
    }

    public void Interstitial_LowEnd()
    {
        if (interstitialCallCount % 3 == 0) controller.ShowInterstitial();
        else Log.Info("Skipped Interstitial");
    }

    public void ShowAppOpen()
    {
        if (!Online || Remote is not { } remote || !remote.CanShowAppOpenAd() || remote.RemoveAds || isLowEndDevice) return;
        controller.ShowAppOpen();
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="actionOnCompleted"/> runs once if the player watches it to the end
    /// (never for a video closed early). Returns whether a video showed, so the caller can say when none is ready.
    /// </summary>
    public bool ShowRewarded(Action actionOnCompleted)
    {
        if (!Online || Remote is not { } remote || !remote.CanShowRewardedAd() || remote.RemoveAds) return false;
        return controller.ShowRewarded(Once(actionOnCompleted));
    }

    /// <summary>Whether a rewarded video would show now. Asked while none is ready, it loads one at once (the
    /// player wants one), so a "no video" notice is followed by a video soon after.</summary>
    public bool IsRewardedAdAvailable()
    {
        if (!Online || AreVideosOff()) return false;
        if (controller.IsRewardedAdAvailable()) return true;
        if (adsInitialized) controller.RewardedAskedFor();
        return false;
    }

    /// <summary>Videos are switched off remotely (the rewarded switch off, or the remote remove-ads on): the video
    /// buttons then do nothing and say nothing.</summary>
    public bool AreVideosOff() => Remote is not { } remote || !remote.CanShowRewardedAd() || remote.RemoveAds;

    /// <summary>Shows a rewarded interstitial; false when it was refused or none is ready.</summary>
    public bool ShowRewardedInterstitial(Action actionOnCompleted)
    {
        if (!Online || Remote is not { } remote || !remote.CanShowRewardedInterstitialAd()) return false;
        return controller.ShowRewardedInterstitial(Once(actionOnCompleted));
    }

    public void ShowMREC(AdPosition position)
    {
        if (!Online || Remote is not { } remote || !remote.CanShowMRECAd()) return;
        controller.RequestAndShowMRECAd(position);
    }

    public void HideMREC() => controller.DestroyMRECAd();

    public void ShowStatus(string status)
    {
        if (isTestMode && statusText is not null) statusText.Value = status;
    }

    /// <summary>The player changed the consent choice: later ads follow it.</summary>
    public void ApplyConsentChoice()
    {
        var choice = Store.GetInt(StoreKeys.GDPRConsentChoice);
        controller.SetNonPersonalised(choice is not (StoreKeys.ConsentAccepted or StoreKeys.ConsentNotRequired));
    }

    /// <summary>The consent service, set in the scene; without one only a stored answer counts.</summary>
    public ConsentService? consent;

    /// <summary>Consent is known for this run: the question has been answered, or this run's region needs none.</summary>
    public bool ConsentKnown => consent?.Known ?? ConsentService.HasStoredAnswer(Store);

    private bool Online => Engine.Application.IsInternetReachable;

    private static RemoteConfigHandler? Remote => RemoteConfigHandler.Instance;

    private bool RemoteRemoveAds => Remote?.RemoveAds ?? false;

    private static Action Once(Action action)
    {
        bool done = false;
        return () =>
        {
            if (done) return;
            done = true;
            action();
        };
    }
}
