/*
 * Drives the house ads through a real scene and checks the layer that draws them: countdown, close
 * button, banner, click guard and Escape. Start writes the settings and the consent answer first,
 * then builds the ads and waits until they are loaded, so tests begin with an ad ready to show.
 * Time is stepped in frames of a sixtieth of a second, because an ad runs on while the game under
 * it stands still. The class also covers the play seconds the layer keeps in the store for the
 * frequency cap.
 */
using System.Numerics;
using Archery.Game.ads;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Input;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.ads;

/// <summary>The house ads on screen: what the layer shows for each ad, and that showing them allocates nothing.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class HouseAdLayerTests
{
    /// <summary>
    /// With 0 the method waits for a loaded interstitial. Above 0 the cap withholds it, so waiting
    /// for one would end in the timeout; then it waits for the network and the remote switches
    /// alone.
    /// </summary>
    private static (GameHarness H, AD_Wrapper Policy, HouseAdLayer Layer) Start(int firstInterstitialAfterSeconds = 0)
    {
        var h = new GameHarness(ads: true);
        File.WriteAllText(Path.Combine(h.DataDirectory, HouseAdSettings.FileName),
            $$"""{"loadDelaySeconds":0,"seed":1,"interstitialIntervalSeconds":0,"firstInterstitialAfterSeconds":{{firstInterstitialAfterSeconds}}}""");
        h.Engine.Store.SetInt(StoreKeys.GDPRConsent, 1);
        h.Engine.Store.SetInt(StoreKeys.GDPRConsentChoice, StoreKeys.ConsentAccepted);
        AD_Wrapper policy = null!;
        h.Load(scene =>
        {
            policy = AdsRig.Build(scene)!;
            // Keeps the welcome card from taking the screen before the ad under test.
            policy.showAppOpen = false;
        }, "Ads Start");
        var layer = policy.Owner.FindInDescendants<HouseAdLayer>(includeInactive: true)!;
        // The limit is in real time because the remote switches are read on a worker: frames move
        // the game on, and the short sleep gives the worker time to finish.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!(policy.adsInitialized && (firstInterstitialAfterSeconds > 0 || policy.controller.interstitialAd is { CanShow: true }) && RemoteConfigHandler.Instance!.isInitialized))
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("The house ads did not load.");
            h.Frame();
            Thread.Sleep(1);
        }
        return (h, policy, layer);
    }

    [Fact]
    public void AnInterstitial_ShowsItsCountdownThenItsClose_AndABannerStaysAtTheBottom()
    {
        var (h, policy, layer) = Start();
        using var _ = h;
        policy.ShowBanner(AdPosition.Bottom, AdSize.Banner);
        h.Frames(3);
        Assert.True(layer.banner.Root.IsActiveSelf);
        Assert.Equal(new Vector2(0.5f, 0f), layer.banner.Rect.AnchorMin); // the bottom edge's middle

        policy.ShowInterstitial();
        h.Frame();
        Assert.True(layer.fullScreenRoot.IsActiveSelf);
        Assert.Equal("Close in 2", layer.countdownText.Value); // 1.5 s, rounded up
        Assert.False(layer.closeButton.Owner.IsActiveSelf);
        Assert.False(layer.progressBar.IsActiveSelf);
        h.Tap(Key.Escape); // too early: the countdown runs on
        h.Frames(2);
        Assert.True(layer.fullScreenRoot.IsActiveSelf);
        // 190 frames are about 3.2 s, well past the 1.5 s countdown.
        h.Frames(190);
        Assert.True(layer.closeButton.Owner.IsActiveSelf);
        Assert.Equal("CLOSE", layer.closeLabel.Value);
        layer.closeButton.Click();
        h.Frame();
        Assert.False(layer.fullScreenRoot.IsActiveSelf);
        Assert.True(layer.banner.Root.IsActiveSelf);
    }

    [Fact]
    public void AFullScreenAd_TakesNoClickInItsFirstMoments_SoAClickMeantForThePanelBelowIsNotAnAdClick()
    {
        var (h, policy, layer) = Start();
        using var _ = h;
        policy.ShowInterstitial();
        h.Frame();
        var ad = layer.network.Showing!;
        int clicks = 0;
        ad.Click += () => clicks++;
        layer.fullScreen.Press.Click(); // the press that was on its way to the panel the ad now covers
        h.Frames(2);
        Assert.Equal(0, clicks);
        // Turns the guard time into whole frames, rounded up, with 0.1 s to spare.
        h.Frames((int)MathF.Ceiling((HouseFullScreenAd.ClickGuardSeconds + 0.1f) / GameHarness.FrameTime)); // the game stands still under the ad
        layer.fullScreen.Press.Click();
        h.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Escape_ClosesAnAdOnceItsCloseShows_AndSkipsAVideoWithoutPay()
    {
        var (h, policy, layer) = Start();
        using var _ = h;
        int paid = 0;
        Assert.True(policy.ShowRewarded(() => paid++));
        h.Frames(30);
        // Thirty frames are half a second into a five-second video, so Escape skips it.
        h.Tap(Key.Escape);
        h.Frames(2);
        Assert.False(layer.fullScreenRoot.IsActiveSelf);
        // 400 frames are about 6.7 s, long enough for the video to have ended had it run on; a
        // late reward would be counted here.
        h.Frames(400);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void WhileAHouseAdShows_AFrameAllocatesNothing()
    {
        var (h, policy, layer) = Start();
        using var _ = h;
        policy.ShowBanner(AdPosition.Bottom, AdSize.Banner);
        Assert.True(policy.ShowRewarded(() => { }));
        // Gets the first showing's one-time work done before the measurement.
        h.Frames(30);
        // 120 frames end about 2.5 s into the five-second video, so the ad is up throughout; the
        // progress bar check below confirms it.
        long allocated = ThreadAllocations.During(() => h.Frames(120));
        Assert.True(layer.progressBar.IsActiveSelf);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ThePlaySecondsOfTheFrequencyCap_AreKeptInTheStore_AndReadAtTheNextStart()
    {
        var (h, _, layer) = Start(firstInterstitialAfterSeconds: 180);
        using var run = h;
        h.Frames(16 * 60);
        // The range leaves room for the frames Start ran while loading.
        Assert.InRange(h.Engine.Store.GetInt(StoreKeys.AdPlaySeconds), 15, 17); // kept every 15 s of play

        // 170 differs from the 16 s or so counted so far. Reading back exactly 170 shows the
        // stored value replaces the running count and is not added to it.
        h.Engine.Store.SetInt(StoreKeys.AdPlaySeconds, 170);
        layer.BeforeFirstFrame(); // what the next start does first
        Assert.Equal(170, layer.network.PlaySeconds);
    }
}
