using Archery.Game.Scripts;
using Archery.Platform.Audio;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

[Collection(SharedStateCollection.Name)]
public sealed class SoundControllerTests : IDisposable
{
    private const float TrackSeconds = 0.2f;

    private readonly GameHarness _h = new();
    private readonly List<string> _music = [];
    private readonly List<(int Source, string Clip)> _effects = [];
    private SoundController _c = null!;

    public SoundControllerTests()
    {
        // The settings live in a scene of their own, as in the game, so a test can change them before the mode scene starts.
        _h.Load(s => s.Create("IO").Add<IO>(), "Settings");
        _h.Engine.Audio.ClipStarted += (source, clip) =>
        {
            if (source == _c.musicSource) _music.Add(clip.Name);
            else _effects.Add((Array.IndexOf(_c.soundSources, source), clip.Name));
        };
    }

    public void Dispose()
    {
        GameController.data = null;
        _h.Dispose();
    }

    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>A mode scene's controller with its own sources, short tracks and one-second effects; its first frame run.</summary>
    private SoundController Start(int trackCount = 4, int sources = 3, Random? random = null, bool gameRandom = false)
    {
        _h.Load(s =>
        {
            var o = s.Create("SoundController");
            _c = o.Add<SoundController>();
            _c.musicSource = o.Add<AudioSource>();
            _c.soundSources = Enumerable.Range(0, sources).Select(_ => o.Add<AudioSource>()).ToArray();
            _c.tracks = Enumerable.Range(0, trackCount).Select(i => Clip("track_" + i, TrackSeconds)).ToArray();
            _c.random = gameRandom ? null : random ?? new Random(7);
            _c.arrowShots = [Clip("shot_a", 1f), Clip("shot_b", 1f), Clip("shot_c", 1f)];
            foreach (var field in typeof(SoundController).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
                field.SetValue(_c, Clip(field.Name, 1f));
            _c.musicVolumeSlider = s.Create("Music Volume").Add<Slider>();
            _c.soundVolumeSlider = s.Create("Sound Volume").Add<Slider>();
        }, "Mode");
        _h.Frame();
        return _c;
    }

    /// <summary>Runs frames until the music has started <paramref name="count"/> clips in all.</summary>
    private void HearTracks(int count) => Assert.True(_h.RunUntil(() => _music.Count >= count), $"only {_music.Count} tracks started");

    [Fact]
    public void Unset_TheShuffleFollowsTheGamesSeed()
    {
        string[] HeardWith(int seed)
        {
            PlayRandom.Of(_h.Engine).Seed(seed);
            _music.Clear();
            Start(trackCount: 6, gameRandom: true);
            HearTracks(6);
            return _music.Take(6).ToArray();
        }

        var first = HeardWith(11);
        Assert.Equal(first, HeardWith(11));
        Assert.NotEqual(first, HeardWith(12));
    }

    private sealed class ScriptedRandom(params int[] picks) : Random
    {
        private int _next;

        public List<(int Min, int Max)> Calls { get; } = [];

        public override int Next(int minValue, int maxValue)
        {
            Calls.Add((minValue, maxValue));
            return picks[_next++];
        }
    }

    [Fact]
    public void TheControllerIsTheLiveInstance_UntilItsSceneGoes()
    {
        var c = Start();
        Assert.Same(c, SoundController.data);

        _h.Load(_ => { }, "Menu");

        Assert.Null(SoundController.data);
    }

    [Fact]
    public void Shuffle_SwapsEachPositionWithOneDrawnFromItselfOnwards_AndTheSecondIsHeardFirst()
    {
        var random = new ScriptedRandom(2, 3, 2, 3);
        var c = Start(random: random);

        Assert.Equal([(0, 4), (1, 4), (2, 4), (3, 4)], random.Calls);
        Assert.Equal(["track_2", "track_3", "track_0", "track_1"], c.tracks.Select(t => t.Name));
        Assert.Equal(["track_3"], _music);
    }

    // Columns: tracks in the playlist, the shuffled positions heard in turn.
    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(2, new[] { 1, 0, 1 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void ThePlaylist_PlaysTrackAfterTrack_FromTheSecondShuffledPosition(int trackCount, int[] positions)
    {
        var c = Start(trackCount);
        HearTracks(positions.Length);

        Assert.Equal(positions.Select(p => c.tracks[p].Name), _music.Take(positions.Length));
    }

    [Fact]
    public void StartUp_AppliesTheStoredVolumes_AndTheSlidersShowThem()
    {
        IO.data!.music_volume = 0.8f;
        IO.data.sound_volume = 0.6f;
        var c = Start();

        Assert.Equal(0.8f, c.musicSource.Volume);
        Assert.Equal(0.8f, c.musicVolumeSlider.Value);
        Assert.Equal(0.6f, c.soundVolumeSlider.Value);
        Assert.All(c.soundSources, s => Assert.Equal(0.6f, s.Volume));
    }

    [Fact]
    public void TheSliders_ChangeTheVolumesAndTheSettingsAtOnce_AndTheNextTrackKeepsTheMusicVolume()
    {
        var c = Start();

        c.musicVolumeSlider.Value = 0.5f;
        c.soundVolumeSlider.Value = 0.25f;

        Assert.Equal(0.5f, c.musicSource.Volume);
        Assert.Equal(0.5f, IO.data!.music_volume);
        Assert.All(c.soundSources, s => Assert.Equal(0.25f, s.Volume));
        Assert.Equal(0.25f, IO.data.sound_volume);

        HearTracks(2);
        Assert.Equal(0.5f, c.musicSource.Volume);
        Assert.Equal(0.5f, IO.data.music_volume);
    }

    [Fact]
    public void ATrackEndingWhileTheGameIsPaused_IsFollowedOnlyOnceTheGameRunsAgain()
    {
        var game = new GameController { isPlaying = true };
        GameController.data = game;
        var c = Start();
        game.isPlaying = false;

        _h.Seconds(1f);
        Assert.False(c.musicSource.IsPlaying);
        Assert.Single(_music);

        game.isPlaying = true;
        _h.Frame();
        Assert.Equal(2, _music.Count);
        Assert.True(c.musicSource.IsPlaying);
    }

    [Fact]
    public void AnEffect_GoesToTheFirstFreeSource_AndIsDroppedWhenAllAreBusy()
    {
        var c = Start(trackCount: 0);
        var quick = Clip("quick", 0.1f);

        c.PlaySound(c.hitTarget);
        c.PlaySound(quick);
        c.PlaySound(c.bonusOpen);
        c.PlaySound(c.newRecord);
        Assert.Equal([(0, "hitTarget"), (1, "quick"), (2, "bonusOpen")], _effects);

        _h.Seconds(0.3f); // the quick one has ended; its source is the first free one
        c.PlaySound(c.gameOver);
        c.PlaySound(c.error_sound);

        Assert.Equal([(0, "hitTarget"), (1, "quick"), (2, "bonusOpen"), (1, "gameOver")], _effects);
        Assert.DoesNotContain("newRecord", _h.Engine.Audio.RecentClips);
    }

    [Theory]
    [InlineData(0, "shot_a")]
    [InlineData(2, "shot_c")]
    public void AShot_PlaysTheShotClipDrawnFromAllOfThem(int pick, string clip)
    {
        var c = Start(trackCount: 0);
        var random = new ScriptedRandom(pick);
        c.random = random;

        c.PlayArrowShot();

        Assert.Equal([(0, 3)], random.Calls);
        Assert.Equal([(0, clip)], _effects);
    }

    [Theory]
    [InlineData(nameof(SoundController.PlayUIButton), nameof(SoundController.UIButton))]
    [InlineData(nameof(SoundController.PlayArrowHitTarget), nameof(SoundController.arrowHitTarget))]
    [InlineData(nameof(SoundController.PlayArrowHitPole), nameof(SoundController.arrowHitPole))]
    [InlineData(nameof(SoundController.PlayArrowHitGround), nameof(SoundController.arrowHitGround))]
    [InlineData(nameof(SoundController.PlayHitTarget), nameof(SoundController.hitTarget))]
    [InlineData(nameof(SoundController.PlayHitBullsEye), nameof(SoundController.hitBullsEye))]
    [InlineData(nameof(SoundController.PlayApplauseSound), nameof(SoundController.applausesound))]
    [InlineData(nameof(SoundController.PlayBonusOpen), nameof(SoundController.bonusOpen))]
    [InlineData(nameof(SoundController.PlayNewRecord), nameof(SoundController.newRecord))]
    [InlineData(nameof(SoundController.PlayGameOver), nameof(SoundController.gameOver))]
    [InlineData(nameof(SoundController.PlayWonApplauseSound), nameof(SoundController.wonapplause))]
    [InlineData(nameof(SoundController.PlayErrorSound), nameof(SoundController.error_sound))]
    [InlineData(nameof(SoundController.PlayRewardSound), nameof(SoundController.reward_sound))]
    public void EachNamedOperation_PlaysItsOwnClip(string operation, string clip)
    {
        var c = Start(trackCount: 0);

        typeof(SoundController).GetMethod(operation)!.Invoke(c, null);

        Assert.Equal([(0, clip)], _effects);
    }

    [Fact]
    public void APlaylistThatArrivesLate_StartsAsAtStartUp_AndNothingPlaysBefore()
    {
        IO.data!.music_volume = 0.7f;
        var c = Start(trackCount: 0);
        _h.Frames(5);
        Assert.Empty(_music);

        c.SetTracks([.. Enumerable.Range(0, 3).Select(i => Clip("late_" + i, TrackSeconds))]);

        Assert.Equal([c.tracks[1].Name], _music);
        Assert.Equal(0.7f, c.musicSource.Volume);
        HearTracks(2);
        Assert.Equal(c.tracks[2].Name, _music[1]);
    }
}
