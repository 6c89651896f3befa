using Archery.Game.rewards;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;

namespace Archery.Game.ads;

/// <summary>
/// Builds the advertising objects into the scene that loads once at start: the remote switches, the ad policy with
/// the ad network controller, the house ads and their canvas, and the consent step with its dialog. Each root
/// carries <see cref="DDOL"/>, so they live on across every later load. Nothing is built when ads are off.
/// </summary>
public static class AdsRig
{
    // The house network's unit identifiers, one per format.
    public const string AppId = "house-archery";
    public const string BannerUnit = "house-banner";
    public const string MrecUnit = "house-mrec";
    public const string InterstitialUnit = "house-interstitial";
    public const string RewardedUnit = "house-rewarded";
    public const string RewardedInterstitialUnit = "house-rewarded-interstitial";
    public const string AppOpenUnit = "house-app-open";

    /// <summary>Adds the advertising objects to <paramref name="scene"/>, unless ads are off; returns the policy.</summary>
    public static AD_Wrapper? Build(Scene scene, IAdNetwork? network = null)
    {
        var engine = scene.Engine;
        var options = AdsRunOptions.For(engine);
        if (options.AdsOff) return null;
        var settings = HouseAdSettings.Load(engine.DataDirectory, engine.Log);

        var remote = scene.Create("Remote Config");
        remote.Add<DDOL>();
        var handler = remote.Add<RemoteConfigHandler>();
        handler.service = new RemoteConfigService(engine, options);
        // Until the first fetch completes: the shipped defaults, every house-ad format on.
        handler.BannerAd = handler.InterstitialAd = handler.RewardedAd = true;
        handler.RewardedInterstitialAd = handler.AppOpenAd = handler.MRECAd = true;

        var ads = scene.Create("Advertising");
        ads.Add<DDOL>();
        var pause = ads.Add<FullScreenAdPause>();
        var controller = ads.Add<AdNetworkController>();
        if (network is null)
        {
            var house = new HouseAdNetwork(settings, engine.Log,
                appOpenAllowed: () => engine.Scenes.Active?.Name is SceneNames.Splash or SceneNames.Menu,
                profile: () => (new CoinWallet(engine.Store).Balance, new LevelProgress(engine.Store).HighestWon))
            {
                DailyWaiting = () => DailyCalendar.At(WallClock.Read(engine.Store, StoreKeys.DailyLastClaim),
                    engine.Store.GetInt(StoreKeys.DailyLastDay), WallClock.Of(engine).UtcNow).ClaimableDay > 0,
                // Read before the menu's first visit marks the player as one who has been here.
                FirstVisit = engine.Store.GetInt(StoreKeys.HasSeenRewardedPanel) == 0,
            };
            HouseAdLayerBuilder.Build(scene, ads, house);
            // Escape closes a house ad once its close button shows, as the button would.
            pause.BackPressed += () => house.Showing?.PressClose();
            network = house;
        }
        controller.network = network;
        controller.pause = pause;
        controller.appId_Provider = AppId;
        controller.bannerAd_ID_Provider = BannerUnit;
        controller.mrecAd_ID_Provider = MrecUnit;
        controller.interstitialAd_ID_Provider = InterstitialUnit;
        controller._rewarded_VideoAd_ID_Provider = RewardedUnit;
        controller._rewarded_interstitialAd_ID_Provider = RewardedInterstitialUnit;
        controller.appOpenAd_ID_Provider = AppOpenUnit;
        var policy = ads.Add<AD_Wrapper>();
        policy.controller = controller;
        policy.showAppOpen = true;
        policy.showBanner = true;

        var consentObject = scene.Create("Consent");
        consentObject.Add<DDOL>();
        var flow = consentObject.Add<GDPRAndATT>();
        var service = new ConsentService(engine, options.ConsentRegion ?? settings.ConsentRegion, settings.ConsentFailure);
        service.dialog = ConsentDialog.Build(scene, consentObject);
        flow.consent = service;
        policy.consent = service;
        // Every ad request of every format passes the controller: that is where it waits for consent.
        controller.consentKnown = () => service.Known;
        return policy;
    }
}
