/*
 * Checks a SoundController's playlist, effects, volumes and on-demand tracks with synthetic clips.
 * The constructor loads the settings scene and sorts each started clip into _music or _effects by
 * the source it plays on; Start then loads a mode scene with a controller and runs its first
 * frame. On-demand tests go through StartOnDemand, which fills _made and hands it to Start as the
 * playlist. Tracks are made on real worker threads while frames are simulated, so waiting for one
 * goes through Until, which also gives the workers real time. SoundController.data, IO.data and
 * GameController.data are static, hence the shared collection.
 */
using System.Runtime.CompilerServices;
using Archery.Game.Content.Audio;
using Archery.Game.Scripts;
using Archery.Platform.Audio;
using Archery.Platform.Services;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

[Collection(SharedStateCollection.Name)]
public sealed class SoundControllerTests : IDisposable
{
    /// <summary>
    /// Short enough for a playlist to go round several times within the 600 frames that Until
    /// allows.
    /// </summary>
    private const float TrackSeconds = 0.2f;

    private readonly GameHarness _h = new();
    private readonly List<string> _music = [];
    private readonly List<(int Source, string Clip)> _effects = [];
    /// <summary>
    /// The ClipStarted handler reads this, so it has to be set before a clip starts; Start assigns
    /// it inside the load callback, ahead of the first frame.
    /// </summary>
    private SoundController _c = null!;

    public SoundControllerTests()
    {
        // The settings live in a scene of their own, as in the game, so a test can change them before the mode scene starts.
        _h.Load(s => s.Create("IO").Add<IO>(), "Settings");
        _h.Engine.Audio.ClipStarted += (source, clip) =>
        {
            // An effect is kept with its index in soundSources, which lets a test tell which
            // source was chosen.
            if (source == _c.musicSource) _music.Add(clip.Name);
            else _effects.Add((Array.IndexOf(_c.soundSources, source), clip.Name));
        };
    }

    public void Dispose()
    {
        // One test puts a controller of its own into this static field; left there, it would reach
        // into the tests that follow.
        GameController.data = null;
        _h.Dispose();
    }

    /// <summary>
    /// Silence at 1000 samples a second, so one sample is one millisecond: 0.2 s is 200 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>A mode scene's controller with its own sources, short tracks and one-second effects; its first frame run.</summary>
    private SoundController Start(int trackCount = 4, int sources = 3, Random? random = null, bool gameRandom = false, IReadOnlyList<OnDemandTrack>? music = null)
    {
        _h.Load(s =>
        {
            var o = s.Create("SoundController");
            _c = o.Add<SoundController>();
            _c.musicSource = o.Add<AudioSource>();
            _c.soundSources = Enumerable.Range(0, sources).Select(_ => o.Add<AudioSource>()).ToArray();
            _c.tracks = Enumerable.Range(0, trackCount).Select(i => Clip("track_" + i, TrackSeconds)).ToArray();
            _c.music = music;
            // With gameRandom the field stays null and the controller has to find its own source
            // of chance; otherwise the fixed seed 7 makes the shuffle repeatable.
            _c.random = gameRandom ? null : random ?? new Random(7);
            _c.arrowShots = [Clip("shot_a", 1f), Clip("shot_b", 1f), Clip("shot_c", 1f)];
            // Gives each public AudioClip field a clip named after the field, so a test can tell
            // by name which one was played. arrowShots is an array, not matched here, and is set
            // by hand above.
            foreach (var field in typeof(SoundController).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
                field.SetValue(_c, Clip(field.Name, 1f));
            _c.musicVolumeSlider = s.Create("Music Volume").Add<Slider>();
            _c.soundVolumeSlider = s.Create("Sound Volume").Add<Slider>();
        }, "Mode");
        _h.Frame();
        return _c;
    }

    /// <summary>Runs frames until the music has started <paramref name="count"/> clips in all.</summary>
    private void HearTracks(int count) => Assert.True(Until(() => _music.Count >= count), $"only {_music.Count} tracks started");

    /// <summary>Runs frames until the condition holds, giving a worker time whenever an on-demand track is being made.</summary>
    private bool Until(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is checked before each frame and once more after the last, so one that
        // already holds costs no frame.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            // A track that is held, not yet made and without an error is still with its worker.
            // Simulated frames pass far faster than real time, so without the sleep the frames
            // could run out before the worker is done.
            if (_made.Any(t => t.Holders > 0 && !t.IsMade && t.Error is null)) Thread.Sleep(1);
            _h.Frame();
        }
        return condition();
    }

    [Fact]
    public void Unset_TheShuffleFollowsTheGamesSeed()
    {
        string[] HeardWith(int seed)
        {
            PlayRandom.Of(_h.Engine).Seed(seed);
            // _music goes on filling across scenes, so it is emptied to hold just this seed's run.
            _music.Clear();
            Start(trackCount: 6, gameRandom: true);
            HearTracks(6);
            return _music.Take(6).ToArray();
        }

        var first = HeardWith(11);
        Assert.Equal(first, HeardWith(11));
        Assert.NotEqual(first, HeardWith(12));
    }

    /// <summary>
    /// Returns the scripted picks whatever the bounds, and records the bounds for the test to
    /// check. A draw beyond the script runs off the array and throws, so surplus draws do not go
    /// unnoticed.
    /// </summary>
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
        // From 0 1 2 3: position 0 swaps with 2 (2 1 0 3), position 1 with 3 (2 3 0 1), and
        // positions 2 and 3 with themselves. The upper bound of 4 is exclusive. Position 1 is
        // heard first, hence track_3.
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

        // The positions count on from 1, modulo the number of tracks: with two tracks 1, 0, 1, and
        // with one track 0 each time. The names are read from c.tracks because the shuffle has
        // reordered it.
        Assert.Equal(positions.Select(p => c.tracks[p].Name), _music.Take(positions.Length));
    }

    [Fact]
    public void StartUp_AppliesTheStoredVolumes_AndTheSlidersShowThem()
    {
        // Set before Start, since the stored volumes are applied while the controller starts up.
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

        // No frame has run since the sliders moved, so the change must come from the assignment
        // itself.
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
        // Paused while the first track of 0.2 s still plays, so that it ends during the pause.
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

        // Four effects for three sources: the fourth, newRecord, finds none free and is dropped,
        // not queued.
        c.PlaySound(c.hitTarget);
        c.PlaySound(quick);
        c.PlaySound(c.bonusOpen);
        c.PlaySound(c.newRecord);
        Assert.Equal([(0, "hitTarget"), (1, "quick"), (2, "bonusOpen")], _effects);

        _h.Seconds(0.3f); // the quick one has ended; its source is the first free one
        // Source 1 takes gameOver; the one-second clips on 0 and 2 are still running, so
        // error_sound is dropped as well.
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
        // Put in after start-up, so that the shot's draw is the first it sees; the bounds (0, 3)
        // cover all three clips, the upper one being exclusive.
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

        // Called by name through reflection, so one test body covers all the rows; nameof in the
        // rows makes the compiler catch a renamed member.
        typeof(SoundController).GetMethod(operation)!.Invoke(c, null);

        Assert.Equal([(0, clip)], _effects);
    }

    // On-demand tracks: each made on a worker when held, counted, with samples of its own drawn from its index.
    private OnDemandTrack[] _made = [];
    /// <summary>
    /// Counts the makes begun for each track, by its index in _made.
    /// </summary>
    private int[] _makes = [];
    /// <summary>
    /// Counts the makes that have ended, failed ones included, so a test can wait for a worker
    /// whose result nobody holds.
    /// </summary>
    private int _madeCount;

    private SoundController StartOnDemand(int trackCount, float seconds, Func<int, int, AudioClip>? make = null, bool collect = true)
    {
        _makes = new int[trackCount];
        _made = [.. Enumerable.Range(0, trackCount).Select(i => new OnDemandTrack("track_" + i, () =>
        {
            // Workers run this while the test thread reads the counts, hence Interlocked. The
            // count goes up before make is called, so make already sees its own attempt in _makes.
            int time = Interlocked.Increment(ref _makes[i]);
            try { return make?.Invoke(i, time) ?? Tune(i, seconds); }
            finally { Interlocked.Increment(ref _madeCount); }
        }) { CollectWhenLetGo = collect })];
        return Start(trackCount: 0, music: _made);
    }

    /// <summary>
    /// Seeded with the index, so making a track again yields the same samples, while different
    /// tracks differ.
    /// </summary>
    private static AudioClip Tune(int index, float seconds)
    {
        var random = new Random(index);
        var samples = new float[(int)(seconds * 1000)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)random.NextDouble() - 0.5f;
        return AudioClip.FromSamples("track_" + index, samples, 1000);
    }

    /// <summary>
    /// Gives indexes into _made, which stay put, not positions in the shuffled playlist.
    /// </summary>
    private int[] Held() => [.. Enumerable.Range(0, _made.Length).Where(i => _made[i].Holders > 0)];

    /// <summary>
    /// Finds the playing track by name, as an index into _made; -1 when the music source has no
    /// clip. c.track_id, in contrast, is a position in the shuffled playlist.
    /// </summary>
    private int Playing => Array.FindIndex(_made, t => t.Name == _c.musicSource.Clip?.Name);

    private int NextPosition => (_c.track_id + 1) % _c.tracks.Length;

    // Made apart, so no local of the test keeps the clip alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference PlayingClip() => new(_c.musicSource.Clip);

    // Apart from the test, so that no temporary of the test's frame keeps a clip alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AssertHeldAndPrepared(SoundController c, int position)
    {
        Assert.NotNull(c.tracks[position]);
        Assert.True(_h.Engine.Audio.IsPrepared(c.tracks[position]));
        if (position == c.track_id) Assert.Same(c.musicSource.Clip, c.tracks[position]);
    }

    /// <summary>
    /// The second collection takes objects that the first had left waiting for their finalizers. A
    /// reference made when no clip was playing counts as collected.
    /// </summary>
    private static bool Collected(WeakReference clip)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return !clip.IsAlive;
    }

    [Fact]
    public void OnDemand_OnlyThePlayingTrackIsHeld_TheNextFromTwentySecondsBeforeItsEnd_AndTheLastIsLetGoEverywhere()
    {
        IO.data!.music_volume = 0.6f;
        var c = StartOnDemand(trackCount: 3, seconds: 30f);
        Assert.Empty(Held()); // nothing is made in the scene's first frame
        HearTracks(1);
        int first = Playing;
        Assert.Equal([first], Held());
        AssertHeldAndPrepared(c, c.track_id);

        // With 30 s tracks the look-ahead of 20 s begins at 10 s. This stops just short of it, and
        // the six frames after the check add 0.1 s to cross it.
        Assert.True(_h.RunUntil(() => c.musicSource.Time >= 9.95f, 1000));
        Assert.Equal([first], Held());
        _h.Frames(6); // now less than 20 s are left
        Assert.Equal(2, Held().Length);
        int next = Held().Single(i => i != first);
        Assert.True(Until(() => c.tracks[NextPosition] is not null), "the next track was not made in time");
        AssertHeldAndPrepared(c, NextPosition);

        // Taken while the first track still plays; afterwards the source has moved on to the next
        // clip.
        var firstClip = PlayingClip();
        Assert.True(_h.RunUntil(() => !c.musicSource.IsPlaying, 1300));
        _h.Frame();
        // The next starts in the frame after the first ended, as with a playlist made beforehand.
        Assert.Equal(2, _music.Count);
        Assert.Equal(_made[next].Name, _music[1]);
        Assert.Equal(0.6f, c.musicSource.Volume);
        Assert.Equal([next], Held());
        Assert.Equal(1, _h.Engine.Audio.PreparedCount);
        // The slot of the track let go has to be emptied too, or the controller would keep its
        // clip alive.
        Assert.Single(c.tracks, t => t is not null);
        Assert.True(Collected(firstClip), "the track let go is still in memory");
    }

    [Fact]
    public void OnDemand_ATrackComingRoundAgain_IsMadeAgain_SampleForSample()
    {
        var heard = new List<(string Name, short[] Pcm)>();
        // The samples are copied at the start of each clip, so the comparison does not depend on
        // clips that are let go later.
        _h.Engine.Audio.ClipStarted += (source, clip) => { if (source == _c.musicSource) heard.Add((clip.Name, [.. clip.Pcm])); };
        StartOnDemand(trackCount: 3, seconds: 2f); // shorter than the look-ahead: the next is held at once
        HearTracks(4);

        Assert.Equal(heard[0].Name, heard[3].Name);
        Assert.Equal(heard[0].Pcm, heard[3].Pcm);
        // Made twice, once for each time round: the first clip was not kept in between.
        Assert.Equal(2, _makes[Array.FindIndex(_made, t => t.Name == heard[0].Name)]);
        _h.Frame();
        Assert.Equal(2, Held().Length); // the one that plays and the next
    }

    [Fact]
    public void OnDemand_GoingRoundThePlaylist_AllocatesNothingOnTheMainThread()
    {
        // Without the collection asked for at each let-go, which would retire the thread's allocation buffer and
        // blur the count (a collection allocates nothing itself).
        StartOnDemand(trackCount: 3, seconds: 1f, collect: false);
        // Room for the test's own record, so that its growth is not counted against the playlist.
        _music.Capacity = 1000;
        HearTracks(4); // every list the playlist uses has grown to its size

        long bytes = ThreadAllocations.LeastOf(3, () =>
        {
            // Hold, make on a worker, prepare, start, let go: three times round. Written out, so the loop itself
            // allocates nothing.
            int until = _music.Count + 3;
            while (_music.Count < until)
            {
                // Plain loops in place of Until, whose lambdas would allocate on the thread being
                // measured.
                for (int i = 0; i < _made.Length; i++)
                    if (_made[i].Holders > 0 && !_made[i].IsMade) { Thread.Sleep(1); break; }
                _h.Frame();
            }
        });

        Assert.Equal(0, bytes);
        // Three makes would do if the tracks stayed in memory; ten or more show that they were
        // made again on each round, so the zero is not that of an idle playlist.
        Assert.True(_makes.Sum() >= 10);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnDemand_LeavingOrRestartingTheScene_LeavesNoTrackHeld(bool playing, bool restart)
    {
        // Open from the start when a track should play. Otherwise it holds the worker inside make
        // until the scene has gone, for ten seconds at most so that no worker hangs.
        using var gate = new ManualResetEventSlim(playing);
        var c = StartOnDemand(trackCount: 3, seconds: 30f, make: (i, _) => { gate.Wait(TimeSpan.FromSeconds(10)); return Tune(i, 30f); });
        if (playing) HearTracks(1);
        else _h.Frames(3); // the first track is being made
        var clip = PlayingClip();

        if (restart) Start(trackCount: 0, music: _made);
        else _h.Load(_ => { }, "Menu");
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _madeCount) >= 1, TimeSpan.FromSeconds(10)));
        Thread.Sleep(50); // the worker keeps nothing it made for nobody

        // Holds after a restart as well: Start has run just the new scene's first frame, in which
        // no track is held yet.
        Assert.Empty(Held());
        Assert.All(_made, t => Assert.False(t.IsMade));
        Assert.Equal(0, _h.Engine.Audio.PreparedCount);
        Assert.True(Collected(clip));
        if (!restart) return;
        _h.Frame();
        // _music still holds the track heard before the restart, so the second entry is the first
        // of the new scene.
        HearTracks(2);
        Assert.Equal([Playing], Held());
    }

    [Fact]
    public void OnDemand_ATrackThatCannotBeMade_IsLoggedAndSkipped_AndAPlaylistOfNoneGivesUp()
    {
        // The sum is 1 during the first make of all, so that one fails whichever track the shuffle
        // put there; later ones succeed.
        var c = StartOnDemand(trackCount: 3, seconds: 30f, make: (i, time) => _makes.Sum() == 1 ? throw new InvalidDataException("no notes") : Tune(i, 30f));
        HearTracks(1);
        Assert.Contains(_h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no notes"));
        Assert.Equal(c.tracks[2]?.Name, _music[0]); // the second position failed: the third plays
        Assert.Equal([Playing], Held());

        // The old scene goes before the lists are cleared, so none of its tracks or log lines
        // count below.
        _h.Load(_ => { }, "Menu");
        _h.Log.Clear();
        _music.Clear();
        StartOnDemand(trackCount: 2, seconds: 30f, make: (_, _) => throw new InvalidDataException("no notes"));
        Assert.True(Until(() => _h.Log.Lines.Count(l => l.Level == LogLevel.Error) >= 2));
        Thread.Sleep(50);
        // The pause and two seconds of frames leave time for another attempt, which would show as
        // a third error or a count of 2 in _makes.
        _h.Frames(120);
        Assert.Equal(2, _h.Log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Equal([1, 1], _makes);
        Assert.Empty(Held());
        Assert.Empty(_music);
    }
}
