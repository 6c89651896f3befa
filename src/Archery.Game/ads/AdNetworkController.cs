using System.Globalization;
using Archery.Platform.Scenes;

namespace Archery.Game.ads;

/// <summary>
/// The one component that talks to the ad network: it holds one ad per format, loads, shows, hides and destroys
/// them, writes every network event as a log line (some also as component events), and hands network work to the
/// main thread through the dispatcher. When an ad may be shown is the ad policy's call; this does what it is told,
/// plus the reloads after a close. A full-screen ad waits for a shot to finish, and freezes the game while it shows.
/// </summary>
public sealed class AdNetworkController : Component
{
    public TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    public IFullScreenAd? appOpenAd;
    public IBannerView? bannerView;
    public IBannerView? mrecView;
    public IFullScreenAd? interstitialAd;
    public IFullScreenAd? rewardedAd;
    public IFullScreenAd? rewardedInterstitialAd;

    public event Action? OnAdLoadedEvent;
    public event Action? OnAdFailedToLoadEvent;
    public event Action? OnAdOpeningEvent;
    public event Action? OnAdFailedToShowEvent;
    public event Action? OnUserEarnedRewardEvent;
    public event Action? OnAdClosedEvent;

    // The provider's application and unit identifiers, set in the scene.
    public string appId_Provider = "";
    public string appOpenAd_ID_Provider = "";
    public string bannerAd_ID_Provider = "";
    public string interstitialAd_ID_Provider = "";
    public string _rewarded_VideoAd_ID_Provider = "";
    public string _rewarded_interstitialAd_ID_Provider = "";
    public string mrecAd_ID_Provider = "";

    public static AdNetworkController? instance;

    public string appId = "";
    public string interstitialAd_ID = "";
    public string _rewarded_interstitialAd_ID = "";
    public string _rewarded_VideoAd_ID = "";
    public string bannerAd_ID = "";
    public string mrecAd_ID = "";
    public string appOpenAd_ID = "";

    public AdSize sizeVarBanner;
    public AdPosition posVarBanner;
    public bool isBannerShown;
    public AdPosition posVarMrec;
    public bool isMRECShown;

    /// <summary>The ad network, set in the scene.</summary>
    public IAdNetwork network = null!;

    /// <summary>Freezes the game under full-screen ads, set in the scene (none: nothing is frozen).</summary>
    public FullScreenAdPause? pause;

    /// <summary>The wall clock that app-open ads expire by (tests set their own).</summary>
    public Func<DateTime> now = () => DateTime.Now;

    /// <summary>Whether consent is known for this run, set in the scene: no ad of any format is asked for,
    /// loaded or shown before (none set: always known).</summary>
    public Func<bool>? consentKnown;

    /// <summary>First wait before a rewarded video that failed to load, or had no fill, is loaded again; it
    /// doubles with each failure up to <see cref="RewardedRetryMaxSeconds"/>.</summary>
    public const float RewardedRetryFirstSeconds = 2f;
    public const float RewardedRetryMaxSeconds = 60f;

    private bool _interstitialWaiting;
    private bool _refusalLogged;
    private bool _interstitialLoading, _rewardedLoading, _rewardedInterstitialLoading, _appOpenLoading;
    private float _rewardedRetrySeconds = RewardedRetryFirstSeconds;
    private Platform.Time.Routine? _rewardedRetry;

    /// <summary>Seconds the next rewarded retry waits after a failed load.</summary>
    public float RewardedRetryDelay => _rewardedRetrySeconds;

    /// <summary>A rewarded video's reload after a failed load is waiting.</summary>
    public bool RewardedRetryPending => _rewardedRetry is not null;

    // The one gate of every request: until consent is known, nothing reaches the network.
    private bool Refused()
    {
        if (consentKnown is null || consentKnown()) return false;
        if (!_refusalLogged) PrintStatus("No ad is asked for before consent is known.");
        _refusalLogged = true;
        return true;
    }

    /// <summary>A new ad request, with no extras.</summary>
    public AdRequest CreateAdRequest() => new();

    public override void OnCreated()
    {
        if (instance is not null && instance != this && !instance.Owner.IsDestroyed) instance.Owner.Destroy();
        instance = this;
    }

    public override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void InitializeAds(Action onInit)
    {
        if (Refused()) return;
        appId = appId_Provider;
        interstitialAd_ID = interstitialAd_ID_Provider;
        _rewarded_interstitialAd_ID = _rewarded_interstitialAd_ID_Provider;
        _rewarded_VideoAd_ID = _rewarded_VideoAd_ID_Provider;
        bannerAd_ID = bannerAd_ID_Provider;
        mrecAd_ID = mrecAd_ID_Provider;
        appOpenAd_ID = appOpenAd_ID_Provider;
        ExecuteOnMainThread(() => network.Initialize(onInit));
    }

    /// <summary>Tells the network whether its ads may be personalised (the player's consent choice).</summary>
    public void SetNonPersonalised(bool nonPersonalised) => network.SetNonPersonalised(nonPersonalised);

    /// <summary>Ad events on the main thread from now on.</summary>
    public void RaiseAdEventsOnMainThread()
    {
        if (!Refused()) network.RaiseAdEventsOnMainThread();
    }

    // ---- banner and medium rectangle ----

    public void RequestAndShowBannerAd(AdPosition position, AdSize size)
    {
        if (Refused()) return;
        sizeVarBanner = size;
        posVarBanner = position;
        PrintStatus("Requesting Banner ad.");
        var unit = bannerAd_ID;
        ExecuteOnMainThread(() =>
        {
            bannerView?.Destroy();
            bannerView = network.CreateBanner(unit, size, position);
            var view = bannerView;
            view.Loaded += () => { PrintStatus("Banner ad loaded."); OnAdLoadedEvent?.Invoke(); isBannerShown = true; };
            view.LoadFailed += err => { PrintStatus("Banner ad failed to load with error: " + err); OnAdFailedToLoadEvent?.Invoke(); };
            AttachBannerFamily(view, "Banner");
            view.Load(CreateAdRequest());
        });
    }

    public void HideBanner() => ExecuteOnMainThread(() =>
    {
        if (bannerView is not null && isBannerShown)
        {
            bannerView.Hide();
            isBannerShown = false;
        }
    });

    public void DestroyBannerAd() => ExecuteOnMainThread(() =>
    {
        if (bannerView is null) return;
        bannerView.Destroy();
        isBannerShown = false;
    });

    public void RequestAndShowMRECAd(AdPosition position)
    {
        if (Refused()) return;
        posVarMrec = position;
        PrintStatus("Requesting MREC ad.");
        var unit = mrecAd_ID;
        ExecuteOnMainThread(() =>
        {
            mrecView?.Destroy();
            mrecView = network.CreateBanner(unit, AdSize.MediumRectangle, position);
            var view = mrecView;
            view.Loaded += () => { PrintStatus("MREC ad loaded."); OnAdLoadedEvent?.Invoke(); isMRECShown = true; };
            view.LoadFailed += err => { PrintStatus("MREC ad failed to load with error: " + err); OnAdFailedToLoadEvent?.Invoke(); };
            AttachBannerFamily(view, "MREC");
            view.Load(CreateAdRequest());
        });
    }

    public void HideMREC() => ExecuteOnMainThread(() =>
    {
        if (mrecView is not null && isMRECShown)
        {
            mrecView.Hide();
            isMRECShown = false;
        }
    });

    public void DestroyMRECAd() => ExecuteOnMainThread(() =>
    {
        if (mrecView is null) return;
        mrecView.Destroy();
        isMRECShown = false;
    });

    // ---- interstitial ----

    public void RequestAndLoadInterstitialAd()
    {
        if (Refused() || _interstitialLoading) return;
        _interstitialLoading = true;
        PrintStatus("Requesting Interstitial ad.");
        var unit = interstitialAd_ID;
        ExecuteOnMainThread(() =>
        {
            interstitialAd?.Destroy();
            network.Load(AdFormat.Interstitial, unit, CreateAdRequest(), (ad, error) =>
            {
                _interstitialLoading = false;
                if (!Loaded(ad, error, "Interstitial ad")) return;
                interstitialAd = ad;
                AttachFullScreenFamily(ad!, "Interstitial ad", "Interstitial ad opening.", onClosed: Request_Interstitials);
            });
        });
    }

    public void Request_Interstitials()
    {
        if (interstitialAd is { CanShow: true } || _interstitialLoading) return;
        PrintStatus("Request Interstitial");
        RequestAndLoadInterstitialAd();
    }

    public void ShowInterstitial()
    {
        if (Refused()) return;
        if (interstitialAd is { CanShow: true })
        {
            if (pause is { IsHeld: true }) { PrintStatus("Interstitial not shown: another ad is on screen."); return; }
            if (pause is { ShotInProgress: true }) { WaitForShotThenShowInterstitial(); return; }
            ShowFullScreen(interstitialAd, null);
            return;
        }
        PrintStatus("Load Interstitial");
        Request_Interstitials();
    }

    private void WaitForShotThenShowInterstitial()
    {
        if (_interstitialWaiting) return;
        _interstitialWaiting = true;
        StartRoutine(ShowAfterShot());
    }

    private IEnumerator<Platform.Time.Wait> ShowAfterShot()
    {
        yield return Platform.Time.Wait.Until(() => pause is not { ShotInProgress: true });
        _interstitialWaiting = false;
        if (interstitialAd is { CanShow: true } && pause is not { IsHeld: true }) ShowFullScreen(interstitialAd, null);
    }

    // ---- rewarded ----

    public void RequestAndLoadRewardedAd()
    {
        if (Refused() || _rewardedLoading) return;
        _rewardedLoading = true;
        StopRewardedRetry();
        PrintStatus("Requesting Rewarded ad.");
        var unit = _rewarded_VideoAd_ID;
        ExecuteOnMainThread(() => network.Load(AdFormat.Rewarded, unit, CreateAdRequest(), (ad, error) =>
        {
            _rewardedLoading = false;
            if (!Loaded(ad, error, "Rewarded ad"))
            {
                RetryRewardedLater();
                return;
            }
            _rewardedRetrySeconds = RewardedRetryFirstSeconds;
            rewardedAd = ad;
            AttachFullScreenFamily(ad!, "Rewarded ad", "Rewarded ad opening.", onClosed: Request_RewardedAds);
        }));
    }

    public void Request_RewardedAds()
    {
        if (rewardedAd is { CanShow: true } || _rewardedLoading) return;
        PrintStatus("Request_rewardedAd");
        RequestAndLoadRewardedAd();
    }

    /// <summary>The player asked for a video and none is ready: a load starts now (unless one is under way), and
    /// the wait before the next retry starts again from its first step.</summary>
    public void RewardedAskedFor()
    {
        if (rewardedAd is { CanShow: true }) return;
        _rewardedRetrySeconds = RewardedRetryFirstSeconds;
        Request_RewardedAds();
    }

    // A video that failed to load, or had no fill, is loaded again after 2, 4, 8 ... up to 60 real seconds.
    private void RetryRewardedLater()
    {
        StopRewardedRetry();
        float wait = _rewardedRetrySeconds;
        _rewardedRetrySeconds = Math.Min(RewardedRetryMaxSeconds, _rewardedRetrySeconds * 2f);
        PrintStatus("Rewarded ad is loaded again in " + wait.ToString(CultureInfo.InvariantCulture) + " s.");
        _rewardedRetry = StartRoutine(RetryRewarded(wait));
    }

    private IEnumerator<Platform.Time.Wait> RetryRewarded(float seconds)
    {
        yield return Platform.Time.Wait.ForRealSeconds(seconds);
        _rewardedRetry = null;
        Request_RewardedAds();
    }

    private void StopRewardedRetry()
    {
        StopRoutine(_rewardedRetry);
        _rewardedRetry = null;
    }

    /// <summary>Shows the rewarded video; <paramref name="rewardCallback"/> runs when the reward is earned. False when none could be shown.</summary>
    public bool ShowRewarded(Action rewardCallback)
    {
        if (Refused()) return false;
        if (rewardedAd is null)
        {
            Log.Error("Rewarded ad is not ready yet.");
            Request_RewardedAds();
            return false;
        }
        if (pause is { IsHeld: true }) { PrintStatus("Rewarded ad not shown: another ad is on screen."); return false; }
        if (!rewardedAd.CanShow)
        {
            Log.Error("Rewarded ad is not ready yet.");
            Request_RewardedAds();
            return false;
        }
        // One showing earns one reward, however often the network reports it.
        bool earned = false;
        ShowFullScreen(rewardedAd, _ =>
        {
            if (earned) return;
            earned = true;
            OnUserEarnedRewardEvent?.Invoke();
            rewardCallback();
        });
        return true;
    }

    // ---- rewarded interstitial ----

    public void RequestAndLoadRewardedInterstitialAd()
    {
        if (Refused() || _rewardedInterstitialLoading) return;
        _rewardedInterstitialLoading = true;
        PrintStatus("Requesting Rewarded Interstitial ad.");
        var unit = _rewarded_interstitialAd_ID;
        ExecuteOnMainThread(() => network.Load(AdFormat.RewardedInterstitial, unit, CreateAdRequest(), (ad, error) =>
        {
            _rewardedInterstitialLoading = false;
            if (!Loaded(ad, error, "Rewarded interstitial ad")) return;
            rewardedInterstitialAd = ad;
            AttachFullScreenFamily(ad!, "Rewarded interstitial ad", "Rewarded interstitial ad opening.", onClosed: null);
        }));
    }

    /// <summary>Shows the rewarded interstitial and loads the next one; false when none is held.</summary>
    public bool ShowRewardedInterstitial(Action rewardCallback)
    {
        if (Refused()) return false;
        if (rewardedInterstitialAd is null)
        {
            PrintStatus("Rewarded interstitial ad is not ready yet.");
            return false;
        }
        if (pause is { IsHeld: true }) { PrintStatus("Rewarded interstitial ad not shown: another ad is on screen."); return false; }
        bool earned = false;
        ShowFullScreen(rewardedInterstitialAd, reward =>
        {
            if (earned) return;
            earned = true;
            PrintStatus("Rewarded interstitial granted a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
            OnUserEarnedRewardEvent?.Invoke();
            rewardCallback();
        });
        RequestAndLoadRewardedInterstitialAd();
        return true;
    }

    // ---- app-open ----

    public bool IsAppOpenAdAvailable => appOpenAd is { CanShow: true } && now() < appOpenExpireTime;

    public void RequestAndLoadAppOpen(Action onAdClosed)
    {
        if (Refused() || _appOpenLoading) return;
        _appOpenLoading = true;
        PrintStatus("Requesting App Open ad.");
        var unit = appOpenAd_ID;
        ExecuteOnMainThread(() =>
        {
            DestroyAppOpenAd();
            network.Load(AdFormat.AppOpen, unit, CreateAdRequest(), (ad, error) =>
            {
                _appOpenLoading = false;
                // A card that never comes is over as surely as one closed: what follows it (the banner) still does.
                if (error is not null) { PrintStatus("App open ad failed to load with error: " + error); onAdClosed(); return; }
                if (ad is null) { PrintStatus("App open ad failed to load."); onAdClosed(); return; }
                PrintStatus("App Open ad loaded. Please background the app and return.");
                appOpenAd = ad;
                appOpenExpireTime = now() + APPOPEN_TIMEOUT;
                // Handlers first, so they hear the events of the showing that follows.
                AttachFullScreenFamily(ad, "App open ad", "App open ad opened.", onClosed: onAdClosed, closeOnShowFailure: true);
                ShowAppOpen();
            });
        });
    }

    public void ShowAppOpen()
    {
        if (Refused() || !IsAppOpenAdAvailable) return;
        if (pause is { IsHeld: true }) return;
        // A press under way (a CLAIM held as the card loads) ends on its own button first.
        if (pause is { ShotInProgress: true }) { WaitForPressThenShowAppOpen(); return; }
        ShowFullScreen(appOpenAd!, null);
    }

    private bool _appOpenWaiting;

    private void WaitForPressThenShowAppOpen()
    {
        if (_appOpenWaiting) return;
        _appOpenWaiting = true;
        StartRoutine(ShowAppOpenAfterPress());
    }

    private IEnumerator<Platform.Time.Wait> ShowAppOpenAfterPress()
    {
        yield return Platform.Time.Wait.Until(() => pause is not { ShotInProgress: true });
        _appOpenWaiting = false;
        ShowAppOpen();
    }

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    // ---- queries and tools ----

    public void OnAppStateChanged(string state) => PrintStatus("App State is " + state);

    public void OpenAdInspector()
    {
        PrintStatus("Opening Ad inspector.");
        network.OpenAdInspector(error =>
        {
            if (error is not null) PrintStatus("Ad inspector failed to open with error: " + error);
            else PrintStatus("Ad inspector opened successfully.");
        });
    }

    public bool IsRewardedAdAvailable() => rewardedAd is { CanShow: true };

    public bool IsRewardedInterstitialAdAvailable() => rewardedInterstitialAd is { CanShow: true };

    public bool IsBannerOnScreen() => isBannerShown;

    public bool IsMrecOnScreen() => isMRECShown;

    public void PrintStatus(string message) => Log.Info(message);

    public void ExecuteOnMainThread(Action action) => Engine.Dispatcher.Enqueue(action);

    // ---- events ----

    private bool Loaded(IFullScreenAd? ad, string? error, string name)
    {
        if (error is not null) { PrintStatus(name + " failed to load with error: " + error); return false; }
        if (ad is null) { PrintStatus(name + " failed to load."); return false; }
        PrintStatus(name + " loaded.");
        return true;
    }

    private void ShowFullScreen(IFullScreenAd ad, Action<AdReward>? onReward)
    {
        if (Refused()) return;
        pause?.Hold();
        ad.Show(onReward);
    }

    private void AttachBannerFamily(IBannerView view, string name)
    {
        view.Impression += () => PrintStatus(name + " ad recorded an impression.");
        view.Click += () => PrintStatus(name + " ad recorded a click.");
        view.Opened += () => { PrintStatus(name + " ad opening."); OnAdOpeningEvent?.Invoke(); };
        view.Closed += () => { PrintStatus(name + " ad closed."); OnAdClosedEvent?.Invoke(); };
        view.Paid += value => PrintPaid(name + " ad received a paid event.", value);
    }

    private void AttachFullScreenFamily(IFullScreenAd ad, string name, string openedLine, Action? onClosed, bool closeOnShowFailure = false)
    {
        ad.Impression += () => PrintStatus(name + " recorded an impression.");
        ad.Click += () => PrintStatus(name + " recorded a click.");
        ad.Opened += () => { PrintStatus(openedLine); OnAdOpeningEvent?.Invoke(); };
        ad.Closed += () =>
        {
            pause?.Release();
            PrintStatus(name + " closed.");
            OnAdClosedEvent?.Invoke();
            onClosed?.Invoke();
        };
        ad.FailedToShow += err =>
        {
            pause?.Release();
            PrintStatus(name + " failed to show with error: " + err);
            OnAdFailedToShowEvent?.Invoke();
            if (!closeOnShowFailure) return;
            OnAdClosedEvent?.Invoke();
            onClosed?.Invoke();
        };
        ad.Paid += value => PrintPaid(name + " received a paid event.", value);
    }

    private void PrintPaid(string what, AdValue value)
        => PrintStatus(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.Value));
}
