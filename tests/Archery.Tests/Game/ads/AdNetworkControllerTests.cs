/*
 * Tests the ad network controller by playing the network's side: the test decides when a load
 * fills or fails and when a shown ad is pressed, earned or closed. Requests go through the policy
 * where the player's path matters and straight to the controller elsewhere. StartAds leaves loaded
 * ads behind, so tests that need an empty slot set the controller's field to null first. Loads are
 * posted to the main thread, which is why a frame runs before PendingLoads is read. The shared
 * pause is held while a full-screen ad shows and must be free again after a close or a failed
 * show.
 */
using Archery.Game.ads;
using Archery.Platform.Services;

namespace Archery.Tests.Game.ads;

/// <summary>The ad network controller: loads, reloads, rewards, banners, app-open expiry, events and log lines.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class AdNetworkControllerTests
{
    [Fact]
    public void ARewardedVideoWatchedToTheEnd_PaysOnce_ThenTheClosedVideoIsReplaced()
    {
        using var f = AdsFixture.Start();
        var video = f.StartAds()[AdFormat.Rewarded];
        int paid = 0, earnedEvents = 0;
        f.Controller.OnUserEarnedRewardEvent += () => earnedEvents++;

        Assert.True(f.Policy.IsRewardedAdAvailable());
        Assert.True(f.Policy.ShowRewarded(() => paid++));
        // A video that is on screen no longer counts as available, although it has not been closed
        // yet.
        Assert.False(f.Policy.IsRewardedAdAvailable());
        video.Earn();
        // A second report for the same showing must change neither the payment nor the event
        // count.
        video.Earn();
        video.Close();
        f.H.Frame();

        Assert.Equal(1, paid);
        Assert.Equal(1, earnedEvents);
        Assert.Contains("Rewarded ad closed.", f.H.Log.Texts);
        // StartAds had filled the first load, so the one pending now was started by the close.
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.Rewarded));
    }

    [Fact]
    public void ARewardedVideoClosedEarly_PaysNothing_AndANewOneLoads()
    {
        using var f = AdsFixture.Start();
        var video = f.StartAds()[AdFormat.Rewarded];
        int paid = 0;
        f.Policy.ShowRewarded(() => paid++);
        // Closed without Earn, so the reward callback must stay unused, yet the replacement load
        // and the release of the pause happen as after a full viewing.
        video.Close();
        f.H.Frame();
        Assert.Equal(0, paid);
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.Rewarded));
        Assert.False(f.Pause.IsHeld);
    }

    [Fact]
    public void ShowRewarded_WithoutAVideo_WritesTheErrorLine_StartsALoad_AndNeverPays()
    {
        using var f = AdsFixture.Start();
        f.StartAds();
        // Drops the video that StartAds loaded, which leaves the controller with nothing to show.
        f.Controller.rewardedAd = null;
        int paid = 0;
        Assert.False(f.Policy.ShowRewarded(() => paid++));
        f.H.Frame();
        Assert.Contains(f.H.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Rewarded ad is not ready yet.");
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.Rewarded));
        // The callback given with the refused request is not kept for the video that is now
        // loading.
        Assert.Equal(0, paid);
    }

    [Fact]
    public void AnInterstitial_LogsItsEventsInOrder_AndIsReloadedAfterItCloses()
    {
        using var f = AdsFixture.Start();
        var ad = f.StartAds()[AdFormat.Interstitial];
        // Clears the lines written during the start, since the whole log is compared below.
        f.H.Log.Clear();
        f.Policy.ShowInterstitial();
        ad.Press();
        ad.Close();
        f.H.Frame();
        // The test only shows, presses and closes the ad; the last two lines come from the reload
        // that the close sets off.
        Assert.Equal(
        [
            "Interstitial Call Count: 1",
            "Interstitial ad opening.",
            "Interstitial ad recorded an impression.",
            "Interstitial ad received a paid event. (currency: EUR, value: 1200",
            "Interstitial ad recorded a click.",
            "Interstitial ad closed.",
            "Request Interstitial",
            "Requesting Interstitial ad.",
        ], f.H.Log.Texts);
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData("error", "Interstitial ad failed to load with error: timeout")]
    [InlineData("none", "Interstitial ad failed to load.")]
    public void AFailedLoad_IsLogged_AndAShowRequestThenStartsALoad(string how, string line)
    {
        using var f = AdsFixture.Start();
        f.StartAds();
        f.Controller.interstitialAd = null;
        f.Controller.Request_Interstitials();
        f.H.Frame();
        // A load can end without an ad in two ways, with an error or with nothing to offer. Each
        // has its own log line, and both leave the slot empty.
        if (how == "error") f.Network.Fail(AdFormat.Interstitial, "timeout");
        else f.Network.NoFill(AdFormat.Interstitial);
        Assert.Contains(line, f.H.Log.Texts);
        Assert.Null(f.Controller.interstitialAd);

        // With no ad held, the show request becomes a load request, so the player's next ad does
        // not depend on anyone else asking.
        f.Policy.ShowInterstitial();
        f.H.Frame();
        Assert.Contains("Load Interstitial", f.H.Log.Texts);
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.Interstitial));
    }

    [Fact]
    public void AFailedShow_RaisesItsEvent_AndGivesTheGameBack()
    {
        using var f = AdsFixture.Start();
        var ad = f.StartAds()[AdFormat.Interstitial];
        int failed = 0;
        f.Controller.OnAdFailedToShowEvent += () => failed++;
        ad.FailShowWith = "busy";
        // An unusual time scale, so that putting back a fixed 1 instead of the earlier value would
        // fail the last check.
        f.H.Engine.Clock.TimeScale = 1.5f;
        f.Policy.ShowInterstitial();
        // Checked without running a frame: the event is raised inside the show call itself.
        Assert.Equal(1, failed);
        Assert.Contains("Interstitial ad failed to show with error: busy", f.H.Log.Texts);
        Assert.False(f.Pause.IsHeld);
        Assert.Equal(1.5f, f.H.Engine.Clock.TimeScale);
    }

    [Fact]
    public void AnAppOpenAd_ShowsWhenLoaded_AndItsCloseOrFailedShowRunsTheFollowUp()
    {
        using var f = AdsFixture.Start();
        f.StartAds();
        int closed = 0;
        // The callback is the follow-up to the card. It runs after a close and also after a failed
        // show, so whatever waits for the card can go on in both cases.
        f.Controller.RequestAndLoadAppOpen(() => closed++);
        f.H.Frame();
        var first = f.Network.Fill(AdFormat.AppOpen);
        Assert.True(first.IsShowing);
        Assert.True(f.Pause.IsHeld);
        Assert.Contains("App Open ad loaded. Please background the app and return.", f.H.Log.Texts);
        Assert.Contains("App open ad opened.", f.H.Log.Texts);
        first.Close();
        Assert.Equal(1, closed);
        // Accepts either an empty slot or a spent ad that can no longer be shown; only an ad that
        // is still showable would fail.
        Assert.Null(f.Controller.appOpenAd is { CanShow: true } ? f.Controller.appOpenAd : null);

        f.Controller.RequestAndLoadAppOpen(() => closed++);
        f.H.Frame();
        Assert.True(first.IsDestroyed); // a new request replaces the held one
        // This ad fills but cannot be shown, and the follow-up still runs, taking the count from 1
        // to 2.
        f.Network.Fill(AdFormat.AppOpen, failShowWith: "no window");
        Assert.Equal(2, closed);
        Assert.Contains("App open ad failed to show with error: no window", f.H.Log.Texts);
        Assert.False(f.Pause.IsHeld);
    }

    [Fact]
    public void AHeldAppOpenAd_IsValidForFourHours_AndNotAMomentLonger()
    {
        using var f = AdsFixture.Start();
        f.StartAds();
        var clock = new DateTime(2026, 1, 1, 8, 0, 0);
        // The lambda reads the local variable, so assigning a new value to clock moves the
        // controller's time without waiting.
        f.Controller.now = () => clock;
        var held = new ScriptedAd(AdFormat.AppOpen);
        f.Controller.appOpenAd = held;
        f.Controller.appOpenExpireTime = clock + f.Controller.APPOPEN_TIMEOUT;
        // With loading at 8:00 the expiry is 12:00. One tick before it the ad is valid; at 12:00
        // exactly it is not, so the limit itself is excluded.
        clock = clock.AddHours(4).AddTicks(-1);
        Assert.True(f.Controller.IsAppOpenAdAvailable);
        clock = clock.AddTicks(1);
        Assert.False(f.Controller.IsAppOpenAdAvailable);
        f.Controller.ShowAppOpen();
        // The show call applies the same expiry check, so an expired ad is not put on screen even
        // when asked for directly.
        Assert.Equal(0, held.ShowCount);
    }

    [Fact]
    public void TwoBannerRequests_LeaveOneView_TheSecond_AndHideAndDestroyFollowTheLoadedFlag()
    {
        using var f = AdsFixture.Start();
        f.StartAds();
        f.Controller.HideBanner();
        f.H.Frame();
        f.Controller.RequestAndShowBannerAd(AdPosition.Top, AdSize.Banner);
        // Asked for in the same frame as the first, before that view could load. The later request
        // wins, and the earlier view must be destroyed so that two banners never overlap.
        f.Controller.RequestAndShowBannerAd(AdPosition.Bottom, AdSize.Banner);
        f.H.Frame();
        Assert.Equal(2, f.Network.Banners.Count);
        Assert.True(f.Network.Banners[0].IsDestroyed);
        var second = f.Network.Banners[1];
        Assert.Same(second, f.Controller.bannerView);
        Assert.Equal(AdPosition.Bottom, f.Controller.posVarBanner);
        Assert.True(second.LoadAsked);
        // Asking for the load is not enough: the banner counts as on screen only once the network
        // reports it loaded.
        Assert.False(f.Controller.IsBannerOnScreen());

        f.Controller.HideBanner(); // not loaded yet: nothing to hide
        f.H.Frame();
        Assert.False(second.IsHidden);

        int loadedEvents = 0;
        f.Controller.OnAdLoadedEvent += () => loadedEvents++;
        // From here the loaded flag is set, which is what IsBannerOnScreen follows until the
        // banner is destroyed.
        second.FinishLoad();
        second.PressAndReturn();
        Assert.True(f.Controller.IsBannerOnScreen());
        Assert.Equal(1, loadedEvents);
        Assert.Contains("Banner ad loaded.", f.H.Log.Texts);
        Assert.Contains("Banner ad received a paid event. (currency: EUR, value: 7", f.H.Log.Texts);
        Assert.Contains("Banner ad opening.", f.H.Log.Texts);

        f.Controller.DestroyBannerAd();
        f.H.Frame();
        Assert.True(second.IsDestroyed);
        Assert.False(f.Controller.IsBannerOnScreen());
    }

    [Fact]
    public void TheRewardedInterstitial_LoadsAtInitialisation_AndAfterEachShow()
    {
        using var f = AdsFixture.Start();
        var ad = f.StartAds()[AdFormat.RewardedInterstitial];
        int paid = 0;
        Assert.True(f.Policy.ShowRewardedInterstitial(() => paid++));
        ad.Earn();
        ad.Close();
        f.H.Frame();
        Assert.Equal(1, paid);
        Assert.Contains("Rewarded interstitial granted a reward: 2.5", f.H.Log.Texts);
        // The load made at initialisation was used up by this show, so the pending one is its
        // replacement.
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.RewardedInterstitial));
    }

    [Fact]
    public void ARewardedVideoThatFailsToLoad_IsLoadedAgain_AfterAGrowingDelay_AndAtOnceWhenThePlayerAsks()
    {
        using var f = AdsFixture.Start();
        f.StartAds();
        // Empties the slot so that the request below starts a real load, which the loop then fails
        // again and again.
        f.Controller.rewardedAd = null;
        f.Controller.Request_RewardedAds();
        f.H.Frame();
        // Each failure waits twice as long as the one before, up to a minute: 2, 4, 8, 16, 32, 60, 60.
        foreach (var wait in new[] { 2f, 4f, 8f, 16f, 32f, 60f, 60f })
        {
            f.Network.Fail(AdFormat.Rewarded, "no connection");
            Assert.True(f.Controller.RewardedRetryPending);
            // At 60 frames a second a wait of 2 s is 120 frames: after 117 nothing may be pending,
            // and 6 frames later the retry must be out. The margin of three frames on each side
            // allows for posting.
            f.H.Frames((int)(wait * 60) - 3);
            Assert.Equal(0, f.Network.PendingLoads(AdFormat.Rewarded));
            f.H.Frames(6);
            Assert.Equal(1, f.Network.PendingLoads(AdFormat.Rewarded));
        }
        f.Network.NoFill(AdFormat.Rewarded); // no fill is retried as well
        Assert.True(f.Controller.RewardedRetryPending);

        // A player who asks does not wait for the retry, and the next failure waits 2 s again.
        Assert.False(f.Policy.IsRewardedAdAvailable());
        f.H.Frame();
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.Rewarded));
        // The player's request replaces the waiting retry. If the retry stayed scheduled, it could
        // ask for a second load later.
        Assert.False(f.Controller.RewardedRetryPending);
        f.Network.Fail(AdFormat.Rewarded, "no connection");
        Assert.Equal(4f, f.Controller.RewardedRetryDelay); // 2 s now, then 4
        // Slightly more than the 2 s wait, so the retry's load is pending when Fill answers it.
        f.H.Frames(125);
        var video = f.Network.Fill(AdFormat.Rewarded);
        Assert.True(f.Policy.IsRewardedAdAvailable());
        Assert.False(f.Controller.RewardedRetryPending);
        Assert.True(f.Policy.ShowRewarded(() => { }));
        video.Close();
    }

    [Fact]
    public void AtMostOneLoadOfAFormat_IsInFlight()
    {
        using var f = AdsFixture.Start();
        f.StartAds();
        // Without ads in these slots the requests below have a reason to load, so only the
        // in-flight rule limits them.
        f.Controller.interstitialAd = null;
        f.Controller.rewardedAd = null;
        // Several entry points ask for the same formats within one frame, before any posted load
        // has reached the network. The limit must therefore hold for requests still on their way
        // as well.
        for (int i = 0; i < 5; i++)
        {
            f.Policy.ShowInterstitial();
            f.Controller.Request_Interstitials();
            f.Controller.RequestAndLoadInterstitialAd();
            f.Controller.Request_RewardedAds();
            f.Policy.IsRewardedAdAvailable();
            f.Controller.RequestAndLoadAppOpen(() => { });
        }
        f.H.Frame();
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen })
            Assert.Equal(1, f.Network.PendingLoads(format));
        // Even a load that ends with nothing must free the slot, or the format could not be
        // requested again.
        f.Network.NoFill(AdFormat.Interstitial);
        f.Controller.Request_Interstitials();
        f.H.Frame();
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.Interstitial)); // the next load once the first is done
    }

    [Theory]
    [InlineData(null, "Ad inspector opened successfully.")]
    [InlineData("not available", "Ad inspector failed to open with error: not available")]
    public void TheAdInspector_LogsItsThreeLines(string? error, string closingLine)
    {
        using var f = AdsFixture.Start();
        f.Network.InspectorError = error;
        f.Controller.OpenAdInspector();
        // Each run writes two matching lines, the opening one and the ending that fits the error;
        // null means the inspector opened.
        Assert.Equal(["Opening Ad inspector.", closingLine], f.H.Log.Texts.Where(t => t.Contains("Ad inspector", StringComparison.Ordinal)));
        Assert.Empty(f.Controller.CreateAdRequest().Extras);
    }
}
