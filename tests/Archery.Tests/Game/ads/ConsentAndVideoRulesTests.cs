/*
 * Covers two rules about the player's choices and coins. The first test answers the consent dialog
 * repeatedly, then reopens the store from disk to see what lasted. The others report a reward
 * twice for one showing, once through the menu's coin button and once on the controller alone.
 */
using Archery.Game.ads;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Platform.UI;

namespace Archery.Tests.Game.ads;

/// <summary>The consent answer given again from the settings, and a rewarded video's reward paid once per showing.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ConsentAndVideoRulesTests
{
    [Fact]
    public void EveryAnswerGivenAgainFromTheSettings_IsStoredAsChosen_SavedAtOnce_AndFollowed()
    {
        // A directory of its own lets the test open the store again after the run has ended.
        var dir = Path.Combine(Path.GetTempPath(), "archery-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = AdsFixture.Start(dataDirectory: dir))
            {
                f.StartAds();
                // Covers a change in both directions and the same answer twice. It ends on a
                // refusal, unlike the fixture's stored acceptance, so the final check cannot pass
                // on the starting value.
                foreach (var accept in new[] { false, true, true, false })
                {
                    ConsentDialog.Reopen(f.H.Engine);
                    Assert.True(f.Dialog.IsOpen);
                    (accept ? f.Dialog.acceptButton : f.Dialog.declineButton).Click();
                    Assert.False(f.Dialog.IsOpen);
                    Assert.Equal(accept ? StoreKeys.ConsentAccepted : StoreKeys.ConsentDeclined, f.H.Engine.Store.GetInt(StoreKeys.GDPRConsentChoice));
                    Assert.False(f.H.Engine.Store.HasUnsavedChanges);
                    Assert.Equal(!accept, f.Network.NonPersonalised);
                    Assert.Equal(accept ? "Consent: personalised ads accepted." : "Consent: personalised ads declined.", f.H.Log.Texts[^1]);
                }
            }
            // Opened only after the inner using has closed the run, so the value comes from disk
            // and not from the live store.
            using var store = KeyValueStore.Open(dir, new Log());
            Assert.Equal(StoreKeys.ConsentDeclined, store.GetInt(StoreKeys.GDPRConsentChoice));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AVideoWhoseRewardIsReportedTwice_PaysOnce_AndTheNextShowingPaysAgain()
    {
        using var f = AdsFixture.Start();
        var video = f.StartAds()[AdFormat.Rewarded];
        f.H.Engine.Store.SetInt(StoreKeys.HasSeenRewardedPanel, 1);
        f.H.Load(MenuScene.Name);
        f.H.Frame();
        var button = f.H.Scene.Find("Video Coins Button")!.Get<Button>()!;

        button.Click();
        video.Earn();
        video.Earn();
        video.Close();
        f.H.Frame();
        // One showing pays 500; counting both reports would give 1000.
        Assert.Equal(500, f.H.Engine.Store.GetInt(StoreKeys.TotalCoins));

        // The close started a new load, and filling it supplies the second showing.
        var next = f.Network.FillAll()[AdFormat.Rewarded];
        f.H.Frame();
        button.Click();
        Assert.True(next.IsShowing);
        next.Earn();
        next.Close();
        f.H.Frame();
        // The total reaches 1000 because the guard is per showing, not per session.
        Assert.Equal(1000, f.H.Engine.Store.GetInt(StoreKeys.TotalCoins));
    }

    // The policy above it guards the same way, so the network controller's own rule is checked on its own.
    [Fact]
    public void TheNetworkController_PassesOneRewardPerShowing()
    {
        using var f = AdsFixture.Start();
        var ads = f.StartAds();
        int controllerPaid = 0;
        // Calling the controller directly leaves out the policy's guard, so a second payment would
        // show here.
        Assert.True(f.Controller.ShowRewarded(() => controllerPaid++));
        ads[AdFormat.Rewarded].Earn();
        ads[AdFormat.Rewarded].Earn();
        Assert.Equal(1, controllerPaid);
    }
}
