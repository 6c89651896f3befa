using System.Runtime.InteropServices;
using Archery.Platform.Audio;
using Archery.Platform.Services;
using Raylib_cs;

namespace Archery.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device. Each clip becomes one 16-bit Raylib sound when it
/// is uploaded; overlapping voices of a clip play through a small pool of sound aliases (the oldest voice is
/// taken over when the pool is full). Looping voices stream the clip as in-memory WAV music, which Raylib loops
/// without a gap. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IMeasuredAudioOutput
{
    /// <summary>Most voices of one clip that play at once (the sound and its aliases).</summary>
    public const int MaxVoicesPerClip = 8;

    private readonly Log _log;
    // A released clip's entry is null until a later upload takes its number.
    private readonly List<ClipEntry?> _clips = new();
    private readonly Stack<int> _freeClips = new();
    private readonly Dictionary<int, Channel> _voices = new();
    private readonly List<Channel> _streams = new();
    private int _nextVoice = 1;
    private long _startOrder;
    private bool _disposed;

    private sealed class ClipEntry
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public bool Valid;
        public readonly List<Channel> Channels = new();
        public readonly List<Channel> Loops = new();
        public byte* Wav;
        public int WavSize;
    }

    private sealed class Channel
    {
        public bool IsStream;
        public bool IsAlias;
        public Sound Sound;
        public Music Music;
        public int Voice = -1;
        public bool Paused;
        public long Order;
    }

    private RaylibAudioOutput(Log log) => _log = log;

    /// <summary>
    /// Opens the sound device. Without one, logs one information line and returns null; the host then uses
    /// the silent backend.
    /// </summary>
    public static IAudioOutput? TryCreate(Log log)
    {
        // The library's own warning about a missing device would repeat the line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietStandardError.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
        {
            // Every sound and the music go through one limiter on their way to the device.
            Raylib.AttachAudioMixedProcessor(&LimitMix);
            return new RaylibAudioOutput(log);
        }
        log.Info("No sound device; playing silently.");
        return null;
    }

    public int Upload(AudioClip clip)
    {
        var entry = new ClipEntry { Clip = clip };
        if (clip.Pcm.Length > 0)
        {
            // The clip's samples are 16-bit already: the wave points at them while the sound copies them.
            fixed (short* data = clip.Pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // The sound copies the samples into its own buffer; the wave is not unloaded (its data is ours).
                entry.Sound = Raylib.LoadSoundFromWave(wave);
            }
            entry.Valid = Raylib.IsSoundValid(entry.Sound);
        }
        if (!entry.Valid) _log.Warning($"The sound \"{clip.Name}\" could not be loaded; it plays silently.");
        else entry.Channels.Add(new Channel { Sound = entry.Sound });
        if (_freeClips.TryPop(out int free))
        {
            _clips[free] = entry;
            return free;
        }
        _clips.Add(entry);
        return _clips.Count - 1;
    }

    /// <summary>Stops what still plays of the clip, unloads its sound, aliases and streams, and frees its WAV copy.</summary>
    public void Release(int clip)
    {
        if (_disposed || (uint)clip >= (uint)_clips.Count || _clips[clip] is not { } entry) return;
        _clips[clip] = null;
        _freeClips.Push(clip);
        Unload(entry);
    }

    public int Start(int clip, float volume, float pitch, bool loop)
    {
        if (_disposed || (uint)clip >= (uint)_clips.Count || _clips[clip] is not { } entry) return -1;
        if (!entry.Valid) return -1;
        var ch = loop ? TakeStream(entry) : TakeSoundChannel(entry);
        if (ch is null) return -1;

        ch.Voice = _nextVoice++;
        ch.Paused = false;
        ch.Order = _startOrder++;
        _voices[ch.Voice] = ch;
        if (ch.IsStream)
        {
            Raylib.SetMusicVolume(ch.Music, volume);
            Raylib.SetMusicPitch(ch.Music, pitch);
            Raylib.PlayMusicStream(ch.Music);
        }
        else
        {
            Raylib.SetSoundVolume(ch.Sound, volume);
            Raylib.SetSoundPitch(ch.Sound, pitch);
            Raylib.PlaySound(ch.Sound);
        }
        return ch.Voice;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var ch)) return;
        if (ch.IsStream) Raylib.SetMusicVolume(ch.Music, volume);
        else Raylib.SetSoundVolume(ch.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var ch)) return;
        if (ch.IsStream) Raylib.SetMusicPitch(ch.Music, pitch);
        else Raylib.SetSoundPitch(ch.Sound, pitch);
    }

    public void SetPan(int voice, float pan)
    {
        if (!_voices.TryGetValue(voice, out var ch)) return;
        // The library's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        float p = 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
        if (ch.IsStream) Raylib.SetMusicPan(ch.Music, p);
        else Raylib.SetSoundPan(ch.Sound, p);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var ch)) return;
        Halt(ch);
        Release(ch);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var ch) || ch.Paused) return;
        ch.Paused = true;
        if (ch.IsStream) Raylib.PauseMusicStream(ch.Music);
        else Raylib.PauseSound(ch.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var ch) || !ch.Paused) return;
        ch.Paused = false;
        if (ch.IsStream) Raylib.ResumeMusicStream(ch.Music);
        else Raylib.ResumeSound(ch.Sound);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var ch)) return false;
        if (ch.Paused || Sounding(ch)) return true;
        Release(ch);
        return false;
    }

    public void Update(float realSeconds)
    {
        foreach (var ch in _streams)
            if (ch.Voice >= 0 && !ch.Paused) Raylib.UpdateMusicStream(ch.Music);
    }

    /// <summary>Periods of the library's device ring that written samples wait behind (its default ring).</summary>
    public const int DeviceBufferPeriods = 3;

    public void MarkVoice(int voice) => MixTap.Arm();

    public long MarkedVoiceSoundsAt
    {
        get
        {
            long written = MixTap.WrittenTicks;
            double rate = MixTap.MeasuredRate;
            if (written == 0 || rate <= 0) return 0;
            return written + (long)(DeviceBufferPeriods * MixTap.PeriodFrames / rate * System.Diagnostics.Stopwatch.Frequency);
        }
    }

    /// <summary>Stops every voice, frees every sound and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var entry in _clips)
            if (entry is not null) Unload(entry);
        _clips.Clear();
        _voices.Clear();
        _streams.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }

    // The device's mix: 32-bit float, stereo, at the device's rate (48 kHz here), on the audio thread.
    private const int MixChannels = 2, MixRate = 48000;
    private static readonly MixLimiter Limiter = new(MixRate);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        Limiter.Process(new Span<float>(buffer, checked((int)frames * MixChannels)), MixChannels);
        MixTap.Wrote(frames);
    }

    private void Unload(ClipEntry entry)
    {
        foreach (var ch in entry.Channels)
        {
            Raylib.StopSound(ch.Sound);
            if (ch.IsAlias) Raylib.UnloadSoundAlias(ch.Sound);
            Release(ch);
        }
        foreach (var ch in entry.Loops)
        {
            Raylib.StopMusicStream(ch.Music);
            Raylib.UnloadMusicStream(ch.Music);
            Release(ch);
            _streams.Remove(ch);
        }
        entry.Channels.Clear();
        entry.Loops.Clear();
        if (entry.Valid) Raylib.UnloadSound(entry.Sound);
        entry.Valid = false;
        if (entry.Wav is not null) NativeMemory.Free(entry.Wav);
        entry.Wav = null;
        entry.Clip = null!;
    }

    private static bool Sounding(Channel ch)
        => ch.IsStream ? Raylib.IsMusicStreamPlaying(ch.Music) : Raylib.IsSoundPlaying(ch.Sound);

    private Channel? TakeSoundChannel(ClipEntry entry)
    {
        Channel? oldest = null;
        foreach (var ch in entry.Channels)
        {
            if (ch.Voice < 0) return ch;
            if (!ch.Paused && !Sounding(ch)) { Release(ch); return ch; }
            if (oldest is null || ch.Order < oldest.Order) oldest = ch;
        }
        if (entry.Channels.Count < MaxVoicesPerClip && Raylib.IsSoundValid(entry.Sound))
        {
            var alias = Raylib.LoadSoundAlias(entry.Sound);
            if (Raylib.IsSoundValid(alias))
            {
                var ch = new Channel { Sound = alias, IsAlias = true };
                entry.Channels.Add(ch);
                return ch;
            }
        }
        if (oldest is null) return null;
        Halt(oldest);
        Release(oldest);
        return oldest;
    }

    private Channel? TakeStream(ClipEntry entry)
    {
        foreach (var ch in entry.Loops)
            if (ch.Voice < 0) return ch;
        if (entry.Wav is null)
        {
            // Raylib's WAV decoder reads this memory while the music plays: it lives until Dispose.
            entry.WavSize = WaveBytes.WavSize(entry.Clip);
            entry.Wav = (byte*)NativeMemory.Alloc((nuint)entry.WavSize);
            WaveBytes.WriteWav(entry.Clip, new Span<byte>(entry.Wav, entry.WavSize));
        }
        Music music;
        fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, entry.Wav, entry.WavSize);
        if (!Raylib.IsMusicValid(music))
        {
            _log.Warning($"The sound \"{entry.Clip.Name}\" could not be looped.");
            return null;
        }
        music.Looping = true;
        var stream = new Channel { IsStream = true, Music = music };
        entry.Loops.Add(stream);
        _streams.Add(stream);
        return stream;
    }

    private static void Halt(Channel ch)
    {
        if (ch.IsStream) Raylib.StopMusicStream(ch.Music);
        else Raylib.StopSound(ch.Sound);
    }

    private void Release(Channel ch)
    {
        if (ch.Voice >= 0) _voices.Remove(ch.Voice);
        ch.Voice = -1;
        ch.Paused = false;
    }
}
