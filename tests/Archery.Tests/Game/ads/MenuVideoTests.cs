/*
 * Drives the menu scene through a headless game run and checks what its video, privacy, level and
 * back buttons do with the ads. A test starts a run, marks the daily panel as seen, loads the menu
 * and runs a frame, then clicks and reads back the store, the panels and the scripted ad. The menu
 * is reached through the static MenuController.data, so the tests share one collection and do not
 * run in parallel with each other. StartAds gives the ads by format; a test that skips it has no
 * video to show.
 */
using Archery.Game.ads;
using Archery.Game.Game_Scripts;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.UI;

namespace Archery.Tests.Game.ads;

/// <summary>The menu's coins-for-a-video button on the ad policy's videos, its notice, the privacy button and the
/// level launch's interstitial.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuVideoTests
{
    /// <summary>
    /// Finds the button by its object name in the loaded scene; a missing object or component fails
    /// the test with a null reference.
    /// </summary>
    private static Button ButtonNamed(AdsFixture f, string name) => f.H.Scene.Find(name)!.Get<Button>()!;

    // A returning player: the menu opens on its main panel, not on the first visit's daily rewards.
    private static void SeenTheDailyPanel(Harness.GameHarness h) => h.Engine.Store.SetInt(StoreKeys.HasSeenRewardedPanel, 1);

    [Fact]
    public void AVideoWatchedToTheEnd_PaysItsCoinsOnce_AndTheProfileShowsThem()
    {
        using var f = AdsFixture.Start();
        var video = f.StartAds()[AdFormat.Rewarded];
        SeenTheDailyPanel(f.H);
        f.H.Load(MenuScene.Name);
        f.H.Frame();
        ButtonNamed(f, "Video Coins Button").Click();
        Assert.True(video.IsShowing);
        // The reward arrives while the ad is still showing, and closing follows, the order of a
        // video watched to its end.
        video.Earn();
        video.Close();
        f.H.Frame();
        // Exact equality, so paying on both the reward and the close would fail here.
        Assert.Equal(MainMenuManager.VideoCoins, f.H.Engine.Store.GetInt(StoreKeys.TotalCoins));
        Assert.Equal("500", MenuController.data!.CoinsText.Value);
    }

    [Fact]
    public void WithoutAVideo_TheButtonSaysSoForAMoment_AndPaysNothing()
    {
        using var f = AdsFixture.Start();
        // Only the remote switches are awaited and no ad is filled, so rewarded ads are on but
        // none is there to show.
        f.WaitForRemote();
        SeenTheDailyPanel(f.H);
        f.H.Load(MenuScene.Name);
        f.H.Frame();
        ButtonNamed(f, "Video Coins Button").Click();
        var notice = MainMenuManager.Find(f.H.Scene)!.No_Rewarded_Available;
        Assert.True(notice.IsActiveSelf);
        f.H.Seconds(1.5f);
        Assert.False(notice.IsActiveSelf);
        Assert.Equal(0, f.H.Engine.Store.GetInt(StoreKeys.TotalCoins));
    }

    [Fact]
    public void TheLevelLaunch_AsksForAnInterstitial_AndPrivacyReopensTheQuestion()
    {
        // The level launch needs a scene to go to, so Arcade is registered with an empty builder.
        using var f = AdsFixture.Start(prepare: h => h.Engine.Scenes.Register(SceneNames.Arcade, _ => { }));
        var ad = f.StartAds()[AdFormat.Interstitial];
        SeenTheDailyPanel(f.H);
        f.H.Load(MenuScene.Name);
        f.H.Frame();
        MainMenuManager.Find(f.H.Scene)!.ShowSettingPanel();
        Assert.True(MenuController.data!.PrivacyButton!.IsActiveSelf);
        ButtonNamed(f, "Privacy Button").Click();
        Assert.True(f.Dialog.IsOpen);
        // The reopened question is answered before the level is picked, so the dialog is not left
        // open over the launch.
        f.Dialog.acceptButton.Click();

        MenuController.data!.SelectLevel(1);
        Assert.True(ad.IsShowing);
    }

    // Columns: how the player leaves the level list (its Back button, or Escape).
    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void LeavingTheLevelList_GoesBackToTheModes_AndAsksForAnInterstitial(string how)
    {
        using var f = AdsFixture.Start();
        var ad = f.StartAds()[AdFormat.Interstitial];
        SeenTheDailyPanel(f.H);
        f.H.Load(MenuScene.Name);
        f.H.Frame();
        var menu = MenuController.data!;
        MainMenuManager.Find(f.H.Scene)!.ShowPanel(menu.ModesPanel);
        menu.OpenLevels();
        // The button acts within Click, while the key press needs a further frame to be handled.
        if (how == "button") menu.LevelsPanel.FindDescendant("Back Button")!.Get<Button>()!.Click();
        else { f.H.Tap(Archery.Platform.Input.Key.Escape); f.H.Frame(); }
        Assert.False(menu.LevelsPanel.IsActiveSelf);
        Assert.True(menu.ModesPanel.IsActiveSelf);
        Assert.True(ad.IsShowing);
    }

    [Fact]
    public void WithVideosSwitchedOffRemotely_TheVideoButtonShowsNoNotice()
    {
        // RewardedAd is the only format off here. A missing video shows the notice when the format
        // is on, but not when it is switched off.
        using var f = AdsFixture.Start(prepare: h => File.WriteAllText(Path.Combine(h.DataDirectory, RemoteConfigService.FileName),
            """{"ADS_ANDROID":{"BannerAd":true,"InterstitialAd":true,"RewardedAd":false}}"""));
        f.StartAds();
        SeenTheDailyPanel(f.H);
        f.H.Load(MenuScene.Name);
        f.H.Frame();
        ButtonNamed(f, "Video Coins Button").Click();
        f.H.Frame();
        Assert.False(MainMenuManager.Find(f.H.Scene)!.No_Rewarded_Available.IsActiveSelf);
    }

    [Fact]
    public void WithAdsOff_TheMenuHasNoPrivacyButton_AndNoVideoIsReady()
    {
        // The harness is built directly rather than through AdsFixture, so no ad wrapper exists,
        // which the null check below confirms.
        using var h = new Harness.GameHarness(register: d =>
        {
            d.Register("Splash", _ => { });
            d.Register(MenuScene.Name, MenuScene.Build);
        });
        SeenTheDailyPanel(h);
        h.Load(MenuScene.Name);
        h.Frame();
        Assert.Null(AD_Wrapper.instance);
        Assert.False(MenuController.data!.PrivacyButton!.IsActiveSelf);
        // Without ads no video is ever ready: the button says so.
        h.Scene.Find("Video Coins Button")!.Get<Button>()!.Click();
        Assert.True(MainMenuManager.Find(h.Scene)!.No_Rewarded_Available.IsActiveSelf);
    }
}
