/*
 * Checks when a result panel's sound is heard relative to a full-window ad. Each test gets an
 * arcade level running on the ads fixture's harness from StartLevel, ends it through a
 * GameController method, steps frames, and then reads the engine's recent clips, the scripted
 * interstitial and the sound sources. Level_Fail and Complete lead to an ad by themselves;
 * Level_Complete does not, so the test that needs an ad over the applause asks the ads policy for
 * one.
 */
using Archery.Game.ads;
using Archery.Game.Scripts;
using Archery.Game.Content.Audio;
using Archery.Tests.Game.ads;
using Archery.Tests.Game.Scripts.Fixtures;

namespace Archery.Tests.Game.Scripts;

/// <summary>A result panel's sound is heard with the panel, also when a full-window ad opens at the result.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ResultSoundTests
{
    private const string GameOver = ClipNames.GameOver, WonApplause = ClipNames.WonApplause;

    /// <summary>
    /// The ads fixture comes first because the level is loaded into its harness, and both then
    /// share one engine and clock. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (AdsFixture Ads, ArcadeFixture Level, ScriptedAd Interstitial) StartLevel()
    {
        var ads = AdsFixture.Start();
        var held = ads.StartAds();
        var level = ArcadeFixture.Load(ads.H);
        level.Game.StartPlay();
        ads.H.Frame();
        return (ads, level, held[AdFormat.Interstitial]);
    }

    /// <summary>
    /// Counts entries in the engine's recent-clip list, so a test that must ignore earlier sounds
    /// calls ClearRecentClips first.
    /// </summary>
    private static int Heard(AdsFixture ads, string clip) => ads.H.Engine.Audio.RecentClips.Count(c => c == clip);

    // Columns: the result (each asks for an interstitial), the sound it plays.
    [Theory]
    [InlineData(nameof(GameController.Level_Fail), GameOver)]
    [InlineData(nameof(GameController.Complete), GameOver)]
    public void TheSound_WaitsUnderTheAdTheResultOpens_AndPlaysOnceWhenTheAdCloses(string result, string clip)
    {
        var (ads, level, ad) = StartLevel();
        using var _ = ads;
        ads.H.Engine.Audio.ClearRecentClips();

        // The row names the method, so it is called by reflection; GetMethod finds it by name only
        // while it is public and not overloaded.
        typeof(GameController).GetMethod(result)!.Invoke(level.Game, null);
        ads.H.Frames(150);

        Assert.True(ad.IsShowing);
        Assert.Equal(0, Heard(ads, clip));
        ad.Close();
        ads.H.Frame();
        Assert.Equal(1, Heard(ads, clip));
        // The extra frames would reveal a second play after the one at closing.
        ads.H.Frames(150);
        Assert.Equal(1, Heard(ads, clip));
    }

    [Fact]
    public void AWonLevel_OpensNoAd_AndItsApplauseIsHeardAtOnce()
    {
        var (ads, level, ad) = StartLevel();
        using var _ = ads;
        ads.H.Engine.Audio.ClearRecentClips();

        // No frame runs between this call and the asserts, so the applause has to start within the
        // call.
        level.Game.Level_Complete();

        Assert.False(ad.IsShowing);
        Assert.Equal(1, Heard(ads, WonApplause));
    }

    [Fact]
    public void AnAdThatComesOverAPlayingResultSound_HoldsIt_UntilItCloses()
    {
        var (ads, level, ad) = StartLevel();
        using var _ = ads;
        var sources = SoundController.data!.soundSources;
        level.Game.Level_Complete();
        // Single fails on no match as well as on several, so this is the one source sounding, the
        // applause.
        var playing = Assert.Single(sources, s => s.VoiceCount > 0);

        ads.Policy.ShowInterstitial(); // an ad that waited for something, say a press, and comes now
        ads.H.Frame();
        Assert.True(ad.IsShowing);
        Assert.True(playing.IsPaused);
        ads.H.Frames(300);
        Assert.True(playing.IsPaused);

        ad.Close();
        ads.H.Frame();
        Assert.False(playing.IsPaused);
        Assert.True(playing.VoiceCount > 0, "the rest of the sound is heard with the panel");
        // Still one play: the held sound went on from its pause and was not started again.
        Assert.Equal(1, Heard(ads, WonApplause));
    }

    // Columns: the result that comes while the player still holds a draw.
    [Theory]
    [InlineData(nameof(GameController.Level_Fail))]
    [InlineData(nameof(GameController.Complete))]
    public void ADrawHeldWhenTheResultComes_IsGivenUp_SoTheAdShowsOnceThePointerIsLetGo(string result)
    {
        var (ads, level, ad) = StartLevel();
        using var _ = ads;
        var from = new System.Numerics.Vector2(0.5f, 0.5f);
        // Without the release the pointer stays down at the end point, which is where it is let go
        // later.
        ads.H.Drag(from, new System.Numerics.Vector2(0.4f, 0.45f), release: false);
        Assert.True(level.Shooter.isPressed);

        typeof(GameController).GetMethod(result)!.Invoke(level.Game, null);
        ads.H.Frames(30);
        Assert.False(level.Shooter.isPressed);
        Assert.Equal(0f, level.Shooter.power);
        Assert.False(ad.IsShowing); // the pointer is still down
        ads.H.Release(new System.Numerics.Vector2(0.4f, 0.45f));
        ads.H.Frames(150);
        Assert.True(ad.IsShowing);
        Assert.False(level.Shooter.isArrowShooted); // letting go after the result looses nothing
    }
}
