using System.Diagnostics;
using System.Runtime.InteropServices;
using Archery.Platform.Audio;
using Archery.Platform.Services;

namespace Archery.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through the PulseAudio server (PipeWire's too) as one stream of our own mix, with a
/// short buffer the program chooses: <see cref="BlockFrames"/> frames a block, <see cref="BufferBlocks"/> blocks
/// queued at most. A thread of its own mixes each block (<see cref="SoftwareMixer"/>) and writes it; the write waits
/// until the server has room, so the stream runs on the device's clock and the delay from a start to its sound
/// stays that of the short buffer however long the game runs. Without the client library or a server,
/// <see cref="TryCreate"/> gives null and the host falls back on the window library's device.
/// </summary>
public sealed unsafe class PulseAudioOutput : IAudioOutput, IMeasuredAudioOutput
{
    /// <summary>Frames a second of the stream.</summary>
    public const int Rate = 48000;

    /// <summary>Frames mixed and written at a time (5 ms).</summary>
    public const int BlockFrames = 240;

    /// <summary>Blocks the server holds at most before it plays them (15 ms).</summary>
    public const int BufferBlocks = 3;

    private const string Library = "libpulse-simple.so.0";
    private const int SampleFloat32Le = 5, DirectionPlayback = 1, Channels = 2;

    private readonly SoftwareMixer _mixer = new(Rate);
    private readonly nint _stream;
    private readonly Log _log;
    private readonly Thread _thread;
    private readonly float[] _block = new float[BlockFrames * Channels];
    private volatile bool _stopping;
    private volatile bool _failed;
    private bool _failureLogged;
    private int _markedVoice = -1;
    private long _soundsAtTicks;

    private PulseAudioOutput(nint stream, Log log)
    {
        _stream = stream;
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Archery sound", Priority = ThreadPriority.Highest };
        _thread.Start();
    }

    /// <summary>Connects to the sound server, or gives null (nothing logged) when there is none.</summary>
    public static PulseAudioOutput? TryCreate(Log log)
    {
        if (!OperatingSystem.IsLinux() || !ServerMayRun()) return null;
        try
        {
            var format = new SampleFormat { Format = SampleFloat32Le, Rate = Rate, Channels = Channels };
            const uint bytesPerBlock = BlockFrames * Channels * sizeof(float);
            var attr = new BufferAttr
            {
                MaxLength = uint.MaxValue,
                TargetLength = bytesPerBlock * BufferBlocks,
                PreBuffer = uint.MaxValue,
                MinRequest = bytesPerBlock,
                FragmentSize = uint.MaxValue,
            };
            int error;
            nint stream;
            fixed (byte* name = "Archery\0"u8, streamName = "game\0"u8)
                stream = pa_simple_new(null, name, DirectionPlayback, null, streamName, &format, null, &attr, &error);
            return stream == 0 ? null : new PulseAudioOutput(stream, log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    // The client library would start a server of its own when none answers; a game must not, so without an address
    // given or a server's socket in its usual places the window library's device is used instead.
    private static bool ServerMayRun()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "pulse", "native"))) return true;
        return File.Exists("/run/pulse/native") || File.Exists("/var/run/pulse/native");
    }

    public int Upload(AudioClip clip) => _mixer.Upload(clip);

    public void Release(int clip) => _mixer.Release(clip);

    public int Start(int clip, float volume, float pitch, bool loop) => _mixer.Start(clip, volume, pitch, loop);

    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);

    public void SetPan(int voice, float pan) => _mixer.SetPan(voice, pan);

    public void Stop(int voice) => _mixer.Stop(voice);

    public void Pause(int voice) => _mixer.Pause(voice);

    public void Resume(int voice) => _mixer.Resume(voice);

    public bool IsPlaying(int voice) => _mixer.IsPlaying(voice);

    public void Update(float realSeconds)
    {
        if (!_failed || _failureLogged) return;
        _failureLogged = true;
        _log.Warning("The sound server stopped taking sound; the game goes on silently.");
    }

    public void MarkVoice(int voice)
    {
        Interlocked.Exchange(ref _soundsAtTicks, 0);
        Volatile.Write(ref _markedVoice, voice);
        _mixer.Mark(voice);
    }

    public long MarkedVoiceSoundsAt => Interlocked.Read(ref _soundsAtTicks);

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _thread.Join(1000);
        if (!_thread.IsAlive) pa_simple_free(_stream);
    }

    private void Run()
    {
        long blockTicks = BlockFrames * Stopwatch.Frequency / Rate;
        long next = Stopwatch.GetTimestamp();
        while (!_stopping)
        {
            long firstFrame = _mixer.FramesMixed;
            _mixer.Mix(_block);
            if (_failed)
            {
                // No server any more: keep the voices' timing on the clock, so the game still hears them end.
                next += blockTicks;
                long wait = next - Stopwatch.GetTimestamp();
                if (wait > 0) Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                continue;
            }
            long marked = _mixer.MarkedFrame;
            if (marked >= firstFrame && Interlocked.Read(ref _soundsAtTicks) == 0 && Volatile.Read(ref _markedVoice) >= 0)
            {
                // What the server holds plays first, then this block from its start.
                int error;
                ulong queuedUs = pa_simple_get_latency(_stream, &error);
                long at = Stopwatch.GetTimestamp() + (long)(queuedUs * (ulong)Stopwatch.Frequency / 1_000_000UL)
                          + (marked - firstFrame) * Stopwatch.Frequency / Rate;
                Interlocked.Exchange(ref _soundsAtTicks, at);
            }
            fixed (float* data = _block)
            {
                int error;
                if (pa_simple_write(_stream, data, (nuint)(_block.Length * sizeof(float)), &error) < 0)
                {
                    _failed = true;
                    next = Stopwatch.GetTimestamp();
                }
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleFormat
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttr
    {
        public uint MaxLength, TargetLength, PreBuffer, MinRequest, FragmentSize;
    }

    [DllImport(Library)]
    private static extern nint pa_simple_new(byte* server, byte* name, int direction, byte* device, byte* streamName,
        SampleFormat* format, void* channelMap, BufferAttr* attr, int* error);

    [DllImport(Library)]
    private static extern int pa_simple_write(nint stream, void* data, nuint bytes, int* error);

    [DllImport(Library)]
    private static extern ulong pa_simple_get_latency(nint stream, int* error);

    [DllImport(Library)]
    private static extern void pa_simple_free(nint stream);
}
