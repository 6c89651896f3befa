/*
 * Builds the sound rig in a headless scene and checks its wiring and the life of its music. Build
 * gives a SoundController, AssertWired compares its clips and sources with the library, and the
 * test then steps frames to see when tracks are held, made, played and let go. The order of frames
 * matters: music is requested on the second frame, and plays on a frame after it has been made. A
 * second scene repeats the wiring check and shows that the first one's music is released.
 */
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
        // Keyed by field name, so that the fields can be walked by reflection below.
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
        // Comparing the full name lists makes a new public AudioClip field fail here until it is
        // added to the table, so none can be left unwired unnoticed.
        Assert.Equal(expected.Keys.Order(), clipFields.Select(f => f.Name).Order());
        foreach (var field in clipFields)
            Assert.Same(library.GetEffect(expected[field.Name]), field.GetValue(c));
        Assert.Equal(library.ArrowShots, c.arrowShots);
        Assert.True(c.arrowShots.Length > 1);

        // Distinct makes one source used in two slots show up as a wrong count.
        Assert.Equal(GameplayAudioRig.EffectSourceCount, c.soundSources.Distinct().Count());
        // The music needs a source of its own, or an effect could take it over.
        Assert.DoesNotContain(c.musicSource, c.soundSources);
        Assert.False(c.musicSource.Loop);
    }

    [Fact]
    public void TheRig_FillsEveryClipAndSource_AndTheMusicIsMadeOneTrackAtATimeFromTheSecondFrame()
    {
        SoundController c = null!;
        _h.Load(s =>
        {
            // The volume check below reads IO.data, so the scene needs an IO component.
            s.Create("IO").Add<IO>();
            c = Build(s);
        });
        _h.Frame();
        var library = _h.Engine.Resources.Find<GameAudioLibrary>()!;
        AssertWired(c, library);
        Assert.Same(c, SoundController.data);
        Assert.Same(library.Music, c.music);

        // A track takes seconds to make: the scene runs meanwhile, silent. Only the first track heard is asked
        // for, from the second frame on, so the first frame does not share the processor with it.
        Assert.Equal(0, library.Music.Sum(t => t.Holders));
        _h.Frame();
        Assert.Equal(1, library.Music.Sum(t => t.Holders));
        // The track has a holder but no clip yet, so the source has to stay silent.
        Assert.False(c.musicSource.IsPlaying);
        // The volume is changed before any music plays, so the later check on the source shows
        // that it is kept for a track that arrives afterwards.
        c.musicVolumeSlider.Value = 0.4f;
        Assert.Equal(0.4f, IO.data!.music_volume);

        // Holders is already 1 while the track is being made; TracksHeld gets there when the clip
        // is ready. The limit is generous because this is real synthesis.
        Assert.True(SpinWait.SpinUntil(() => library.TracksHeld == 1, TimeSpan.FromSeconds(60)));
        _h.Frame();
        Assert.True(c.musicSource.IsPlaying);
        // The first track played is the one at index 1, not 0.
        Assert.Same(c.tracks[1], c.musicSource.Clip);
        Assert.Equal(0.4f, c.musicSource.Volume);
        // The other slots stay null, so one finished clip is in memory and not the whole set.
        Assert.Equal([c.tracks[1]], c.tracks.Where(t => t is not null));

        // A later scene lets go of this one's music and asks for its own.
        SoundController later = null!;
        _h.Load(s => later = Build(s), "Later");
        Assert.Equal(0, library.TracksHeld);
        Assert.Equal(0, library.Music.Sum(t => t.Holders));
        // Two frames, because the new scene also waits for its second frame before it asks for
        // music.
        _h.Frames(2);
        Assert.Equal(1, library.Music.Sum(t => t.Holders));
        AssertWired(later, library);
    }
}
