/*
 * Checks how an AudioSource behaves over time on the silent output: length, position, looping,
 * pausing, one-shots, silencing and allocation. The constructor builds a parent with a child
 * object that carries the source and a Starter, then runs one frame. Tests start sound either
 * through Starter, inside a frame, or by calling the source directly between frames. A voice does
 * not advance in the first audio update after its start, so a direct start needs one frame more
 * than the clip's length. Many tests compare the source's voice count with the output's, which
 * shows voices left behind on either side.
 */
using Archery.Platform.Audio;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly AudioClip _twoSeconds = Tone("TwoSeconds", 2f);
    private readonly AudioClip _halfSecond = Tone("HalfSecond", 0.5f);
    private AudioSource _source = null!;
    private Starter _starter = null!;
    private SceneObject _parent = null!;

    public AudioSourceTests()
    {
        _h.Load(s =>
        {
            // The source sits on a child so that a test can silence it by deactivating only the
            // parent.
            _parent = s.Create("Sound");
            var o = s.Create("Source", _parent.Transform);
            _source = o.Add<AudioSource>();
            _source.Clip = _twoSeconds;
            _starter = o.Add<Starter>();
        });
        _h.Frame();
    }

    public void Dispose() => _h.Dispose();

    private static AudioClip Tone(string name, float seconds, int rate = 8000)
    {
        var samples = new float[(int)(seconds * rate)];
        // The phase in radians grows by 440 × Tau / rate per sample, giving a 440 Hz sine at half
        // of full level.
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 440f * MathF.Tau / rate);
        return AudioClip.FromSamples(name, samples, rate);
    }

    /// <summary>Starts the source from its per-frame call, as game code does.</summary>
    private sealed class Starter : Component
    {
        public bool PlayNext;
        public override void OnFrame()
        {
            if (!PlayNext) return;
            // Cleared before playing, so one request starts the clip once and not again in the
            // next frame.
            PlayNext = false;
            Get<AudioSource>()!.Play();
        }
    }

    /// <summary>
    /// Unscaled time goes on at time scale 0, where the scaled clock stands still.
    /// </summary>
    private double RealTime => _h.Engine.Clock.UnscaledTime;

    /// <summary>
    /// Also fails the test if the engine was built on another output.
    /// </summary>
    private SilentAudioOutput Silent => Assert.IsType<SilentAudioOutput>(_h.Engine.Audio.Output);

    /// <summary>
    /// Returns the real seconds from the end of the starting frame until the source stops. That
    /// frame does not advance the voice, so the result is the clip's playing time. The limit of
    /// 1000 frames is over 16 s, well past the longest case of 4 s.
    /// </summary>
    private double PlayInAFrameAndTimeIt()
    {
        _starter.PlayNext = true;
        _h.Frame();
        Assert.True(_source.IsPlaying);
        var start = RealTime;
        Assert.True(_h.RunUntil(() => !_source.IsPlaying, maxFrames: 1000));
        return RealTime - start;
    }

    // Columns: pitch, time scale, real seconds the 2 s clip plays for.
    [Theory]
    [InlineData(1f, 1f, 2.0)]
    [InlineData(2f, 1f, 1.0)]
    [InlineData(0.5f, 1f, 4.0)]
    [InlineData(1f, 1.5f, 2.0)]
    [InlineData(1f, 0f, 2.0)]
    public void AClip_PlaysForItsLengthOverThePitch_InRealTime(float pitch, float timeScale, double seconds)
    {
        _source.Pitch = pitch;
        _h.Engine.Clock.TimeScale = timeScale;
        // Pitch divides the length, so 2 s at pitch 0.5 takes 4 s. The time scale must make no
        // difference, even at 0.
        Assert.Equal(seconds, PlayInAFrameAndTimeIt(), 3);
        Assert.Equal(0f, _source.Time);
        Assert.Equal(0, _source.VoiceCount);
        Assert.Equal(0, Silent.VoiceCount);
    }

    [Fact]
    public void TimeFollowsThePlaybackPosition()
    {
        _starter.PlayNext = true;
        _h.Frame();
        Assert.Equal(0f, _source.Time);
        _h.Frames(60);
        Assert.Equal(1f, _source.Time, 3);
        _source.Pitch = 2f;
        _h.Frames(15);
        // 15 frames are 0.25 s, which at pitch 2 move the position by 0.5 s from 1 s. The new
        // pitch applies from here on and does not rescale what was already played.
        Assert.Equal(1.5f, _source.Time, 3);
    }

    [Fact]
    public void ALoop_GoesOnUntilStopped()
    {
        _source.Loop = true;
        _starter.PlayNext = true;
        _h.Frame();
        _h.Frames(5 * 60);
        Assert.True(_source.IsPlaying);
        Assert.Equal(1f, _source.Time, 3); // 5 s into a 2 s loop

        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, Silent.VoiceCount);
        // One more frame shows that a stopped loop does not start itself again.
        _h.Frame();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Pause_HoldsThePosition_AndUnPauseContinuesFromIt()
    {
        _starter.PlayNext = true;
        _h.Frame();
        _h.Frames(60);
        _source.Pause();
        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);

        _h.Frames(10 * 60);
        Assert.Equal(1f, _source.Time, 3);
        // A paused source does not count as playing, yet it keeps its voice on the output; that
        // voice holds the position to continue from.
        Assert.Equal(1, Silent.VoiceCount);

        _source.UnPause();
        Assert.True(_source.IsPlaying);
        var start = RealTime;
        Assert.True(_h.RunUntil(() => !_source.IsPlaying));
        // One of the two seconds was played before the pause, so one is left.
        Assert.Equal(1.0, RealTime - start, 3);
    }

    [Fact]
    public void PlayAgain_RestartsTheClip()
    {
        _starter.PlayNext = true;
        _h.Frame();
        _h.Frames(90);
        _starter.PlayNext = true;
        _h.Frame();
        Assert.Equal(0f, _source.Time);
        // The restart replaces the old voice instead of adding a second.
        Assert.Equal(1, _source.VoiceCount);
        _h.Frames(90);
        // 90 frames after the restart the clip is at 1.5 s of 2 s. Without the restart it would
        // have ended, having had 3 s.
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void OneShots_OverlapEachOtherAndTheClip_AndAreRecorded()
    {
        var started = new List<string>();
        // Notes the source's owner as well as the clip, which RecentClips does not give.
        _h.Engine.Audio.ClipStarted += (source, clip) => started.Add(source.Owner.Name + ":" + clip.Name);
        _h.Engine.Audio.ClearRecentClips();

        _source.Play();
        _source.PlayOneShot(_halfSecond);
        _source.PlayOneShot(_halfSecond, 0.5f);
        Assert.Equal(3, _source.VoiceCount);
        Assert.Equal(new[] { "TwoSeconds", "HalfSecond", "HalfSecond" }, _h.Engine.Audio.RecentClips);
        Assert.Equal(new[] { "Source:TwoSeconds", "Source:HalfSecond", "Source:HalfSecond" }, started);

        // These voices were started between frames, so the first frame does not count and the
        // other 30 make the half second.
        _h.Frames(31);
        Assert.Equal(1, _source.VoiceCount); // the one-shots ended after half a second
        Assert.True(_source.IsPlaying);

        _source.PlayOneShot(_halfSecond);
        _source.Stop(); // stops one-shots too
        Assert.Equal(0, _source.VoiceCount);
        Assert.Equal(0, Silent.VoiceCount);
    }

    [Fact]
    public void AListenerOfStartedClips_MayStopTheSource()
    {
        // The handler stops the source while Play or PlayOneShot is still at work, so those
        // methods must cope with their new voice being gone when the event returns.
        _h.Engine.Audio.ClipStarted += (source, _) => source.Stop();
        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.VoiceCount);
        _source.PlayOneShot(_halfSecond);
        Assert.Equal(0, _source.VoiceCount);
        _h.Frame();
        Assert.Equal(0, Silent.VoiceCount);
    }

    [Fact]
    public void AOneShotAlone_DoesNotCountAsPlaying_AndEndsAfterItsLength()
    {
        _source.PlayOneShot(_halfSecond);
        // IsPlaying speaks for the source's own clip; one-shots show in VoiceCount.
        Assert.False(_source.IsPlaying);
        Assert.Equal(1, _source.VoiceCount);
        _h.Frames(30);
        Assert.Equal(1, _source.VoiceCount);
        _h.Frame();
        Assert.Equal(0, _source.VoiceCount);
    }

    [Fact]
    public void RecentClips_KeepsTheLastOnes()
    {
        _h.Engine.Audio.ClearRecentClips();
        // Five starts more than the list holds push out indexes 0 to 4. The last index is the
        // capacity plus 4, so the final check relies on an even capacity.
        for (int i = 0; i < AudioSystem.RecentClipCapacity + 5; i++) _source.PlayOneShot(i % 2 == 0 ? _halfSecond : _twoSeconds);
        var recent = _h.Engine.Audio.RecentClips;
        Assert.Equal(AudioSystem.RecentClipCapacity, recent.Count);
        Assert.Equal("TwoSeconds", recent[0]); // the 6th started (index 5, odd)
        Assert.Equal("HalfSecond", recent[^1]);
    }

    /// <summary>
    /// These strings select the cases of the switch in the test below; a name without a case there
    /// would silence nothing and fail.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "deactivate object", "deactivate parent", "disable source", "destroy object", "load another scene" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void DeactivatingOrDestroying_StopsEverythingTheSourcePlays(string how)
    {
        // The loop cannot end by itself and the one-shot has most of its half second left, so
        // silence can come only from the action under test.
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_halfSecond);
        _h.Frame();

        switch (how)
        {
            case "deactivate object": _source.Owner.SetActive(false); break;
            case "deactivate parent": _parent.SetActive(false); break;
            case "disable source": _source.Enabled = false; break;
            case "destroy object": _source.Owner.Destroy(); break;
            case "load another scene": _h.Load(_ => { }, "Other"); break;
        }

        // No frame runs between most of these actions and the checks, so the voices must go at
        // once, from the source, the audio system and the output alike.
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.VoiceCount);
        Assert.Equal(0, _h.Engine.Audio.VoiceCount);
        Assert.Equal(0, Silent.VoiceCount);
    }

    [Fact]
    public void PlayOnEnable_StartsTheClipEachTimeTheSourceIsShown()
    {
        _source.PlayOnEnable = true;
        // The object was already active when the flag was set, so it is hidden first to make the
        // next activation count.
        _source.Owner.SetActive(false);
        _h.Engine.Audio.ClearRecentClips();

        _source.Owner.SetActive(true);
        Assert.True(_source.IsPlaying);
        _source.Owner.SetActive(false);
        _source.Owner.SetActive(true);
        Assert.Equal(new[] { "TwoSeconds", "TwoSeconds" }, _h.Engine.Audio.RecentClips);
        // Hiding stopped the first voice, so the second showing leaves one and not two.
        Assert.Equal(1, _source.VoiceCount);
    }

    [Fact]
    public void AnInactiveSource_PlaysNothing_WithAWarning()
    {
        _source.Owner.SetActive(false);
        // Drops earlier lines so that the count covers just the two refused calls.
        _h.Log.Clear();
        _source.Play();
        _source.PlayOneShot(_halfSecond);
        Assert.Equal(0, _h.Engine.Audio.VoiceCount);
        Assert.Equal(2, _h.Log.Lines.Count(l => l.Level == Archery.Platform.Services.LogLevel.Warning));
    }

    [Fact]
    public void SteadyPlay_AllocatesNothing()
    {
        var audio = _h.Engine.Audio;
        _source.Loop = true;
        _source.Play();
        void Play600Frames()
        {
            for (int i = 0; i < 600; i++)
            {
                if (i % 10 == 0) _source.PlayOneShot(_halfSecond, 0.5f);
                _source.Volume = i % 2 == 0 ? 0.5f : 1f;
                // Updates the audio system directly, since a whole engine frame would add other
                // systems' allocations to the measurement.
                audio.Update(1 / 60f);
            }
        }
        // Ten updates lie between half-second one-shots, so a few overlap with the loop; this run
        // brings the pools to the size the measured run needs.
        Play600Frames(); // fills the voice pools and compiles the paths

        Assert.Equal(0, ThreadAllocations.During(Play600Frames));
    }

    [Fact]
    public void FirstPlayOfAPreparedClip_AtANewPeakOfVoices_AllocatesNothing()
    {
        // The stray bytes of steady play: a clip handed to the device on its first start, and the voice lists
        // growing the first time more voices sound at once than ever before.
        var audio = _h.Engine.Audio;
        // ToArray matters: a lazy sequence would make new clips at each pass, and those played
        // would not be those prepared.
        var fresh = Enumerable.Range(0, 12).Select(i => Tone("Fresh" + i, 1f)).ToArray();
        foreach (var clip in fresh) audio.Prepare(clip);
        Assert.All(fresh, c => Assert.True(audio.IsPrepared(c)));
        Assert.False(audio.IsPrepared(_halfSecond));
        _source.PlayOneShot(_halfSecond); // compiles the path with a clip that is not among the fresh ones
        audio.Update(1 / 60f);

        // One try only, because a second would find the voice lists already grown and could hide
        // the allocation this test looks for.
        long allocated = ThreadAllocations.During(() =>
        {
            foreach (var clip in fresh) _source.PlayOneShot(clip);
            audio.Update(1 / 60f);
        }, tries: 1);
        Assert.Equal(0, allocated);
        // Two updates are far too short for any of the voices to have ended.
        Assert.Equal(1 + 12, audio.VoiceCount); // the half-second one still sounds
    }
}
