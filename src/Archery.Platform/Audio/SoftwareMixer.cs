namespace Archery.Platform.Audio;

/// <summary>
/// Mixes the engine's voices into interleaved stereo float samples at one output rate, for a host whose sound device
/// only takes a stream of samples. The main thread starts, changes and stops voices; the device's thread calls
/// <see cref="Mix"/> for each block it is about to write. Clips of any rate are resampled (linear), pitch changes the
/// playback speed, volume changes glide over one block so they do not click, and the finished mix goes through a
/// <see cref="MixLimiter"/>. Nothing is allocated once the clips are uploaded. Thread-safe.
/// </summary>
public sealed class SoftwareMixer : IAudioOutput
{
    /// <summary>Voices that sound at once; past this the oldest voice that does not loop is taken over.</summary>
    public const int MaxVoices = 64;

    private const int SlotBits = 6;
    private const int SlotMask = (1 << SlotBits) - 1;

    private readonly object _lock = new();
    // A released clip's entry is null until a later upload takes its number.
    private readonly List<AudioClip?> _clips = new();
    private readonly Stack<int> _freeClips = new();
    private readonly Slot[] _slots = new Slot[MaxVoices];
    private readonly MixLimiter _limiter;
    private int _serial;
    private long _startOrder;
    private long _framesMixed;
    private int _markedVoice = -1;
    private long _markedFrame = -1;

    private sealed class Slot
    {
        public int Id = -1;
        public AudioClip Clip = null!;
        public double Position;
        public double RateRatio;
        public float Pitch, Volume, TargetVolume, Pan;
        public bool Loop, Paused;
        public long Order;
        public long FirstFrame;
    }

    /// <param name="outputRate">Frames a second of the mix.</param>
    public SoftwareMixer(int outputRate)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate), "The output rate must be positive.");
        OutputRate = outputRate;
        _limiter = new MixLimiter(outputRate);
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new Slot();
        // Voice numbers carry their slot in the low bits (a serial above them), so number 0 is never handed out
        // and a stale number never reaches a slot's next voice.
        _serial = 1;
    }

    /// <summary>Frames a second of the mix.</summary>
    public int OutputRate { get; }

    /// <summary>Frames mixed since the mixer was made.</summary>
    public long FramesMixed
    {
        get { lock (_lock) return _framesMixed; }
    }

    /// <summary>Voices sounding or held now.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                foreach (var s in _slots) if (s.Id >= 0) n++;
                return n;
            }
        }
    }

    public int Upload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_lock)
        {
            if (_freeClips.TryPop(out int free))
            {
                _clips[free] = clip;
                return free;
            }
            _clips.Add(clip);
            return _clips.Count - 1;
        }
    }

    /// <summary>Clips uploaded and not released.</summary>
    public int ClipCount
    {
        get { lock (_lock) return _clips.Count - _freeClips.Count; }
    }

    public void Release(int clip)
    {
        lock (_lock)
        {
            if ((uint)clip >= (uint)_clips.Count || _clips[clip] is not { } released) return;
            _clips[clip] = null;
            _freeClips.Push(clip);
            // The audio system releases only clips no voice plays; a voice still on it would read samples let go.
            foreach (var s in _slots)
                if (ReferenceEquals(s.Clip, released)) End(s);
        }
    }

    public int Start(int clip, float volume, float pitch, bool loop)
    {
        lock (_lock)
        {
            if ((uint)clip >= (uint)_clips.Count || _clips[clip] is not { FrameCount: > 0 } source) return -1;
            int index = FreeSlot();
            if (index < 0) return -1;
            var s = _slots[index];
            s.Clip = source;
            s.Position = 0;
            s.RateRatio = s.Clip.SampleRate / (double)OutputRate;
            s.Pitch = SafePitch(pitch);
            s.Volume = s.TargetVolume = SafeVolume(volume);
            s.Pan = 0;
            s.Loop = loop;
            s.Paused = false;
            s.Order = _startOrder++;
            s.FirstFrame = -1;
            _serial = _serial >= int.MaxValue >> SlotBits ? 1 : _serial + 1;
            s.Id = (_serial << SlotBits) | index;
            return s.Id;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_lock)
            if (Find(voice) is { } s) s.TargetVolume = SafeVolume(volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (_lock)
            if (Find(voice) is { } s) s.Pitch = SafePitch(pitch);
    }

    public void SetPan(int voice, float pan)
    {
        lock (_lock)
            if (Find(voice) is { } s) s.Pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
    }

    public void Stop(int voice)
    {
        lock (_lock)
            if (Find(voice) is { } s) End(s);
    }

    public void Pause(int voice)
    {
        lock (_lock)
            if (Find(voice) is { } s) s.Paused = true;
    }

    public void Resume(int voice)
    {
        lock (_lock)
            if (Find(voice) is { } s) s.Paused = false;
    }

    public bool IsPlaying(int voice)
    {
        lock (_lock) return Find(voice) is not null;
    }

    public void Update(float realSeconds) { }

    public void Dispose() { }

    /// <summary>
    /// Marks a voice: the mix that first writes one of its samples records the index of that sample's frame
    /// (counted from the mixer's first frame) in <see cref="MarkedFrame"/>. One voice is marked at a time.
    /// </summary>
    public void Mark(int voice)
    {
        lock (_lock)
        {
            _markedVoice = voice;
            _markedFrame = Find(voice) is { } s ? s.FirstFrame : -1;
        }
    }

    /// <summary>The frame at which the marked voice's first sample was mixed, or -1 before it was.</summary>
    public long MarkedFrame
    {
        get { lock (_lock) return _markedFrame; }
    }

    /// <summary>
    /// Mixes the next <c>into.Length / 2</c> frames of every voice into <paramref name="into"/> (interleaved left,
    /// right; what it held is replaced) and advances the voices; voices that reach their end end.
    /// </summary>
    public void Mix(Span<float> into)
    {
        into.Clear();
        int frames = into.Length / 2;
        lock (_lock)
        {
            foreach (var s in _slots)
            {
                if (s.Id < 0 || s.Paused) continue;
                int id = s.Id;
                int first = MixVoice(s, into, frames);
                if (first < 0 || s.FirstFrame >= 0) continue;
                s.FirstFrame = _framesMixed + first;
                if (id == _markedVoice) _markedFrame = s.FirstFrame;
            }
            _framesMixed += frames;
        }
        _limiter.Process(into, 2);
    }

    // Adds one voice to the block; returns the frame of the block its first sample went to, or -1 for none.
    private static int MixVoice(Slot s, Span<float> into, int frames)
    {
        const float Unit = 1f / AudioClip.FullScale;
        var samples = s.Clip.Pcm;
        int channels = s.Clip.Channels;
        int length = s.Clip.FrameCount;
        double step = s.RateRatio * s.Pitch;
        float startVolume = s.Volume, endVolume = s.TargetVolume;
        float left = MathF.Min(1f, 1f - s.Pan), right = MathF.Min(1f, 1f + s.Pan);
        double pos = s.Position;
        int first = -1;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!s.Loop) break;
                pos %= length;
            }
            if (first < 0) first = f;
            int i = (int)pos;
            float t = (float)(pos - i);
            int next = i + 1;
            if (next >= length) next = s.Loop ? 0 : -1;
            // The 16-bit steps become -1..1 with the voice's gain, in one multiplication.
            float gain = (startVolume + (endVolume - startVolume) * (f + 1) / frames) * Unit;
            float l, r;
            if (channels == 1)
            {
                float a = samples[i], b = next >= 0 ? samples[next] : 0f;
                l = r = a + (b - a) * t;
            }
            else
            {
                float al = samples[2 * i], ar = samples[2 * i + 1];
                float bl = next >= 0 ? samples[2 * next] : 0f, br = next >= 0 ? samples[2 * next + 1] : 0f;
                l = al + (bl - al) * t;
                r = ar + (br - ar) * t;
            }
            into[2 * f] += l * gain * left;
            into[2 * f + 1] += r * gain * right;
            pos += step;
        }
        s.Position = pos;
        s.Volume = endVolume;
        if (!s.Loop && pos >= length) End(s);
        return first;
    }

    // An ended voice keeps no hold on its clip, so a clip let go everywhere else is not kept alive by a slot.
    private static void End(Slot s)
    {
        s.Id = -1;
        s.Clip = null!;
    }

    private Slot? Find(int voice)
    {
        if (voice <= 0) return null;
        var s = _slots[voice & SlotMask];
        return s.Id == voice ? s : null;
    }

    private int FreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < _slots.Length; i++)
        {
            var s = _slots[i];
            if (s.Id < 0) return i;
            if (!s.Loop && (oldest < 0 || s.Order < _slots[oldest].Order)) oldest = i;
        }
        return oldest;
    }

    private static float SafeVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // A pitch of zero or below would hold a voice forever; the slowest is a hundredth of the speed.
    private static float SafePitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.01f, 100f) : 1f;
}
