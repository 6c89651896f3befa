/*
 * Plays a real level with scripted ads and checks how a full-screen ad freezes it and hands it
 * back. Pausing and resuming the game makes the policy ask for an interstitial; while that is up
 * the clock's time scale is 0 and input does not reach the level. Closing the ad restores what the
 * game itself wanted, which may still be a pause. A request made during a drag or a flight is kept
 * until the shot is over.
 */
using System.Numerics;
using Archery.Game.ads;
using Archery.Game.Scripts;
using Archery.Platform.Input;
using Archery.Tests.Game.Scripts.Fixtures;

namespace Archery.Tests.Game.ads;

/// <summary>A level frozen under a full-screen ad and given back exactly; no ad over a shot.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class FullScreenAdPauseTests
{
    /// <summary>
    /// Starts the ads before the level, so a filled ad of the tested formats is in hand when play
    /// begins. The caller must dispose Ads, which owns the harness the level runs on.
    /// </summary>
    private static (AdsFixture Ads, ArcadeFixture Level, Dictionary<AdFormat, ScriptedAd> Held) StartLevel()
    {
        var ads = AdsFixture.Start();
        var held = ads.StartAds();
        var level = ArcadeFixture.Load(ads.H);
        level.Game.StartPlay();
        ads.H.Frame();
        return (ads, level, held);
    }

    [Fact]
    public void PauseAndResume_EachShowAnInterstitial_TheLevelStaysFrozenUnderIt_AndIsGivenBackAsItWas()
    {
        var (ads, level, held) = StartLevel();
        using var _ = ads;
        var game = level.Game;
        var clock = ads.H.Engine.Clock;
        Assert.Equal(1f, clock.TimeScale);

        game.TogglePause();
        var first = held[AdFormat.Interstitial];
        Assert.True(first.IsShowing);
        // Escape would toggle the pause and a held R would restart the level; under the ad both
        // must be ignored, even over several frames.
        ads.H.Tap(Key.Escape);
        ads.H.Hold(Key.R);
        ads.H.Frames(3);
        ads.H.Lift(Key.R);
        Assert.Equal(GameController.State.Paused, game.gameState);
        Assert.Same(level.Game, GameController.data); // R held did not restart the level
        first.Close();
        ads.H.Frame();
        // The close gives back the pause's own 0, not the 1 that ran before it.
        Assert.Equal(0f, clock.TimeScale);
        Assert.True(level.Ui["PanelPause"].IsActiveSelf);

        // An ad is used up by one showing, so without this fill the resume would have nothing to
        // show.
        var second = ads.Network.Fill(AdFormat.Interstitial); // the reload after the close
        game.TogglePause();
        Assert.True(second.IsShowing);
        // The state is already InGame while the clock still stands, so the state alone does not
        // tell whether time runs.
        Assert.Equal(GameController.State.InGame, game.gameState);
        double before = clock.Time;
        ads.H.Tap(Key.Escape);
        ads.H.Press(new Vector2(0.5f, 0.5f));
        ads.H.Frames(30);
        ads.H.Release(new Vector2(0.5f, 0.5f));
        ads.H.Frame();
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(before, clock.Time);
        Assert.Equal(GameController.State.InGame, game.gameState);
        Assert.False(level.Shooter.isPressed);

        second.Close();
        ads.H.Frame();
        Assert.Equal(game.fpvMode ? 1f : 1.5f, clock.TimeScale); // the resumed view's own time scale
        Assert.True(game.isPlaying);
    }

    [Fact]
    public void ALevelThatLosesFocusUnderTheAd_StaysPausedWhenTheAdCloses()
    {
        var (ads, level, held) = StartLevel();
        using var _ = ads;
        ads.Policy.ShowInterstitial();
        // Focus is lost while the ad already holds the clock. The pause this causes must outlast
        // the ad, so the close may not simply set time running.
        ads.H.Engine.Application.ReportFocus(false);
        held[AdFormat.Interstitial].Close();
        ads.H.Frame();
        Assert.Equal(GameController.State.Paused, level.Game.gameState);
        Assert.Equal(0f, ads.H.Engine.Clock.TimeScale);
    }

    [Fact]
    public void AnInterstitialAskedForDuringADragOrAFlight_WaitsUntilTheShotIsOver()
    {
        var (ads, level, held) = StartLevel();
        using var _ = ads;
        var ad = held[AdFormat.Interstitial];

        ads.H.Press(new Vector2(0.5f, 0.5f));
        ads.H.Frame();
        ads.Policy.ShowInterstitial();
        ads.H.Frames(20);
        Assert.False(ad.IsShowing);

        // Set before the release, so there is no moment between drag and flight in which the
        // waiting ad could slip in.
        level.Shooter.isArrowShooted = true; // loosed: in flight
        ads.H.Release(new Vector2(0.5f, 0.5f));
        ads.H.Frames(20);
        Assert.False(ad.IsShowing);
        ads.Policy.ShowInterstitial(); // asked again meanwhile: still one showing to come
        // Waiting must not freeze the level, or the arrow would never land and the ad never come.
        Assert.Equal(1f, ads.H.Engine.Clock.TimeScale);

        level.Shooter.isArrowShooted = false; // landed; the next arrow is nocked
        ads.H.Frame();
        Assert.True(ad.IsShowing);
        Assert.Equal(1, ad.ShowCount);
        Assert.Equal(0f, ads.H.Engine.Clock.TimeScale);
    }

    [Fact]
    public void ASecondFullScreenAd_IsNotShownOverTheFirst()
    {
        var (ads, _, held) = StartLevel();
        using var __ = ads;
        ads.Policy.ShowInterstitial();
        // The rewarded ad is refused rather than queued, and its ShowCount stays 0.
        Assert.False(ads.Policy.ShowRewarded(() => { }));
        Assert.Equal(0, held[AdFormat.Rewarded].ShowCount);
        held[AdFormat.Interstitial].Close();
        // No frame runs after the close, so the hold must be let go within the close itself.
        Assert.False(ads.Pause.IsHeld);
    }

    [Fact]
    public void ADisabledAdPolicy_NoLongerHearsThePauses()
    {
        var (ads, level, held) = StartLevel();
        using var _ = ads;
        ads.Policy.Enabled = false;

        // Three toggles follow: a pause and a resume while disabled, then a pause once enabled.
        // The same held ad serves the last one because the first two did not use it.
        level.Game.TogglePause();
        Assert.False(held[AdFormat.Interstitial].IsShowing);
        level.Game.TogglePause();
        Assert.False(held[AdFormat.Interstitial].IsShowing);

        ads.Policy.Enabled = true;
        level.Game.TogglePause();
        Assert.True(held[AdFormat.Interstitial].IsShowing);
    }
}
