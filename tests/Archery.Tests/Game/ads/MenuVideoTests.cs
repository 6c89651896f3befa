using Archery.Game.ads;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.UI;

namespace Archery.Tests.Game.ads;

/// <summary>The menu's coins-for-a-video button, its notice, the privacy button and the level launch's interstitial.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuVideoTests
{
    private static Button ButtonNamed(AdsFixture f, string name) => f.H.Scene.Find(name)!.Get<Button>()!;

    [Fact]
    public void AVideoWatchedToTheEnd_PaysItsCoinsOnce_AndTheProfileShowsThem()
    {
        using var f = AdsFixture.Start();
        var video = f.StartAds()[AdFormat.Rewarded];
        f.H.Load(MenuScene.Name);
        f.H.Frame();
        ButtonNamed(f, "Video Button").Click();
        Assert.True(video.IsShowing);
        video.Earn();
        video.Close();
        f.H.Frame();
        Assert.Equal(MenuController.VideoCoins, f.H.Engine.Store.GetInt(StoreKeys.TotalCoins));
        Assert.Equal("500", MenuController.data!.CoinsText.Value);
    }

    [Fact]
    public void WithoutAVideo_TheButtonSaysSoForAMoment_AndPaysNothing()
    {
        using var f = AdsFixture.Start();
        f.WaitForRemote();
        f.H.Load(MenuScene.Name);
        f.H.Frame();
        ButtonNamed(f, "Video Button").Click();
        var notice = MenuController.data!.VideoNotice!.Owner;
        Assert.True(notice.IsActiveSelf);
        f.H.Seconds(MenuController.NoticeSeconds + 0.1f);
        Assert.False(notice.IsActiveSelf);
        Assert.Equal(0, f.H.Engine.Store.GetInt(StoreKeys.TotalCoins));
    }

    [Fact]
    public void TheLevelLaunch_AsksForAnInterstitial_AndPrivacyReopensTheQuestion()
    {
        using var f = AdsFixture.Start(prepare: h => h.Engine.Scenes.Register(SceneNames.Arcade, _ => { }));
        var ad = f.StartAds()[AdFormat.Interstitial];
        f.H.Load(MenuScene.Name);
        f.H.Frame();
        MenuController.data!.OpenSettings();
        Assert.True(MenuController.data.PrivacyButton!.IsActiveSelf);
        ButtonNamed(f, "Privacy Button").Click();
        Assert.True(f.Dialog.IsOpen);
        f.Dialog.acceptButton.Click();

        MenuController.data!.SelectLevel(2);
        Assert.True(ad.IsShowing);
    }

    [Fact]
    public void WithAdsOff_TheMenuHasNoVideoOrPrivacyButton()
    {
        using var h = new Harness.GameHarness(register: d =>
        {
            d.Register("Splash", _ => { });
            d.Register(MenuScene.Name, MenuScene.Build);
        });
        h.Load(MenuScene.Name);
        h.Frame();
        Assert.Null(AD_Wrapper.instance);
        Assert.False(MenuController.data!.VideoButton!.IsActiveSelf);
        Assert.False(MenuController.data.PrivacyButton!.IsActiveSelf);
    }
}
