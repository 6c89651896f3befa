using System.Diagnostics;
using Archery.Game.Content.Audio.Effects;
using Archery.Game.Content.Audio.Music;
using Archery.Game.Content.Audio.Synthesis;
using Archery.Platform.Audio;

namespace Archery.Game.Content.Audio;

/// <summary>
/// Every gameplay sound and music track, synthesised in code. The effects are made when the library is created
/// (some tens of milliseconds, on several threads) and kept. The music tracks, which take longer and are megabytes
/// each, are made on a worker thread only while a scene holds them (<see cref="Music"/>) and forgotten when the last
/// holder lets go, so creating the library never delays a frame and the game keeps only the music about to play.
/// Create one library for the whole game and hand it to the scenes; it is safe to use from several threads.
/// </summary>
public sealed class GameAudioLibrary
{
    /// <summary>The seed used when none is given: the game always sounds the same.</summary>
    public const int DefaultSeed = 1789;

    /// <summary>Sample rate of the effects: high enough for crisp transients and bright bells.</summary>
    public const int EffectSampleRate = 44100;

    /// <summary>Sample rate of the music: the synthesised instruments have nothing above 11 kHz.</summary>
    public const int MusicSampleRate = 22050;

    // Effects peak at -3 dBFS; the click is quieter because the interface plays it constantly.
    private const float EffectPeak = 0.708f;
    private const float ClickPeak = 0.5f;

    // The error buzz is sustained, so it needs less peak to be heard; full level would grate.
    private const float ErrorPeak = 0.5f;
    private const double EffectFadeInSeconds = 0.002;

    // Fade-outs last a share of the clip: a tick needs a few milliseconds, a ringing chime a gentle close.
    private const double MinFadeOutSeconds = 0.012;
    private const double MaxFadeOutSeconds = 0.2;
    private const double FadeOutShare = 0.15;
    private const int TrackSeedStride = 101;

    private readonly int _seed;
    private readonly Timbres _timbres = new();
    private readonly MusicTrack[] _tracks;
    private readonly Dictionary<string, AudioClip> _effectsByName;

    public GameAudioLibrary()
        : this(DefaultSeed)
    {
    }

    public GameAudioLibrary(int seed)
    {
        _seed = seed;
        var stopwatch = Stopwatch.StartNew();
        var bow = new BowSounds(_timbres, EffectSampleRate);
        var impacts = new ImpactSounds(_timbres, EffectSampleRate);
        var crowd = new CrowdSounds(_timbres, EffectSampleRate);
        var cues = new CueSounds(_timbres, EffectSampleRate);

        // Each effect has its own seed, so the effects can be made in parallel, in any order, and changing one
        // never changes another. The longest come first so the threads finish together.
        (string Name, Func<SampleBuffer> Make, float Peak)[] jobs =
        [
            (ClipNames.WonApplause, () => crowd.WonApplause(seed + 31), EffectPeak),
            (ClipNames.Applause, () => crowd.Applause(seed + 30), EffectPeak),
            (ClipNames.NewRecord, cues.NewRecord, EffectPeak),
            (ClipNames.GameOver, cues.GameOver, EffectPeak),
            (ClipNames.BonusOpen, cues.BonusOpen, EffectPeak),
            (ClipNames.BowString, () => bow.Draw(seed + 1), EffectPeak),
            (ClipNames.Reward, () => cues.Reward(seed + 41), EffectPeak),
            (ClipNames.HitBullsEye, cues.BullsEye, EffectPeak),
            .. Enumerable.Range(0, bow.ShotVariants)
                .Select(i => (ClipNames.ArrowShot(i), (Func<SampleBuffer>)(() => bow.Shot(i, seed + 10 + i)), EffectPeak)),
            (ClipNames.ArrowHitTarget, () => impacts.Target(seed + 20), EffectPeak),
            (ClipNames.ArrowHitPole, () => impacts.Pole(seed + 21), EffectPeak),
            (ClipNames.ArrowHitGround, () => impacts.Ground(seed + 22), EffectPeak),
            (ClipNames.HitTarget, cues.TargetHit, EffectPeak),
            (ClipNames.Error, cues.Error, ErrorPeak),
            (ClipNames.UIButton, () => cues.Click(seed + 40), ClickPeak),
        ];
        var made = new AudioClip[jobs.Length];
        var others = Enumerable.Range(1, jobs.Length - 1)
            .Select(i => Task.Run(() => made[i] = Effect(jobs[i].Name, jobs[i].Make(), jobs[i].Peak)))
            .ToArray();
        made[0] = Effect(jobs[0].Name, jobs[0].Make(), jobs[0].Peak);
        Task.WaitAll(others);
        _effectsByName = made.ToDictionary(c => c.Name);
        EffectsGenerationTime = stopwatch.Elapsed;

        UIButton = _effectsByName[ClipNames.UIButton];
        BowString = _effectsByName[ClipNames.BowString];
        ArrowShots = Enumerable.Range(0, bow.ShotVariants).Select(i => _effectsByName[ClipNames.ArrowShot(i)]).ToArray();
        ArrowHitTarget = _effectsByName[ClipNames.ArrowHitTarget];
        ArrowHitPole = _effectsByName[ClipNames.ArrowHitPole];
        ArrowHitGround = _effectsByName[ClipNames.ArrowHitGround];
        HitTarget = _effectsByName[ClipNames.HitTarget];
        HitBullsEye = _effectsByName[ClipNames.HitBullsEye];
        Applause = _effectsByName[ClipNames.Applause];
        WonApplause = _effectsByName[ClipNames.WonApplause];
        BonusOpen = _effectsByName[ClipNames.BonusOpen];
        NewRecord = _effectsByName[ClipNames.NewRecord];
        GameOver = _effectsByName[ClipNames.GameOver];
        Error = _effectsByName[ClipNames.Error];
        Reward = _effectsByName[ClipNames.Reward];
        Effects =
        [
            UIButton, BowString, .. ArrowShots, ArrowHitTarget, ArrowHitGround, ArrowHitPole, HitTarget, HitBullsEye,
            BonusOpen, NewRecord, GameOver, Applause, WonApplause, Error, Reward,
        ];

        MusicTrack[] tracks =
        [
            new MusicTrack(ClipNames.MeadowTrack, MeadowTheme.Compose),
            new MusicTrack(ClipNames.ForestTrack, ForestTheme.Compose),
            new MusicTrack(ClipNames.WinterTrack, WinterTheme.Compose),
        ];
        _tracks = tracks;
        Music = tracks.Select((track, i) => new OnDemandTrack(track.Name, () => MakeTrack(track, i))).ToArray();
        TrackNames = tracks.Select(t => t.Name).ToArray();
    }

    public AudioClip UIButton { get; }

    /// <summary>The creak and strain of drawing the bow.</summary>
    public AudioClip BowString { get; }

    /// <summary>Shot sounds, one chosen at random per shot.</summary>
    public IReadOnlyList<AudioClip> ArrowShots { get; }

    public AudioClip ArrowHitTarget { get; }

    public AudioClip ArrowHitPole { get; }

    public AudioClip ArrowHitGround { get; }

    /// <summary>A short cue for any scoring hit.</summary>
    public AudioClip HitTarget { get; }

    /// <summary>A bright chime for a hit in the inner rings.</summary>
    public AudioClip HitBullsEye { get; }

    /// <summary>Short applause for a 9 or a 10.</summary>
    public AudioClip Applause { get; }

    /// <summary>Longer applause with cheering, for a completed level or a won match.</summary>
    public AudioClip WonApplause { get; }

    public AudioClip BonusOpen { get; }

    public AudioClip NewRecord { get; }

    public AudioClip GameOver { get; }

    public AudioClip Error { get; }

    /// <summary>Coins: the jingle of a reward.</summary>
    public AudioClip Reward { get; }

    /// <summary>Every effect above, the shot variants included.</summary>
    public IReadOnlyList<AudioClip> Effects { get; }

    /// <summary>How long making the effects took when the library was created (wall-clock time).</summary>
    public TimeSpan EffectsGenerationTime { get; }

    /// <summary>The names of the music tracks, in playlist order before any shuffle.</summary>
    public IReadOnlyList<string> TrackNames { get; }

    public int TrackCount => _tracks.Length;

    /// <summary>An effect by its clip name (see <see cref="ClipNames"/>).</summary>
    /// <exception cref="KeyNotFoundException">No effect has that name.</exception>
    public AudioClip GetEffect(string name) => _effectsByName[name];

    /// <summary>The music tracks in playlist order before any shuffle, each made while held and forgotten when let go.</summary>
    public IReadOnlyList<OnDemandTrack> Music { get; }

    /// <summary>Tracks made and kept now (held by someone).</summary>
    public int TracksHeld => Music.Count(t => t.IsMade);

    /// <summary>
    /// Makes the track at <paramref name="index"/> on a worker thread, a clip of its own that the library does not
    /// keep (for measuring the music; the game holds <see cref="Music"/>).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No track has that index.</exception>
    public Task<AudioClip> MakeTrackAsync(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _tracks.Length);
        return Task.Run(() => MakeTrack(_tracks[index], index));
    }

    /// <summary>Every track, as <see cref="MakeTrackAsync"/> makes them, in parallel.</summary>
    public Task<AudioClip[]> MakeAllTracksAsync() => Task.WhenAll(Enumerable.Range(0, TrackCount).Select(MakeTrackAsync));

    private static AudioClip Effect(string name, SampleBuffer buffer, float peak = EffectPeak)
    {
        double fadeOut = Math.Clamp(buffer.Seconds * FadeOutShare, MinFadeOutSeconds, MaxFadeOutSeconds);
        buffer.FadeEdges(EffectFadeInSeconds, fadeOut);
        buffer.NormalizePeak(peak);
        using (buffer) return AudioClip.FromSamples(name, buffer.Samples, buffer.SampleRate);
    }

    private AudioClip MakeTrack(MusicTrack track, int index)
    {
        int seed = _seed + TrackSeedStride * (index + 1);
        var score = track.Compose(_timbres, seed);
        using var buffer = MusicRenderer.Render(score, MusicSampleRate, seed);
        return AudioClip.FromSamples(track.Name, buffer.Samples, buffer.SampleRate);
    }
}
