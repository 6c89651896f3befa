/*
 * Tests the house-ad network without a scene or a clock: Tick moves its time on, so delays,
 * countdowns and caps are checked to a fraction of a second. The helper Network parses a JSON text
 * into settings and switches the frequency cap off unless the text sets it; Load starts one load
 * and ticks until its answer is due. A load ends in an ad, an error or no fill, and a loaded ad is
 * then shown, ticked and closed by hand. The later tests pass in delegates over local values to
 * show which texts follow the player while an ad stays up.
 */
using Archery.Game.ads;
using Archery.Platform.Services;

namespace Archery.Tests.Game.ads;

/// <summary>The house ads: load delay, fill and failures from the settings, and how each full-screen format plays.</summary>
public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// Shared by the networks a test makes. The test framework creates a new instance of the class
    /// for each case, so counts of log lines start from zero.
    /// </summary>
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Handed over as a delegate, so a network sees the value at the time it asks.
    /// </summary>
    private bool _appOpenAllowed = true;

    /// <summary>A network on <paramref name="settings"/>; without the frequency cap unless they set it.</summary>
    private HouseAdNetwork Network(string settings = "{}")
    {
        // If the text names either cap key it is used as it stands, and a cap key it leaves out
        // takes its default, not 0.
        if (!settings.Contains("interstitialIntervalSeconds", StringComparison.Ordinal) && !settings.Contains("firstInterstitialAfterSeconds", StringComparison.Ordinal))
        {
            const string NoCap = "\"interstitialIntervalSeconds\":0,\"firstInterstitialAfterSeconds\":0";
            // Puts the two keys right after the opening brace: {"seed":7} becomes {cap
            // keys,"seed":7}. An empty object needs its own form, since the joining comma would
            // otherwise stand before the closing brace.
            settings = settings.Trim() == "{}" ? "{" + NoCap + "}" : "{" + NoCap + "," + settings.TrimStart()[1..];
        }
        var log = new Log();
        log.AddSink(_log);
        // The last delegate gives 1234 coins and 3 levels won, the source of "1,234 COINS SAVED"
        // and "LEVEL 4 IS OPEN" below.
        return new HouseAdNetwork(HouseAdSettings.Parse(settings, log), log, () => _appOpenAllowed, () => (1234, 3));
    }

    /// <summary>
    /// Done separates a load still on its way from one with no fill, since both leave Ad and Error
    /// null. A wait of 0 is enough when the delay is 0.
    /// </summary>
    private static (IFullScreenAd? Ad, string? Error, bool Done) Load(HouseAdNetwork n, AdFormat format, float wait)
    {
        (IFullScreenAd? Ad, string? Error, bool Done) result = default;
        n.Load(format, "unit", new AdRequest(), (ad, error) => result = (ad, error, true));
        n.Tick(wait);
        return result;
    }

    [Fact]
    public void ALoad_TakesTheSettingsDelay()
    {
        var n = Network("""{"loadDelaySeconds":2}""");
        Assert.False(Load(n, AdFormat.Interstitial, 1.9f).Done);
        bool done = false;
        n.Load(AdFormat.Interstitial, "unit", new AdRequest(), (ad, _) => done = ad is not null);
        // The second load counts its own two seconds from here. The first one comes in during this
        // tick as well, but only the second sets done.
        n.Tick(2.01f);
        Assert.True(done);
    }

    // Columns: settings, a load gives an ad, gives an error.
    [Theory]
    [InlineData("""{"loadDelaySeconds":0}""", true, false)]
    [InlineData("""{"loadDelaySeconds":0,"fillRate":0}""", false, false)]
    [InlineData("""{"loadDelaySeconds":0,"loadFailureRate":1}""", false, true)]
    public void FillAndFailureRates_DecideWhatALoadGives(string settings, bool ad, bool error)
    {
        // No fill is neither an ad nor an error: with fillRate 0 the callback comes with both
        // null.
        var r = Load(Network(settings), AdFormat.Rewarded, 0f);
        Assert.True(r.Done);
        Assert.Equal(ad, r.Ad is not null);
        Assert.Equal(error, r.Error is not null);
    }

    [Fact]
    public void TheSameSeed_GivesTheSameFillsAndFailures()
    {
        static string Run(HouseAdNetworkTests t)
        {
            // A new network for each run starts the random sequence again from seed 7, so the 40
            // outcomes must repeat in the same order.
            var n = t.Network("""{"loadDelaySeconds":0,"fillRate":0.5,"loadFailureRate":0.3,"seed":7}""");
            return string.Concat(Enumerable.Range(0, 40).Select(_ => Load(n, AdFormat.Interstitial, 0f) switch
            {
                { Ad: not null } => 'A',
                { Error: not null } => 'E',
                _ => '-',
            }));
        }
        var first = Run(this);
        Assert.Equal(first, Run(this));
        // All three outcomes must occur, or two equal strings of one letter would pass without
        // proving anything about the seed.
        Assert.Contains('A', first);
        Assert.Contains('E', first);
        Assert.Contains('-', first);
    }

    [Fact]
    public void AnInterstitial_OffersItsCloseAfterOneAndAHalfSeconds_AndCanBeShownOnce()
    {
        var n = Network("""{"loadDelaySeconds":0}""");
        var ad = (HouseFullScreenAd)Load(n, AdFormat.Interstitial, 0f).Ad!;
        int closed = 0;
        ad.Closed += () => closed++;
        ad.Show();
        Assert.Same(ad, n.Showing);
        n.Tick(1.4f);
        ad.PressClose();
        Assert.Equal(0, closed);
        // 0.1 s is left after 1.4 s, which rounds up to 1; the countdown does not read 0 while the
        // close is still refused.
        Assert.Equal(1, (int)MathF.Ceiling(ad.SecondsLeft));
        // 1.4 s and 0.2 s make 1.6 s, past the 1.5 s wait, so the same press now closes the ad.
        n.Tick(0.2f);
        ad.PressClose();
        Assert.Equal(1, closed);
        Assert.Null(n.Showing);

        string? failure = null;
        ad.FailedToShow += e => failure = e;
        // A second showing is reported through FailedToShow and not thrown, so callers have to
        // listen for it.
        ad.Show();
        Assert.NotNull(failure);
    }

    [Fact]
    public void ARewardedVideo_PaysOnceAtItsEnd_AndNothingWhenSkipped()
    {
        var n = Network("""{"loadDelaySeconds":0}""");
        var watched = (HouseFullScreenAd)Load(n, AdFormat.Rewarded, 0f).Ad!;
        int paid = 0;
        watched.Show(_ => paid++);
        n.Tick(4.9f);
        Assert.Equal(0, paid);
        // 4.9 s of a five-second video is 0.98.
        Assert.InRange(watched.Progress, 0.97f, 0.99f);
        n.Tick(0.2f);
        // Three more seconds at the finished video must not pay again.
        n.Tick(3f);
        Assert.Equal(1, paid);
        watched.PressClose();

        var skipped = (HouseFullScreenAd)Load(n, AdFormat.Rewarded, 0f).Ad!;
        skipped.Show(_ => paid++);
        n.Tick(2f);
        skipped.PressClose();
        // Well past the video's end. The count carries over from the watched ad, so staying at 1
        // means the skipped one paid nothing.
        n.Tick(10f);
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(true, "WELCOME, ARCHER")]
    [InlineData(false, "WELCOME BACK, ARCHER")]
    public void TheWelcomeCard_GreetsANewcomerAsNew_AndAReturningPlayerAsBack(bool firstVisit, string title)
    {
        var log = new Log();
        // FirstVisit is set before the load. The greeting can be read without a showing, because
        // the loaded ad already carries its creative.
        var n = new HouseAdNetwork(HouseAdSettings.Parse("""{"loadDelaySeconds":0}""", log), log, () => true, () => (0, 0)) { FirstVisit = firstVisit };
        var card = (HouseFullScreenAd)Load(n, AdFormat.AppOpen, 0f).Ad!;
        Assert.Equal(title, card.Creative.Title);
    }

    [Fact]
    public void AShow_FailsOverAnotherAd_AtTheShowFailureRate_AndForAnAppOpenAdAwayFromTheMenu()
    {
        var n = Network("""{"loadDelaySeconds":0}""");
        var first = (HouseFullScreenAd)Load(n, AdFormat.Interstitial, 0f).Ad!;
        var second = (HouseFullScreenAd)Load(n, AdFormat.Interstitial, 0f).Ad!;
        var errors = new List<string>();
        second.FailedToShow += errors.Add;
        first.Show();
        second.Show();
        Assert.Equal(["Another ad is on screen."], errors);

        _appOpenAllowed = false;
        // Uses a network of its own, so the error cannot come from the ad still on screen in the
        // first one.
        var card = (HouseFullScreenAd)Load(Network("""{"loadDelaySeconds":0}"""), AdFormat.AppOpen, 0f).Ad!;
        card.FailedToShow += errors.Add;
        card.Show();
        Assert.Equal("App-open ads show only on the title card or the menu.", errors[^1]);

        // The load succeeds here; showFailureRate acts at the showing alone.
        var failing = (HouseFullScreenAd)Load(Network("""{"loadDelaySeconds":0,"showFailureRate":1}"""), AdFormat.Rewarded, 0f).Ad!;
        failing.FailedToShow += errors.Add;
        failing.Show();
        Assert.Contains("simulated", errors[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void PersonalisedAds_SpeakOfThePlayersProgress_OthersNever()
    {
        var n = Network("""{"loadDelaySeconds":0}""");
        // Takes the titles of four loads in a row, because the ads rotate and a single load might
        // miss a personal one.
        string Titles() => string.Join("|", Enumerable.Range(0, 4).Select(_ => ((HouseFullScreenAd)Load(n, AdFormat.Interstitial, 0f).Ad!).Creative.Title));
        // Personalisation has not been set yet, so this also pins the default: a network stays
        // impersonal until told otherwise.
        var plain = Titles();
        Assert.DoesNotContain("LEVEL 4", plain, StringComparison.Ordinal);
        Assert.DoesNotContain("1234", plain, StringComparison.Ordinal);
        n.SetNonPersonalised(false);
        var personal = Titles();
        Assert.Contains("LEVEL 4 IS OPEN", personal, StringComparison.Ordinal);
        Assert.Contains("1,234 COINS SAVED", personal, StringComparison.Ordinal);
    }

    [Fact]
    public void ABannerShowsItselfWhenLoaded_OrReportsWhyNot()
    {
        var n = Network("""{"loadDelaySeconds":0.5}""");
        var view = (HouseBannerView)n.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        int loaded = 0;
        view.Loaded += () => loaded++;
        view.Load(new AdRequest());
        n.Tick(0.4f);
        Assert.False(view.IsVisible);
        // 0.6 s in all passes the 0.5 s delay. The banner becomes visible by itself; no show call
        // is made.
        n.Tick(0.2f);
        Assert.True(view.IsVisible);
        Assert.Equal(1, loaded);

        var empty = Network("""{"loadDelaySeconds":0,"fillRate":0}""");
        var unfilled = (HouseBannerView)empty.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        string? error = null;
        unfilled.LoadFailed += e => error = e;
        unfilled.Load(new AdRequest());
        empty.Tick(0f);
        // A banner reports no fill as a failure with a text, unlike a full-screen load, which
        // gives a null error.
        Assert.Equal("No fill.", error);
        Assert.False(unfilled.IsVisible);
    }

    // Columns: settings text, load delay, fill rate, consent region, warnings.
    [Theory]
    [InlineData("", 1f, 1.0, "EEA", 1)]
    [InlineData("[]", 1f, 1.0, "EEA", 1)]
    [InlineData("""{"loadDelaySeconds":-1,"fillRate":2,"consentRegion":7}""", 1f, 1.0, "EEA", 2)]
    [InlineData("""{"loadDelaySeconds":"soon","fillRate":0.25,"consentRegion":"US"}""", 1f, 0.25, "US", 1)]
    [InlineData("""{"loadDelaySeconds":0.5,"seed":3}""", 0.5f, 1.0, "EEA", 0)]
    public void TheSettingsFile_KeepsADefaultForEveryBadOrMissingValue(string text, float delay, double fill, string region, int warnings)
    {
        var log = new Log();
        log.AddSink(_log);
        // Parsing does not throw on empty text or on an array: both give the defaults and one
        // warning. Warnings are not counted per bad value: the row with -1, 2 and 7 expects two. A
        // missing key, as in the last row, gives none.
        var s = HouseAdSettings.Parse(text, log);
        Assert.Equal(delay, s.LoadDelaySeconds);
        Assert.Equal(fill, s.FillRate);
        Assert.Equal(region, s.ConsentRegion);
        Assert.Equal(warnings, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void TheFrequencyCap_FillsNoInterstitialInThePlayersFirstThreeMinutes_NorTwoWithinNinetySeconds()
    {
        // Names both cap keys, so the helper leaves them in force.
        var n = Network("""{"loadDelaySeconds":0,"interstitialIntervalSeconds":90,"firstInterstitialAfterSeconds":180}""");
        var first = Load(n, AdFormat.Interstitial, 0f);
        Assert.True(first is { Done: true, Ad: null, Error: null }); // no fill, as any network inside its cap
        Assert.Contains(_log.Texts, t => t.Contains("first 180 s of play", StringComparison.Ordinal));
        Assert.NotNull(Load(n, AdFormat.Rewarded, 0f).Ad); // only interstitials are capped
        Assert.NotNull(Load(n, AdFormat.AppOpen, 0f).Ad);
        n.Tick(179f);
        Assert.Null(Load(n, AdFormat.Interstitial, 0f).Ad);
        // 179 s and 1 s make exactly 180, and that is already enough: the limit itself counts as
        // passed.
        n.Tick(1f);
        var ad = (HouseFullScreenAd)Load(n, AdFormat.Interstitial, 0f).Ad!;

        ad.Show();
        n.Tick(30f); // time under an ad is no play
        ad.PressClose();
        // Had the 30 s under the ad counted, this would be 119 s and the load would fill; at 89 s
        // of play it must not.
        n.Tick(89f);
        Assert.Null(Load(n, AdFormat.Interstitial, 0f).Ad);
        Assert.Contains(_log.Texts, t => t.Contains("one interstitial every 90 s", StringComparison.Ordinal));
        // 90.5 s of play since the showing, just over the interval.
        n.Tick(1.5f);
        Assert.NotNull(Load(n, AdFormat.Interstitial, 0f).Ad);
    }

    [Fact]
    public void TheFirstThreeMinutes_CountOverEveryRun()
    {
        // Naming one cap key leaves the interval at its default, which does not matter here as no
        // interstitial has been shown yet.
        var n = Network("""{"loadDelaySeconds":0,"firstInterstitialAfterSeconds":180}""");
        n.PlaySeconds = 175; // kept from earlier runs
        Assert.Null(Load(n, AdFormat.Interstitial, 0f).Ad);
        // 175 s kept and 5 s played reach the 180.
        n.Tick(5f);
        Assert.NotNull(Load(n, AdFormat.Interstitial, 0f).Ad);
        Assert.Equal(1.5f, HouseAdSettings.Parse("{}", new Log()).InterstitialCloseSeconds);
    }

    // Columns: a daily reward waits, the welcome speaks of one waiting.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheReturningWelcome_SaysADailyRewardWaits_OnlyWhileOneDoes(bool waiting, bool saysWaiting)
    {
        var log = new Log();
        bool now = waiting;
        // DailyWaiting is a delegate over the local, so the card can ask again whenever its text
        // is read.
        var n = new HouseAdNetwork(HouseAdSettings.Parse("""{"loadDelaySeconds":0}""", log), log, () => true, () => (0, 0)) { DailyWaiting = () => now };
        var card = (HouseFullScreenAd)Load(n, AdFormat.AppOpen, 0f).Ad!;
        Assert.Equal("WELCOME BACK, ARCHER", card.Creative.Title);
        Assert.Equal(saysWaiting, card.Creative.Body.Contains("waiting", StringComparison.Ordinal));
        // Claimed (or opened) meanwhile: the card on screen follows.
        now = !waiting;
        // The same card object is read again without a reload, so its body may not be fixed at
        // load time.
        Assert.Equal(!saysWaiting, card.Creative.Body.Contains("waiting", StringComparison.Ordinal));
    }

    [Fact]
    public void APersonalBanner_FollowsTheBalanceAndTheLevelsWon_WhileItStays()
    {
        var log = new Log();
        int coins = 0, levels = 0;
        var n = new HouseAdNetwork(HouseAdSettings.Parse("""{"loadDelaySeconds":0}""", log), log, () => true, () => (coins, levels));
        n.SetNonPersonalised(false);
        // The first banner takes the rotation; the second speaks of the player.
        n.CreateBanner("unit", AdSize.Banner, AdPosition.Top).Load(new AdRequest());
        var view = (HouseBannerView)n.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        view.Load(new AdRequest());
        n.Tick(0f);
        // With no level won the next one is 1; after one win the same view reads 2.
        Assert.Equal("LEVEL 1 IS OPEN", view.Creative!.Title);
        levels = 1;
        Assert.Equal("LEVEL 2 IS OPEN", view.Creative!.Title);
        // While nothing has changed, reading twice gives the same object, so a caller that reads
        // it often does not get a new creative each time.
        Assert.Same(view.Creative, view.Creative);
        // With the last level won there is no next one to name, so the text changes instead of
        // counting on.
        levels = Archery.Game.Scripts.ArcadeLevels.Count;
        Assert.Equal("EVERY LEVEL WON", view.Creative!.Title);

        // Made for 5 coins; Freshen must replace that number with the balance the delegate gives
        // now.
        var savings = HouseAdCreatives.Savings(5);
        coins = 2500;
        Assert.Equal("2,500 COINS SAVED", n.Freshen(savings).Title);
        coins = 100;
        Assert.Equal("100 COINS SAVED", n.Freshen(savings).Title);
        // Spent to nothing: the ad speaks of the next level instead of zero coins.
        coins = 0;
        // Levels won still equals the level count, so the text that takes over from the savings is
        // the one for a finished game.
        Assert.Equal("EVERY LEVEL WON", n.Freshen(savings).Title);
    }
}
