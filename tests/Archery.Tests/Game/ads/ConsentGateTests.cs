/*
 * Runs the ad policy and its controller against a scripted ad network whose list of calls must
 * stay empty until consent is settled. A test writes the house-ads settings as JSON in the prepare
 * step, starts a fixture, lets game time pass and then makes the requests itself. Two tests start
 * twice on one data directory, disposing the first run before the second opens it, so what the
 * first run stored is what the second reads. That shows which outcomes count as an answer and
 * which leave the question open.
 */
using Archery.Game.ads;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Services;

namespace Archery.Tests.Game.ads;

/// <summary>No ad of any format is asked for, loaded or shown before consent is known for this run.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ConsentGateTests
{
    /// <summary>
    /// Replaces the whole file, so a second start on the same directory keeps no setting from the
    /// first.
    /// </summary>
    private static void Settings(Harness.GameHarness h, string json)
        => File.WriteAllText(Path.Combine(h.DataDirectory, HouseAdSettings.FileName), json);

    /// <summary>Every request the game can make, of every format, straight to the policy and to the controller.</summary>
    private static void AskForEveryFormat(AdsFixture f)
    {
        f.Policy.ShowInterstitial(); // what a pause, a resume, a result and a mode launch ask for
        f.Policy.ShowBanner(AdPosition.Bottom, AdSize.Banner);
        f.Policy.ShowMREC(AdPosition.Center);
        f.Policy.ShowAppOpen();
        // Rewarded requests answer at once with false, so the caller learns that no reward will
        // come.
        Assert.False(f.Policy.IsRewardedAdAvailable());
        Assert.False(f.Policy.ShowRewarded(() => { }));
        Assert.False(f.Policy.ShowRewardedInterstitial(() => { }));
        // Reports the network as started although it is not. The controller calls that follow go
        // round the policy, so the gate has to hold in both places.
        f.Policy.OnAdsInitialized();
        f.Controller.InitializeAds(() => { });
        f.Controller.Request_Interstitials();
        f.Controller.Request_RewardedAds();
        f.Controller.RequestAndLoadAppOpen(() => { });
        f.Controller.RequestAndShowBannerAd(AdPosition.Top, AdSize.Banner);
        f.H.Frames(3);
    }

    [Fact]
    public void AConsentError_RequestsNothingOfAnyFormat_LogsItOnce_AndTheNextStartAsksAgain()
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-gate-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = AdsFixture.Start(consentGiven: false, dataDirectory: dir,
                prepare: h => Settings(h, """{"consentFailure":true,"consentRegion":"EEA"}""")))
            {
                f.WaitForRemote();
                // Six seconds run past the policy's own start at 2 s and the three-second start,
                // so a timer that ignored the failure would show up in the calls.
                f.H.Seconds(6f);
                AskForEveryFormat(f);
                Assert.Empty(f.Network.Calls);
                // Single fails on none and on two alike, so the many requests above must share one
                // line of each text.
                Assert.Single(f.H.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("asked again at the next start", StringComparison.Ordinal));
                Assert.Single(f.H.Log.Texts, t => t == "No ad is asked for before consent is known.");
            }
            // Empty settings drop the forced failure and fall back to the region "EEA". The dialog
            // opening here proves the failed run stored no answer.
            using (var f = AdsFixture.Start(consentGiven: false, dataDirectory: dir, prepare: h => Settings(h, "{}")))
            {
                f.H.Frames(3);
                Assert.True(f.Dialog.IsOpen);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void NotRequiredOutsideAConsentRegion_IsNoAnswer_AStartInsideOneAsksTheQuestion()
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-gate-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = AdsFixture.Start(consentGiven: false, dataDirectory: dir, prepare: h => Settings(h, """{"consentRegion":"US"}""")))
            {
                f.StartAds();
                Assert.False(f.Dialog.IsOpen);
                Assert.Equal(1, f.Network.InitializeCount);
            }
            // The first run stored its outcome in this directory; inside a consent region that
            // must not pass for an answer.
            using (var f = AdsFixture.Start(consentGiven: false, dataDirectory: dir, prepare: h => Settings(h, """{"consentRegion":"EEA"}""")))
            {
                f.WaitForRemote();
                f.H.Frames(3);
                Assert.True(f.Dialog.IsOpen);
                f.H.Seconds(4f);
                AskForEveryFormat(f);
                Assert.Empty(f.Network.Calls);

                f.Dialog.declineButton.Click();
                // Declining starts the network too, a second after the click; 1.1 s and one more
                // frame take it past that delay.
                f.H.Seconds(1.1f);
                f.H.Frame();
                Assert.Equal(1, f.Network.InitializeCount);
                Assert.Equal(StoreKeys.ConsentDeclined, f.H.Engine.Store.GetInt(StoreKeys.GDPRConsentChoice));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // Columns: a region code, whether the question is asked, whether a warning names it.
    [Theory]
    [InlineData("EAA", true, true)]
    [InlineData("Narnia", true, true)]
    [InlineData("de", true, false)]
    [InlineData("JP", false, false)]
    public void ARegionCode_ThatIsUnknownOrMisspelt_AsksTheQuestion_AndAWarningNamesIt(string region, bool asked, bool warned)
    {
        // With the doubled dollar sign single braces are plain JSON and double braces insert the
        // region. "EAA" is unknown, so it asks and warns; lower-case "de" is recognised, so it
        // asks without a warning.
        using var f = AdsFixture.Start(consentGiven: false, prepare: h => Settings(h, $$"""{"consentRegion":"{{region}}"}"""));
        f.WaitForRemote();
        f.H.Frames(3);
        Assert.Equal(asked, f.Dialog.IsOpen);
        Assert.Equal(warned, f.H.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains($"'{region}'", StringComparison.Ordinal)));
    }
}
