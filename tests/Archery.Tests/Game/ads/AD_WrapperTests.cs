/*
 * Drives the ad policy in a headless game whose ad network is scripted, and judges it by the
 * calls, pending loads, show counts and log lines it leaves behind. The network starts in two
 * steps: the policy asks for it, seen in InitializeCount, and the test then lets it finish, which
 * releases the first loads. AdsFixture.StartAds does both and fills those loads; tests about the
 * start itself take the steps one by one. Loads are posted to the main thread, so a frame has to
 * run between a request and the check on it.
 */
using Archery.Game.ads;
using Archery.Game.Scripts.Economy;

namespace Archery.Tests.Game.ads;

/// <summary>The ad policy: its gates, the interstitial pacing and the start of advertising.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class AD_WrapperTests
{
    [Fact]
    public void Offline_NoCallReachesTheNetwork_AndAdsStartWhenTheConnectionReturns()
    {
        // Set in prepare, before the advertising objects exist, so the policy finds no connection
        // from its first look onwards.
        using var f = AdsFixture.Start(prepare: h => h.Engine.Application.InternetReachableOverride = false);
        f.WaitForRemote();
        // Eight seconds pass so that a start not held back by the missing connection would show up
        // as a network call below. The waiting line may still be written only once in that time.
        f.H.Seconds(8f);
        f.Policy.ShowBanner(AdPosition.Top, AdSize.Banner);
        f.Policy.ShowInterstitial();
        f.Policy.ShowAppOpen();
        Assert.False(f.Policy.ShowRewarded(() => { }));
        Assert.False(f.Policy.ShowRewardedInterstitial(() => { }));
        f.Policy.ShowMREC(AdPosition.Center);
        // Runs a frame so that anything the requests posted to the main thread would be recorded
        // by now; without it the empty list could simply mean "not yet".
        f.H.Frame();
        Assert.Empty(f.Network.Calls);
        Assert.Single(f.H.Log.Texts, t => t == "Advertising waits for a connection.");

        f.H.Engine.Application.InternetReachableOverride = true;
        // The extra 0.1 s carries the clock past the retry delay, so a retry has found the
        // connection back, and exactly one start results.
        f.H.Seconds(AD_Wrapper.OfflineRetryDelay + 0.1f);
        Assert.Equal(1, f.Network.InitializeCount);
    }

    // Columns: operation, online, the format's remote switch, remote remove-ads, the player's "RemoveAds", low-end, reaches the network.
    public static TheoryData<string, bool, bool, bool, bool, bool, bool> GateRows => new()
    {
        { "Banner", true, true, false, false, false, true },
        { "Banner", false, true, false, false, false, false },
        { "Banner", true, false, false, false, false, false },
        { "Banner", true, true, true, false, false, true },
        { "Banner", true, true, false, true, false, false },
        { "Banner", true, true, false, false, true, false },
        { "Interstitial", true, true, false, false, false, true },
        { "Interstitial", false, true, false, false, false, false },
        { "Interstitial", true, false, false, false, false, false },
        { "Interstitial", true, true, true, false, false, false },
        { "Interstitial", true, true, false, true, false, true },
        { "AppOpen", true, true, false, false, false, true },
        { "AppOpen", false, true, false, false, false, false },
        { "AppOpen", true, false, false, false, false, false },
        { "AppOpen", true, true, true, false, false, false },
        { "AppOpen", true, true, false, false, true, false },
        { "AppOpen", true, true, false, true, false, true },
        { "Rewarded", true, true, false, false, false, true },
        { "Rewarded", false, true, false, false, false, false },
        { "Rewarded", true, false, false, false, false, false },
        { "Rewarded", true, true, true, false, false, false },
        { "Rewarded", true, true, false, true, true, true },
        { "RewardedInterstitial", true, true, false, false, false, true },
        { "RewardedInterstitial", false, true, false, false, false, false },
        { "RewardedInterstitial", true, false, false, false, false, false },
        { "RewardedInterstitial", true, true, true, true, true, true },
        { "MREC", true, true, false, false, false, true },
        { "MREC", false, true, false, false, false, false },
        { "MREC", true, false, false, false, false, false },
        { "MREC", true, true, true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(GateRows))]
    public void EachRequest_PassesOnlyTheGatesOfItsRow(string operation, bool online, bool formatOn, bool remoteRemoveAds, bool playerRemoveAds, bool lowEnd, bool reaches)
    {
        // Advertising starts with the fixture's settings and the row's conditions are applied
        // afterwards, so they bear on the single request and not on the start.
        using var f = AdsFixture.Start();
        var ads = f.StartAds();
        // The fixture turns showAppOpen off, so the test hands the controller an app-open ad
        // itself. Its expiry lies an hour ahead, which keeps age from being the reason for a
        // refusal.
        var appOpen = new ScriptedAd(AdFormat.AppOpen);
        f.Controller.appOpenAd = appOpen;
        f.Controller.appOpenExpireTime = DateTime.Now.AddHours(1);

        f.H.Engine.Application.InternetReachableOverride = online;
        var r = f.Remote;
        // Every format is switched on first and only the row's own is then set, so a refusal
        // cannot come from another format's switch.
        r.BannerAd = r.InterstitialAd = r.AppOpenAd = r.RewardedAd = r.RewardedInterstitialAd = r.MRECAd = true;
        switch (operation)
        {
            case "Banner": r.BannerAd = formatOn; break;
            case "Interstitial": r.InterstitialAd = formatOn; break;
            case "AppOpen": r.AppOpenAd = formatOn; break;
            case "Rewarded": r.RewardedAd = formatOn; break;
            case "RewardedInterstitial": r.RewardedInterstitialAd = formatOn; break;
            case "MREC": r.MRECAd = formatOn; break;
        }
        // The two remove-ads flags act on different formats. In the rows the remote one stops
        // interstitial, app-open and rewarded ads but not the banner, while the player's own stops
        // the banner and leaves the full-screen formats alone.
        r.RemoveAds = remoteRemoveAds;
        f.H.Engine.Store.SetInt(StoreKeys.RemoveAds, playerRemoveAds ? 1 : 0);
        // Has to follow StartAds, because finishing the initialisation clears this flag. The rows
        // show it stopping the banner and the app-open ad.
        f.Policy.isLowEndDevice = lowEnd;
        // The start has already recorded calls, so only growth from this count tells that a banner
        // request went through.
        int callsBefore = f.Network.Calls.Count;

        bool shown = false;
        switch (operation)
        {
            case "Banner": f.Policy.ShowBanner(AdPosition.Top, AdSize.Banner); break;
            case "Interstitial": f.Policy.ShowInterstitial(); shown = ads[AdFormat.Interstitial].ShowCount > 0; break;
            case "AppOpen": f.Policy.ShowAppOpen(); shown = appOpen.ShowCount > 0; break;
            // The returned value must agree with what happened to the ad: true only if the video
            // was really shown.
            case "Rewarded": shown = f.Policy.ShowRewarded(() => { }); Assert.Equal(shown, ads[AdFormat.Rewarded].ShowCount > 0); break;
            case "RewardedInterstitial": shown = f.Policy.ShowRewardedInterstitial(() => { }); break;
            case "MREC": f.Policy.ShowMREC(AdPosition.Center); break;
        }
        f.H.Frame();
        // Banner and MREC requests are judged by new network calls, since the test holds no ad
        // object for them. The full-screen formats had an ad ready, so for them reaching the
        // network means being shown.
        bool reached = operation is "Banner" or "MREC" ? f.Network.Calls.Count > callsBefore : shown;
        Assert.Equal(reaches, reached);
    }

    [Fact]
    public void LowEndBeforeInitialisation_ShowsEveryThirdInterstitial()
    {
        using var f = AdsFixture.Start(configure: a => a.Policy.isLowEndDevice = true);
        // Only the remote switches are awaited. StartAds would finish the initialisation, which
        // clears isLowEndDevice and with it the pacing tested here.
        f.WaitForRemote();
        // Four requests show that the pacing repeats: the third passes, and the fourth is skipped
        // again, so reaching three does not leave the gate open.
        for (int i = 0; i < 4; i++) f.Policy.ShowInterstitial();
        // Keeps only the pacing lines, so other messages cannot disturb the exact comparison. No
        // interstitial is held yet, which is why the request that passes logs a load and not a
        // show.
        var lines = f.H.Log.Texts.Where(t => t.StartsWith("Interstitial Call Count", StringComparison.Ordinal) || t is "Skipped Interstitial" or "Load Interstitial").ToArray();
        Assert.Equal(
        [
            "Interstitial Call Count: 1", "Skipped Interstitial",
            "Interstitial Call Count: 2", "Skipped Interstitial",
            "Interstitial Call Count: 3", "Load Interstitial",
            "Interstitial Call Count: 4", "Skipped Interstitial",
        ], lines);
    }

    [Fact]
    public void Initialisation_ClearsLowEnd_AsksForTheFirstAds_AndTheAppOpenAdThenTheBanner()
    {
        // These values are set before the objects go live, so the start already sees them; the
        // fixture itself turns both show flags off.
        using var f = AdsFixture.Start(configure: a =>
        {
            a.Policy.isLowEndDevice = true;
            a.Policy.showAppOpen = true;
            a.Policy.showBanner = true;
        });
        var ads = f.StartAds();
        Assert.True(f.Policy.adsInitialized);
        Assert.False(f.Policy.isLowEndDevice);
        Assert.Contains("MainThread", f.Network.Calls);
        // The comparison covers order as well as content: the app-open load goes out first, and no
        // format is asked for twice.
        Assert.Equal(
            ["Load AppOpen house-app-open", "Load Interstitial house-interstitial", "Load Rewarded house-rewarded", "Load RewardedInterstitial house-rewarded-interstitial"],
            f.Network.Calls.Where(c => c.StartsWith("Load", StringComparison.Ordinal)));

        // StartAds filled this load, and the policy showed the ad as soon as it arrived, without a
        // request from the test.
        var appOpen = ads[AdFormat.AppOpen];
        Assert.True(appOpen.IsShowing);
        // The banner waits for the app-open ad to go away, so closing it is what triggers the
        // banner call; the frame lets that call reach the network.
        appOpen.Close();
        f.H.Frame();
        Assert.Contains("Banner house-banner Bottom", f.Network.Calls);
    }

    [Fact]
    public void ASecondPolicy_ReplacesTheFirst_AndStartsAdvertisingAgainTwoSecondsLater()
    {
        using var f = AdsFixture.Start();
        f.StartAds();
        f.H.Seconds(2f);
        int before = f.Network.InitializeCount;
        var second = f.H.Scene.Create("Second Policy").Add<AD_Wrapper>();
        // Sharing the controller sends the second policy's start to the same scripted network,
        // where InitializeCount can be compared with the earlier value.
        second.controller = f.Controller;
        f.H.Frame();
        Assert.Same(second, AD_Wrapper.instance);
        Assert.True(f.Policy.Owner.IsDestroyed);
        // Just over the two-second start delay, so the new start has happened once.
        f.H.Seconds(2.1f);
        Assert.Equal(before + 1, f.Network.InitializeCount);
    }

    // Columns: the remote switches file (null: the shipped defaults), the player's RemoveAds, what the app-open load
    // does ("fills", "fails", "no fill", or "-" when none may be loaded), whether the banner comes.
    [Theory]
    [InlineData(null, 0, "fails", true)]
    [InlineData(null, 0, "no fill", true)]
    [InlineData(null, 1, "fails", false)]
    [InlineData("""{"ADS_ANDROID":{"BannerAd":true,"AppopenAd":false,"InterstitialAd":true}}""", 0, "-", true)]
    [InlineData("""{"ADS_ANDROID":{"BannerAd":true,"AppopenAd":true,"RemoveAds":true}}""", 0, "-", true)]
    [InlineData("""{"ADS_ANDROID":{"BannerAd":true,"AppopenAd":true,"RemoveAds":true}}""", 1, "-", false)]
    public void AtStart_TheAppOpenCardFollowsItsSwitch_AndTheBannerComesWhenThereIsNoCardToWaitFor(string? switches, int playerRemoveAds, string appOpen, bool banner)
    {
        using var f = AdsFixture.Start(
            prepare: h =>
            {
                // The file must exist before the objects are built, because the fetch reads it
                // from the data directory. With null no file is written and the shipped defaults
                // apply.
                if (switches is not null) File.WriteAllText(Path.Combine(h.DataDirectory, RemoteConfigService.FileName), switches);
                h.Engine.Store.SetInt(Archery.Game.Scripts.Economy.StoreKeys.RemoveAds, playerRemoveAds);
            },
            configure: a => { a.Policy.showAppOpen = true; a.Policy.showBanner = true; });
        // StartAds is not used here because it fills every load, while these rows need the
        // app-open load to fail or to be absent.
        if (!f.H.RunUntil(() => f.Network.InitializeCount > 0, maxFrames: 300)) throw new TimeoutException("Advertising did not start.");
        f.WaitForRemote(() => f.Remote.IsFetchDone);
        // Finishing only after the fetch is done means the first requests already follow the row's
        // switches.
        f.Network.FinishInitialization();
        f.H.Frame();
        // A row with "-" expects no app-open load at all, either because the format is off or
        // because the remote RemoveAds is on.
        Assert.Equal(appOpen != "-", f.Network.PendingLoads(AdFormat.AppOpen) == 1);
        if (appOpen == "fails") f.Network.Fail(AdFormat.AppOpen, "timeout");
        else if (appOpen == "no fill") f.Network.NoFill(AdFormat.AppOpen);
        f.H.Frame();
        // A failed or missing card must not keep the banner waiting. Only the player's own
        // RemoveAds holds it back: the last two rows have the same remote file and differ in that
        // alone.
        Assert.Equal(banner, f.Network.Calls.Contains("Banner house-banner Bottom"));
    }

    /// <summary>A run whose switches come from an address that takes every connection and never answers.</summary>
    private static AdsFixture WithASilentAddress(System.Net.Sockets.TcpListener silent, Action<AdsFixture>? configure = null)
    {
        // Must come before LocalEndpoint is read: the callers ask for port 0, and the system picks
        // the real port when the listener starts.
        silent.Start();
        var f = AdsFixture.Start(configure: configure, prepare: h =>
        {
            var o = AdsRunOptions.For(h.Engine);
            o.RemoteAddress = $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/config.json";
            // Longer than the game time either test plays, so the fetch is not meant to end by its
            // own timeout while they look at the wait.
            o.RemoteTimeout = TimeSpan.FromSeconds(20);
        });
        if (!f.H.RunUntil(() => f.Network.InitializeCount > 0, maxFrames: 300)) throw new TimeoutException("Advertising did not start.");
        // Both tests depend on the fetch still being open here; had it ended, there would be no
        // wait left to observe.
        Assert.False(f.Remote.IsFetchDone);
        return f;
    }

    [Fact]
    public void TheFirstAdRequests_WaitForTheRemoteSwitches_AndGoOutWithThem()
    {
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Closes the listening socket at the end. Locals are disposed in reverse order, so the run
        // stops before the address disappears.
        using var _ = silent.Server;
        using var f = WithASilentAddress(silent, a => a.Policy.showAppOpen = true);
        f.Network.FinishInitialization();
        // Half a second at 60 frames a second, well inside the three-second limit, so only the
        // missing switches can be holding the loads back.
        f.H.Frames(30);
        Assert.Equal(0, f.Network.PendingLoads(AdFormat.Interstitial));
        f.Remote.AppOpenAd = false; // the answer switches the card off
        // Ends the wait by hand with a response that carries no switches, so the AppOpenAd value
        // set just above stays. The interstitial load then goes out and the app-open load does
        // not.
        f.Remote.ApplyConfig(new RemoteConfigResponse(null, "address", "timed out"));
        f.H.Frames(2);
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.Interstitial));
        Assert.Equal(0, f.Network.PendingLoads(AdFormat.AppOpen));
    }

    [Fact]
    public void AFetchThatNeverAnswers_HoldsTheFirstRequestsBackNoLongerThanThreeSeconds()
    {
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        using var _ = silent.Server;
        using var f = WithASilentAddress(silent);
        f.Network.FinishInitialization();
        // 170 frames are about 2.8 s and the 20 that follow bring it to about 3.2 s, so the two
        // checks sit on either side of the three-second limit.
        f.H.Frames(170);
        Assert.Equal(0, f.Network.PendingLoads(AdFormat.Interstitial));
        f.H.Frames(20);
        Assert.Equal(1, f.Network.PendingLoads(AdFormat.Interstitial));
    }
}
