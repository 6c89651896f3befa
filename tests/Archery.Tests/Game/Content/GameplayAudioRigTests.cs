using Archery.Game.Content;
using Archery.Game.Content.Audio;
using Archery.Game.Scripts;
using Archery.Platform.Audio;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Content;

[Collection(SharedStateCollection.Name)]
public sealed class GameplayAudioRigTests : IDisposable
{
    private readonly GameHarness _h = new(freshContent: true); // the music is made here, in this engine

    public void Dispose() => _h.Dispose();

    private SoundController Build(Scene scene) =>
        GameplayAudioRig.Build(scene, scene.Create("Music Volume").Add<Slider>(), scene.Create("Sound Volume").Add<Slider>());

    private static void AssertWired(SoundController c, GameAudioLibrary library)
    {
        var expected = new Dictionary<string, string>
        {
            [nameof(c.UIButton)] = ClipNames.UIButton,
            [nameof(c.arrowHitTarget)] = ClipNames.ArrowHitTarget,
            [nameof(c.arrowHitGround)] = ClipNames.ArrowHitGround,
            [nameof(c.arrowHitPole)] = ClipNames.ArrowHitPole,
            [nameof(c.bowString)] = ClipNames.BowString,
            [nameof(c.hitTarget)] = ClipNames.HitTarget,
            [nameof(c.hitBullsEye)] = ClipNames.HitBullsEye,
            [nameof(c.bonusOpen)] = ClipNames.BonusOpen,
            [nameof(c.newRecord)] = ClipNames.NewRecord,
            [nameof(c.gameOver)] = ClipNames.GameOver,
            [nameof(c.applausesound)] = ClipNames.Applause,
            [nameof(c.wonapplause)] = ClipNames.WonApplause,
            [nameof(c.error_sound)] = ClipNames.Error,
            [nameof(c.reward_sound)] = ClipNames.Reward,
        };
        var clipFields = typeof(SoundController).GetFields().Where(f => f.FieldType == typeof(AudioClip)).ToArray();
        Assert.Equal(expected.Keys.Order(), clipFields.Select(f => f.Name).Order());
        foreach (var field in clipFields)
            Assert.Same(library.GetEffect(expected[field.Name]), field.GetValue(c));
        Assert.Equal(library.ArrowShots, c.arrowShots);
        Assert.True(c.arrowShots.Length > 1);

        Assert.Equal(GameplayAudioRig.EffectSourceCount, c.soundSources.Distinct().Count());
        Assert.DoesNotContain(c.musicSource, c.soundSources);
        Assert.False(c.musicSource.Loop);
    }

    [Fact]
    public async Task TheRig_FillsEveryClipAndSource_AndTheMusicJoinsOnceMadeWithoutHoldingUpTheFirstFrame()
    {
        SoundController c = null!;
        _h.Load(s =>
        {
            s.Create("IO").Add<IO>();
            c = Build(s);
        });
        _h.Frame();
        var library = _h.Engine.Resources.Find<GameAudioLibrary>()!;
        AssertWired(c, library);
        Assert.Same(c, SoundController.data);

        // The tracks take seconds to make: the scene runs meanwhile, silent. They are asked for from the second
        // frame on, so the first frame does not share the processor with them.
        Assert.Equal(0, library.TracksStarted);
        _h.Frame();
        Assert.Equal(library.TrackCount, library.TracksStarted);
        Assert.Empty(c.tracks);
        Assert.False(c.musicSource.IsPlaying);
        c.musicVolumeSlider.Value = 0.4f;
        Assert.Equal(0.4f, IO.data!.music_volume);

        var made = await library.PrepareAllTracks();
        // The playlist is handed to the main thread, which takes it in the next frame.
        Assert.True(SpinWait.SpinUntil(() => _h.Engine.Dispatcher.PendingCount > 0, TimeSpan.FromSeconds(5)));
        _h.Frame();
        Assert.Equal(library.TrackNames.Order(), c.tracks.Select(t => t.Name).Order());
        Assert.True(c.musicSource.IsPlaying);
        Assert.Same(c.tracks[1], c.musicSource.Clip);
        Assert.Equal(0.4f, c.musicSource.Volume);

        // A later scene finds the music made and has its own playlist before its first frame.
        SoundController later = null!;
        _h.Load(s => later = Build(s), "Later");
        Assert.Equal(made.Length, later.tracks.Length);
        Assert.NotSame(c.tracks, later.tracks);
        _h.Frame();
        Assert.Same(later.tracks[1], later.musicSource.Clip);
        AssertWired(later, library);
    }
}
