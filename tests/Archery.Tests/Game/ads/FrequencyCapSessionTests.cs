using Archery.Game.ads;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Tests.Harness;
using Xunit.Abstractions;

namespace Archery.Tests.Game.ads;

/// <summary>
/// A newcomer's first ten minutes, scripted on the real house ads: into a level from the menu, a pause and a resume
/// every fifteen seconds, back to the menu after a minute, and again; every ad closed as soon as it can be.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class FrequencyCapSessionTests(ITestOutputHelper output)
{
    private const int SessionSeconds = 600;

    // Columns: the house-ads settings, the most full-screen ads the ten minutes may show, the fewest.
    [Theory]
    [InlineData("{}", 0, 6)]                                                                     // the shipped cap
    [InlineData("""{"interstitialIntervalSeconds":0,"firstInterstitialAfterSeconds":0,"interstitialCloseSeconds":3}""", 30, 200)] // no cap, as before it
    public void TenMinutesOfPlay_ShowAsManyFullScreenAdsAsTheCapAllows(string settings, int atLeast, int atMost)
    {
        var (interstitials, others) = Session(settings);
        output.WriteLine($"{settings}: {interstitials} interstitials and {others} other full-screen ads in {SessionSeconds / 60} minutes");
        Assert.InRange(interstitials, atLeast, atMost);
        Assert.Equal(1, others); // the welcome card at the start
    }

    private static (int Interstitials, int Others) Session(string settings)
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll, ads: true);
        File.WriteAllText(Path.Combine(h.DataDirectory, HouseAdSettings.FileName), settings);
        h.Engine.Store.SetInt(StoreKeys.GDPRConsent, 1);
        h.Engine.Store.SetInt(StoreKeys.GDPRConsentChoice, StoreKeys.ConsentAccepted);
        h.Engine.Store.SetInt(StoreKeys.HasSeenRewardedPanel, 1);
        h.Engine.Store.SetInt(StoreKeys.ArcadeSkipHelp, 1);
        h.Load(SplashScene.Name);
        var house = (HouseAdNetwork)AdNetworkController.instance!.network;

        int frames = SessionSeconds * 60, frame = 0;
        void Play(int seconds)
        {
            for (int end = Math.Min(frames, frame + seconds * 60); frame < end; frame++)
            {
                if (house.Showing is { CanClose: true } ad) ad.PressClose();
                h.Frame();
                if (frame % 600 == 0) Thread.Sleep(1); // the remote switches are read on a worker
            }
        }

        Play(5);
        while (frame < frames)
        {
            MenuController.data?.SelectLevel(1);
            Play(15);
            for (int i = 0; i < 3 && GameController.data is { } game; i++)
            {
                game.TogglePause();
                Play(2);
                GameController.data?.TogglePause();
                Play(13);
            }
            GameController.data?.LoadMenu();
            Play(3);
        }
        var texts = h.Log.Texts;
        return (texts.Count(t => t == "Interstitial ad opening."),
            texts.Count(t => t is "App open ad opened." or "Rewarded ad opening." or "Rewarded interstitial ad opening."));
    }
}
