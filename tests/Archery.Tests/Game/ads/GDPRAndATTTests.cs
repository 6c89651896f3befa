/*
 * Checks the consent step from the dialog to the stored answer and the start of the ad network. An
 * answer, or a finding that none is needed, is written to the store and starts advertising about a
 * second later; a consent error leaves it unstarted. Tests step game time to just before and just
 * after that delay and compare the network's InitializeCount. Several other starts run on timers
 * of their own, so the count must be 0 while the question is open and stay at 1 afterwards.
 */
using Archery.Game.ads;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Services;
using Archery.Platform.Storage;

namespace Archery.Tests.Game.ads;

/// <summary>The consent step: the question on a first start, the answer kept, and when advertising starts.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class GDPRAndATTTests
{
    [Theory]
    [InlineData(true, StoreKeys.ConsentAccepted, false)]
    [InlineData(false, StoreKeys.ConsentDeclined, true)]
    public void AFirstStart_AsksTheQuestion_LoadsNothingBeforeTheAnswer_ThenKeepsAndHonoursIt(bool accept, int choice, bool nonPersonalised)
    {
        // The directory outlives the fixture so the saved keys can be read back; the GUID keeps
        // test runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "archery-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = AdsFixture.Start(consentGiven: false, dataDirectory: dir))
            {
                f.WaitForRemote();
                f.H.Frames(2);
                Assert.True(f.Dialog.IsOpen);
                // Ten seconds exceed the start delays tested in this class, so the silence comes
                // from the missing answer and not from a timer still running.
                f.H.Seconds(10f);
                Assert.Empty(f.Network.Calls);
                Assert.Contains("Advertising waits for the consent decision.", f.H.Log.Texts);

                (accept ? f.Dialog.acceptButton : f.Dialog.declineButton).Click();
                Assert.False(f.Dialog.IsOpen);
                Assert.Contains("GDPR Consent Provided", f.H.Log.Texts);
                Assert.False(f.H.Engine.Store.HasUnsavedChanges); // saved at once, not at the next flush
                // 0.9 s and then 0.2 s straddle the one-second delay: at 0.9 nothing has started,
                // at 1.1 and one more frame it has.
                f.H.Seconds(0.9f);
                Assert.Equal(0, f.Network.InitializeCount);
                f.H.Seconds(0.2f);
                f.H.Frame();
                Assert.Equal(1, f.Network.InitializeCount);
                Assert.Equal(nonPersonalised, f.Network.NonPersonalised);
            }
            // Kept on disk: a new run reads both keys.
            using var store = KeyValueStore.Open(dir, new Log());
            // GDPRConsent is 1 after a refusal as well: it records that the question was answered,
            // while the choice key holds which answer it was.
            Assert.Equal(1, store.GetInt(StoreKeys.GDPRConsent));
            Assert.Equal(choice, store.GetInt(StoreKeys.GDPRConsentChoice));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TheQuestion_WaitsForTheTitleCard_ToGiveWay()
    {
        // Answered before, so only this test opens the question.
        using var f = AdsFixture.Start();
        f.WaitForRemote();
        Assert.False(f.Dialog.IsOpen);
        f.H.Engine.Scenes.LoadNow(Archery.Game.Scenes.SceneNames.Splash);
        f.H.Frames(2);
        bool answered = false;
        // Opened on the title card, the dialog waits instead of showing. The request and its
        // callback must survive the scene change to the menu.
        f.Dialog.Open(_ => answered = true);
        f.H.Seconds(0.5f);
        Assert.False(f.Dialog.IsOpen);
        Assert.True(f.Dialog.IsWaiting);

        f.H.Engine.Scenes.LoadNow(Archery.Game.Scenes.MenuScene.Name);
        f.H.Frames(2);
        Assert.True(f.Dialog.IsOpen);
        f.Dialog.acceptButton.Click();
        // The callback runs inside the click; no frame passes in between.
        Assert.True(answered);
        Assert.False(f.Dialog.IsWaiting);
    }

    [Fact]
    public void AReturningPlayer_IsNotAsked_AndAdsStartAFrameAndASecondAfterStart()
    {
        using var f = AdsFixture.Start();
        f.H.Frames(2);
        Assert.False(f.Dialog.IsOpen);
        Assert.Contains("GDPR Consent Provided", f.H.Log.Texts);
        // Two frames and 0.95 s come to about 0.98 s, just short of the delay; the next 0.1 s and
        // a frame go past it.
        f.H.Seconds(0.95f);
        Assert.Equal(0, f.Network.InitializeCount);
        f.H.Seconds(0.1f);
        f.H.Frame();
        Assert.Equal(1, f.Network.InitializeCount);
        Assert.False(f.Network.NonPersonalised);
        f.H.Seconds(2f); // the policy's own start at 2 s finds the network started
        Assert.Equal(1, f.Network.InitializeCount);
    }

    [Fact]
    public void WhereNoConsentIsNeeded_NoQuestionIsAsked_AndAdsMayBePersonalised()
    {
        // Sets the region through the run options, so this case needs no settings file.
        using var f = AdsFixture.Start(consentGiven: false, prepare: h => AdsRunOptions.For(h.Engine).ConsentRegion = "US");
        f.H.Frames(3);
        Assert.False(f.Dialog.IsOpen);
        f.H.Seconds(1.2f);
        Assert.Equal(1, f.Network.InitializeCount);
        Assert.False(f.Network.NonPersonalised);
        // The outcome has a value of its own, so a later start can tell it from a real acceptance.
        Assert.Equal(StoreKeys.ConsentNotRequired, f.H.Engine.Store.GetInt(StoreKeys.GDPRConsentChoice));
    }

    [Fact]
    public void TheQuestionAskedAgainFromTheSettings_ChangesThePersonalisationAtOnce()
    {
        using var f = AdsFixture.Start();
        f.StartAds();
        Assert.False(f.Network.NonPersonalised);
        ConsentDialog.Reopen(f.H.Engine);
        Assert.True(f.Dialog.IsOpen);
        f.Dialog.declineButton.Click();
        // The network is already running and no frame passes, so the new choice must reach it
        // directly from the click.
        Assert.True(f.Network.NonPersonalised);
        Assert.Equal(StoreKeys.ConsentDeclined, f.H.Engine.Store.GetInt(StoreKeys.GDPRConsentChoice));
    }

    [Fact]
    public void AConsentServiceError_IsLogged_AndAdvertisingNeverStarts()
    {
        using var f = AdsFixture.Start(consentGiven: false, prepare: h =>
            File.WriteAllText(Path.Combine(h.DataDirectory, HouseAdSettings.FileName), """{"consentFailure":true}"""));
        f.H.Frames(3);
        // Six seconds pass both the 2 s and the 3 s start, so neither may get round the missing
        // consent.
        f.H.Seconds(6f);
        Assert.Contains(f.H.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("consent service", StringComparison.Ordinal));
        Assert.False(f.Dialog.IsOpen);
        Assert.Equal(0, f.Network.InitializeCount);
    }

    [Fact]
    public void WithoutFlowControl_TheThreeSecondStartWaitsForTheAnswer_AndTheLaterStartStillComes()
    {
        // The flag is changed in configure, before the consent step runs, because it selects how
        // that step starts the ads.
        using var f = AdsFixture.Start(consentGiven: false, configure: a => a.Consent.use_AdsFlowControl = false);
        f.H.Frames(2);
        // 3.5 s take the three-second start past its time with the dialog still open; it must not
        // initialize the network.
        f.H.Seconds(3.5f);
        Assert.Equal(0, f.Network.InitializeCount);
        f.Dialog.acceptButton.Click();
        // The answer brings its own start after a second, so the start held back above is not
        // lost, and the count of 1 shows it is not doubled.
        f.H.Seconds(1.1f);
        f.H.Frame();
        Assert.True(f.Consent.isInitializationDone);
        Assert.Equal(1, f.Network.InitializeCount);
    }

    [Fact]
    public void TheTrackingOption_LogsItsError_AndAsksNoQuestion()
    {
        using var f = AdsFixture.Start(consentGiven: false, configure: a => a.Consent.firstLoadOption = FirstLoadOption.ATT);
        f.H.Frames(3);
        // The text is compared whole, so changing the logged message breaks this test.
        Assert.Contains(f.H.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Select GDPR option as you are on android (ATT is for IOS only)");
        Assert.False(f.Dialog.IsOpen);
    }
}
