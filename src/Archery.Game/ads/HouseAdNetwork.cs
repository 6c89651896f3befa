using Archery.Platform.Services;

namespace Archery.Game.ads;

/// <summary>
/// The game's own ad network: house ads for the game's modes, bows and daily reward. Loads take the settings' delay
/// and fail, or go unfilled, at the settings' rates (seedable, so a run can be repeated); shows fail at the show
/// failure rate, when another full-screen ad is on screen, and for an app-open ad away from the title card and the
/// menu. Its clock is real time, advanced by <see cref="Tick"/> (the house-ads layer calls it each frame), so loads
/// finish while the game is frozen under an ad. Everything happens on the main thread.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>What a house impression earns: nothing.</summary>
    public static readonly AdValue HouseValue = new("USD", 0);

    private readonly HouseAdSettings _settings;
    private readonly Random _random;
    private readonly Log _log;
    private readonly Func<bool> _appOpenAllowed;
    private readonly Func<(int Coins, int LevelsWon)> _profile;
    private readonly List<(double Due, Action Run)> _pending = new();
    private readonly List<HouseBannerView> _banners = new();
    private double _now;
    private int _turn;

    /// <param name="settings">delays, rates and seed</param>
    /// <param name="log">where the network reports what it does</param>
    /// <param name="appOpenAllowed">whether an app-open card may show now (the title card or the menu is up)</param>
    /// <param name="profile">the player's coins and levels won, for personalised ads</param>
    public HouseAdNetwork(HouseAdSettings settings, Log log, Func<bool> appOpenAllowed, Func<(int Coins, int LevelsWon)> profile)
    {
        _settings = settings;
        _log = log;
        _appOpenAllowed = appOpenAllowed;
        _profile = profile;
        _random = new Random(settings.Seed ?? Environment.TickCount);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>True when ads must carry no personalisation.</summary>
    public bool NonPersonalised { get; private set; } = true;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public HouseFullScreenAd? Showing { get; private set; }

    /// <summary>Banner views not destroyed (visible or not).</summary>
    public IReadOnlyList<HouseBannerView> Banners => _banners;

    /// <summary>Loads and starts waiting to finish.</summary>
    public int PendingCount => _pending.Count;

    public void Initialize(Action onInitialized)
    {
        After(0, () =>
        {
            if (!IsInitialized) _log.Info("House ads ready.");
            IsInitialized = true;
            onInitialized();
        });
    }

    /// <summary>Whether this run is the player's very first start: the welcome card greets a newcomer, not a
    /// returning player.</summary>
    public bool FirstVisit { get; init; }

    /// <summary>Whether a daily reward can be claimed now (null: the welcome says one is waiting).</summary>
    public Func<bool>? DailyWaiting { get; init; }

    // The state-made ads last made, kept while the state they speak of stays the same, so drawing one each frame
    // makes nothing new.
    private HouseAdCreative? _levelAd, _savingsAd;
    private int _levelAdFor = -1, _savingsAdFor = -1;

    /// <summary>
    /// What <paramref name="creative"/> shows now: an ad that speaks of the player's state is made from that state as
    /// it is now (the balance, the next level, whether a daily reward waits); any other is itself.
    /// </summary>
    public HouseAdCreative Freshen(HouseAdCreative creative)
    {
        switch (creative.Topic)
        {
            case HouseAdTopic.Welcome:
                return DailyWaiting is null || DailyWaiting() ? HouseAdCreatives.Welcome : HouseAdCreatives.WelcomeCountingDown;
            case HouseAdTopic.NextLevel:
            case HouseAdTopic.Savings:
                if (NonPersonalised) return creative;
                var (coins, levels) = _profile();
                if (creative.Topic == HouseAdTopic.Savings && coins > 0)
                {
                    if (_savingsAd is null || _savingsAdFor != coins) (_savingsAd, _savingsAdFor) = (HouseAdCreatives.Savings(coins), coins);
                    return _savingsAd;
                }
                if (_levelAd is null || _levelAdFor != levels) (_levelAd, _levelAdFor) = (HouseAdCreatives.NextLevel(levels), levels);
                return _levelAd;
            default:
                return creative;
        }
    }

    public void RaiseAdEventsOnMainThread() { /* every event already is */ }

    public void SetNonPersonalised(bool nonPersonalised)
    {
        if (NonPersonalised == nonPersonalised) return;
        NonPersonalised = nonPersonalised;
        _log.Info(nonPersonalised ? "House ads are not personalised." : "House ads may be personalised.");
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        _banners.RemoveAll(b => b.IsDestroyed);
        var view = new HouseBannerView(this, size, position);
        _banners.Add(view);
        return view;
    }

    public void Load(AdFormat format, string unitId, AdRequest request, Action<IFullScreenAd?, string?> onLoaded)
    {
        After(_settings.LoadDelaySeconds, () =>
        {
            if (Roll(_settings.LoadFailureRate)) { onLoaded(null, "The house ad server did not answer (simulated failure)."); return; }
            if (!Roll(_settings.FillRate)) { onLoaded(null, null); return; }
            if (format == AdFormat.Interstitial && CappedReason() is { } capped)
            {
                // Frequency capping: no fill, as any network answers inside its cap.
                _log.Info(capped);
                onLoaded(null, null);
                return;
            }
            var creative = format != AdFormat.AppOpen ? NextCreative()
                : FirstVisit ? HouseAdCreatives.FirstWelcome : Freshen(HouseAdCreatives.Welcome);
            onLoaded(new HouseFullScreenAd(this, format, creative, _settings.InterstitialCloseSeconds, _settings.RewardedSeconds), null);
        });
    }

    /// <summary>Seconds of play counted towards the frequency cap (the player's whole history, from the store): real
    /// time while no full-screen ad is on screen.</summary>
    public double PlaySeconds { get; set; }

    /// <summary>Seconds of play at which the last interstitial showed (null: none yet in this run).</summary>
    public double? LastInterstitialAt { get; private set; }

    /// <summary>Why an interstitial loaded now gets no fill under the frequency cap, or null when the cap allows one.</summary>
    public string? CappedReason()
    {
        if (PlaySeconds < _settings.FirstInterstitialAfterSeconds)
            return "No interstitial in the first " + Seconds(_settings.FirstInterstitialAfterSeconds) + " s of play (frequency cap).";
        if (LastInterstitialAt is { } last && PlaySeconds - last < _settings.InterstitialIntervalSeconds)
            return "At most one interstitial every " + Seconds(_settings.InterstitialIntervalSeconds) + " s of play (frequency cap).";
        return null;
    }

    /// <summary>Seconds of play after which the count no longer matters to the cap (the first-interstitial wait is over).</summary>
    public double PlaySecondsWorthKeeping => _settings.FirstInterstitialAfterSeconds;

    private static string Seconds(double s) => s.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OpenAdInspector(Action<string?> onClosed)
    {
        _log.Info($"House ads: {PendingCount} loads waiting, {_banners.Count} banner views, full-screen ad on screen: {(Showing is null ? "none" : Showing.Format.ToString())}, "
            + $"play {Seconds(Math.Round(PlaySeconds))} s, {CappedReason() ?? "an interstitial may fill now."}");
        onClosed(null);
    }

    /// <summary>Advances the network's clock; due loads finish, in the order they were asked for.</summary>
    public void Tick(float realSeconds)
    {
        _now += Math.Max(0f, realSeconds);
        if (Showing is null) PlaySeconds += Math.Max(0f, realSeconds);
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].Due > _now + 1e-9) { i++; continue; }
            var run = _pending[i].Run;
            _pending.RemoveAt(i);
            run();
        }
        if (Showing is { } ad) ad.Advance(realSeconds);
    }

    internal void LoadBanner(HouseBannerView view)
    {
        After(_settings.LoadDelaySeconds, () =>
        {
            if (Roll(_settings.LoadFailureRate)) view.FinishLoad(null, "The house ad server did not answer (simulated failure).");
            else if (!Roll(_settings.FillRate)) view.FinishLoad(null, "No fill.");
            else view.FinishLoad(NextCreative(), null);
        });
    }

    /// <summary>Why <paramref name="ad"/> cannot show now, or null.</summary>
    internal string? WhyNotShown(HouseFullScreenAd ad)
    {
        if (Showing is not null) return "Another ad is on screen.";
        if (ad.Format == AdFormat.AppOpen && !_appOpenAllowed()) return "App-open ads show only on the title card or the menu.";
        if (Roll(_settings.ShowFailureRate)) return "The house ad could not be shown (simulated failure).";
        return null;
    }

    internal void Present(HouseFullScreenAd ad)
    {
        Showing = ad;
        if (ad.Format == AdFormat.Interstitial) LastInterstitialAt = PlaySeconds;
    }

    internal void Dismiss(HouseFullScreenAd ad)
    {
        if (Showing == ad) Showing = null;
    }

    private HouseAdCreative NextCreative()
    {
        var (coins, levels) = NonPersonalised ? (0, 0) : _profile();
        return HouseAdCreatives.Pick(_turn++, !NonPersonalised, coins, levels);
    }

    private bool Roll(double probability) => probability >= 1 || (probability > 0 && _random.NextDouble() < probability);

    private void After(double seconds, Action run) => _pending.Add((_now + seconds, run));
}
