namespace Archery.Platform.Audio;

/// <summary>
/// Plays nothing but keeps playback timing, so game logic behaves the same without a sound device: a 2 s clip
/// at pitch 1 plays for 2 s of real time and then ends; at pitch 2 for 1 s; a loop goes on until stopped; a held
/// voice does not advance. As with a device, time starts counting at the first update after the start.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    // A voice closer than this to its end has ended (frame times do not add up exactly).
    private const double EndTolerance = 1e-6;

    // A released clip's entry is negative until a later upload takes its number.
    private readonly List<double> _clipSeconds = new();
    private readonly Stack<int> _freeClips = new();
    private readonly Dictionary<int, Voice> _voices = new(AudioSystem.PreparedVoices);
    private readonly List<Voice> _order = new(AudioSystem.PreparedVoices);
    private readonly Stack<Voice> _pool = new(AudioSystem.PreparedVoices);
    private int _nextId = 1;

    public SilentAudioOutput()
    {
        // Made up front, as the audio system makes its voices: reaching a new number of voices allocates nothing.
        for (int i = 0; i < AudioSystem.PreparedVoices; i++) _pool.Push(new Voice());
    }

    private sealed class Voice
    {
        public int Id;
        public double Length;
        public double Remaining;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool Fresh;
    }

    /// <summary>Voices that have not ended.</summary>
    public int VoiceCount => _order.Count;

    /// <summary>Clips uploaded and not released.</summary>
    public int ClipCount => _clipSeconds.Count - _freeClips.Count;

    public int Upload(AudioClip clip)
    {
        if (_freeClips.TryPop(out int free))
        {
            _clipSeconds[free] = clip.Seconds;
            return free;
        }
        _clipSeconds.Add(clip.Seconds);
        return _clipSeconds.Count - 1;
    }

    public void Release(int clip)
    {
        if ((uint)clip >= (uint)_clipSeconds.Count || _clipSeconds[clip] < 0) return;
        _clipSeconds[clip] = -1;
        _freeClips.Push(clip);
    }

    public int Start(int clip, float volume, float pitch, bool loop)
    {
        if ((uint)clip >= (uint)_clipSeconds.Count || _clipSeconds[clip] < 0) return -1;
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Id = _nextId++;
        v.Length = v.Remaining = _clipSeconds[clip];
        v.Pitch = pitch;
        v.Loop = loop;
        v.Paused = false;
        v.Fresh = true;
        _voices.Add(v.Id, v);
        _order.Add(v);
        return v.Id;
    }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        _order.Remove(v);
        End(v);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float realSeconds)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var v = _order[i];
            if (v.Fresh) { v.Fresh = false; continue; }
            if (v.Paused) continue;
            v.Remaining -= realSeconds * (double)v.Pitch;
            if (v.Remaining > EndTolerance) continue;
            if (v.Loop)
            {
                if (v.Length <= 0) { v.Remaining = 0; continue; }
                while (v.Remaining <= EndTolerance) v.Remaining += v.Length;
                continue;
            }
            _order.RemoveAt(i);
            End(v);
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _order.Clear();
    }

    private void End(Voice v)
    {
        _voices.Remove(v.Id);
        _pool.Push(v);
    }
}
