/*
 * Checks what the audio system asks of its output device: volumes, pitches, uploads, releases and
 * the final closing. Each test drives one AudioSource in a scene of an engine built on a
 * RecordingOutput, then reads what that output noted. The recorder passes timing to a
 * SilentAudioOutput, so voices still end at their proper time as RunFrame advances the engine. The
 * last tests need no engine: they check how AudioClip validates, measures and stores samples.
 */
using Archery.Platform;
using Archery.Platform.Audio;

namespace Archery.Tests.Platform.Audio;

public sealed class AudioOutputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "archery-audio-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingOutput _output = new();
    private readonly Engine _engine;
    private readonly AudioSource _source;
    /// <summary>
    /// 800 samples at 8000 a second last 0.1 s, the length that the frame times in the release test
    /// are built around.
    /// </summary>
    private readonly AudioClip _clip = AudioClip.FromSamples("Click", new float[800], 8000);

    public AudioOutputTests()
    {
        // Rethrowing makes an error inside a component fail the test instead of passing unnoticed.
        _engine = new Engine(new EngineOptions { DataDirectory = _dir, AudioOutput = _output, LogToConsole = false, RethrowComponentErrors = true });
        AudioSource? source = null;
        _engine.Scenes.LoadNow("Audio", s => source = s.Create("Source").Add<AudioSource>());
        _source = source!;
        _source.Clip = _clip;
    }

    public void Dispose()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Keeps the silent timing and records what the system asked of the device.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        private readonly SilentAudioOutput _timing = new();
        /// <summary>
        /// Keyed by the voice ids the silent output hands out. Entries stay after a voice ends, so
        /// they hold the last value asked for, not the set of sounding voices.
        /// </summary>
        public readonly Dictionary<int, float> Volume = new(), Pitch = new();
        public int Uploads;
        public readonly List<int> Released = [];
        public bool Disposed;

        public int Upload(AudioClip clip) { Uploads++; return _timing.Upload(clip); }
        public void Release(int clip) { Released.Add(clip); _timing.Release(clip); }
        /// <summary>
        /// The starting volume and pitch are noted too, so a voice has an entry even if nothing
        /// changes it later.
        /// </summary>
        public int Start(int clip, float volume, float pitch, bool loop)
        {
            int id = _timing.Start(clip, volume, pitch, loop);
            Volume[id] = volume;
            Pitch[id] = pitch;
            return id;
        }
        /// <summary>
        /// Volume has no effect on when a voice ends, so it is recorded without being passed on;
        /// pitch changes the playing time and must reach the timing output as well.
        /// </summary>
        public void SetVolume(int voice, float volume) => Volume[voice] = volume;
        public void SetPitch(int voice, float pitch) { Pitch[voice] = pitch; _timing.SetPitch(voice, pitch); }
        public void Stop(int voice) => _timing.Stop(voice);
        public void Pause(int voice) => _timing.Pause(voice);
        public void Resume(int voice) => _timing.Resume(voice);
        public bool IsPlaying(int voice) => _timing.IsPlaying(voice);
        public void Update(float realSeconds) => _timing.Update(realSeconds);
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void VolumeMuteAndMasterVolume_ReachEveryVoice()
    {
        _source.Volume = 0.5f;
        _source.Play();
        _source.PlayOneShot(_clip, 0.5f);
        // A one-shot's own scale multiplies the source volume: 0.5 × 0.5 = 0.25. The clip's voice
        // started first and comes first.
        Assert.Equal(new[] { 0.5f, 0.25f }, _output.Volume.Values);

        _engine.Audio.MasterVolume = 0.5f;
        Assert.Equal(new[] { 0.25f, 0.125f }, _output.Volume.Values);

        _source.Mute = true;
        Assert.Equal(new[] { 0f, 0f }, _output.Volume.Values);
        Assert.True(_source.IsPlaying); // muted, still playing

        _source.Mute = false;
        _source.Volume = 2f; // clamped to 1
        Assert.Equal(1f, _source.Volume);
        // The master volume is still 0.5, so the clip plays at 1 × 0.5 and the one-shot at 1 × 0.5
        // × 0.5.
        Assert.Equal(new[] { 0.5f, 0.25f }, _output.Volume.Values);
    }

    [Fact]
    public void PitchChanges_ReachPlayingVoices()
    {
        _source.Pitch = 1.5f;
        _source.Play();
        _source.Pitch = 0.75f;
        Assert.Equal(0.75f, Assert.Single(_output.Pitch.Values));
        _source.Pitch = 10f;
        Assert.Equal(AudioSource.MaxPitch, _source.Pitch);
    }

    [Fact]
    public void AClip_IsUploadedOnce_AndTheDeviceClosesAtShutdown()
    {
        for (int i = 0; i < 5; i++) _source.PlayOneShot(_clip);
        _source.Play();
        // Six starts of the same clip share one upload.
        Assert.Equal(1, _output.Uploads);
        _engine.Shutdown();
        Assert.True(_output.Disposed);
    }

    [Fact]
    public void AReleasedClip_LeavesTheDevice_AndIsUploadedAgainWhenNextPlayed()
    {
        _engine.Audio.Prepare(_clip);
        int before = _engine.Audio.PreparedCount;

        Assert.True(_engine.Audio.Release(_clip));
        // True means the device does not hold the clip any more, whether or not this call removed
        // it.
        Assert.True(_engine.Audio.Release(_clip)); // no longer held: nothing more to do
        Assert.Single(_output.Released);
        Assert.False(_engine.Audio.IsPrepared(_clip));
        Assert.Equal(before - 1, _engine.Audio.PreparedCount);

        _source.Play();
        // Prepare made the first upload and Play, after the release, the second.
        Assert.Equal(2, _output.Uploads);
        Assert.True(_source.IsPlaying);
    }

    // Columns: whether the clip is started again before its voices end.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClipReleasedWhilePlaying_IsNotCut_AndLeavesWithItsLastVoice_UnlessStartedAgain(bool startedAgain)
    {
        _source.Play(); // 0.1 s, counted from the frame after it started
        _engine.RunFrame(0.01f);
        _engine.RunFrame(0.05f);
        _source.PlayOneShot(_clip);

        // False because two voices still use the clip; the release is put off until they end.
        Assert.False(_engine.Audio.Release(_clip));
        Assert.Empty(_output.Released);
        // The first voice has now had 0.05 + 0.07 = 0.12 s of its 0.1 s. For the one-shot this is
        // the uncounted first frame.
        _engine.RunFrame(0.07f); // the first voice has ended, the one-shot has not
        Assert.False(_source.IsPlaying);
        Assert.Equal(1, _source.VoiceCount);
        Assert.Empty(_output.Released);
        if (startedAgain) _source.Play();

        // 0.4 s in all, enough for a 0.1 s voice started at either point to end.
        for (int i = 0; i < 20; i++) _engine.RunFrame(0.02f);
        Assert.Equal(0, _source.VoiceCount);
        // Starting the clip again cancels the waiting release, so it stays prepared even after its
        // last voice.
        Assert.Equal(startedAgain ? 0 : 1, _output.Released.Count);
        Assert.Equal(startedAgain, _engine.Audio.IsPrepared(_clip));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(44100, 0)]
    [InlineData(44100, 3)]
    public void AClipWithABadFormat_IsRejected(int rate, int channels)
    {
        // Six samples divide evenly by three, so the three-channel case fails for its channel
        // count and not for a broken frame. ThrowsAny also accepts types derived from
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples("Bad", new float[6], rate, channels));
    }

    [Fact]
    public void AStereoClip_LastsItsFramesOverTheRate()
    {
        var stereo = AudioClip.FromSamples("Stereo", new float[2 * 22050], 44100, 2);
        // A frame is one sample per channel: 44100 samples make 22050 stereo frames, which last
        // 0.5 s at 44100 a second.
        Assert.Equal(22050, stereo.FrameCount);
        Assert.Equal(0.5f, stereo.Length);
        // Three samples leave half a stereo frame over.
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("Odd", new float[3], 44100, 2));
    }

    [Fact]
    public void AClip_KeepsItsSamplesAt16Bits_RoundedClippedAndNaNSilent()
    {
        float step = 1f / AudioClip.FullScale;
        var clip = AudioClip.FromSamples("Levels", [0f, 1f, -1f, 0.5f, 2.6f * step, -2.4f * step, 1.5f, -7f, float.NaN]);
        // 0.5 × 32767 = 16383.5 rounds to 16384, and 2.6 and -2.4 steps round to 3 and -2. Values
        // beyond ±1 stop at ±32767, so -32768 does not occur here.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 3, -2, 32767, -32767, 0 }, clip.Pcm);
        // Read back within half a step of what was made.
        var back = clip.ToFloats();
        Assert.Equal(0.5f, back[3], step / 2);
        Assert.Equal(-1f, back[2]);
    }
}
