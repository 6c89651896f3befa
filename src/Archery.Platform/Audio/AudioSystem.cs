namespace Archery.Platform.Audio;

/// <summary>
/// The engine's audio (<see cref="Engine.Audio"/>): the voices of every <see cref="AudioSource"/>, a master
/// volume, and a record of the clips asked to play. It drives an <see cref="IAudioOutput"/> (the host's device,
/// or <see cref="SilentAudioOutput"/>, which keeps the same timing). Audio runs in real time, whatever the
/// time scale: the loop advances it once per frame, after the after-update calls, by the frame's real seconds.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>How many clip names <see cref="RecentClips"/> keeps.</summary>
    public const int RecentClipCapacity = 64;

    private readonly Engine _engine;
    private readonly Dictionary<AudioClip, int> _uploaded = new(ReferenceEqualityComparer.Instance);
    // Clips asked to be released while a voice still played them: let go when their last voice ends.
    private readonly List<AudioClip> _releaseWhenDone = new(4);
    /// <summary>
    /// Voices made when the system starts: a game rarely sounds more at once, so the first time play reaches a new
    /// number of voices it allocates nothing (past this many, each new voice is made when first needed).
    /// </summary>
    public const int PreparedVoices = 32;

    private readonly List<AudioVoice> _voices = new(PreparedVoices);
    private readonly Stack<AudioVoice> _pool = new(PreparedVoices);
    private readonly string[] _recent = new string[RecentClipCapacity];
    private int _recentCount, _recentNext;
    private float _masterVolume = 1f;
    private bool _warnedStartFailure;

    internal AudioSystem(Engine engine, IAudioOutput? output)
    {
        _engine = engine;
        Output = output ?? new SilentAudioOutput();
        for (int i = 0; i < PreparedVoices; i++) _pool.Push(new AudioVoice());
    }

    /// <summary>The backend the voices play through.</summary>
    public IAudioOutput Output { get; }

    /// <summary>True when nothing is heard (the silent backend).</summary>
    public bool IsSilent => Output is SilentAudioOutput;

    /// <summary>Multiplies every voice's volume; 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _masterVolume) return;
            _masterVolume = v;
            foreach (var voice in _voices) Output.SetVolume(voice.Id, EffectiveVolume(voice));
        }
    }

    /// <summary>
    /// Raised each time a source starts a clip (<see cref="AudioSource.Play"/> or <see cref="AudioSource.PlayOneShot"/>),
    /// right after it started, on the main thread.
    /// </summary>
    public event Action<AudioSource, AudioClip>? ClipStarted;

    /// <summary>Clips started since the engine started.</summary>
    public int StartedCount { get; private set; }

    /// <summary>Voices playing or held now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Names of the last <see cref="RecentClipCapacity"/> clips started, oldest first (a copy).</summary>
    public IReadOnlyList<string> RecentClips
    {
        get
        {
            var names = new string[_recentCount];
            int start = (_recentNext - _recentCount + RecentClipCapacity) % RecentClipCapacity;
            for (int i = 0; i < _recentCount; i++) names[i] = _recent[(start + i) % RecentClipCapacity];
            return names;
        }
    }

    /// <summary>Forgets the recent clip names.</summary>
    public void ClearRecentClips()
    {
        Array.Clear(_recent);
        _recentCount = _recentNext = 0;
    }

    /// <summary>
    /// Hands <paramref name="clip"/> to the output now, so that its first start does no preparing (and allocates
    /// nothing) in the middle of play. A scene prepares the clips it may play while it is built; preparing a clip
    /// twice does nothing.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Handle(clip);
    }

    /// <summary>Whether <paramref name="clip"/> has been handed to the output (by <see cref="Prepare"/> or a start).</summary>
    public bool IsPrepared(AudioClip clip) => _uploaded.ContainsKey(clip);

    /// <summary>Clips handed to the output and not released.</summary>
    public int PreparedCount => _uploaded.Count;

    /// <summary>
    /// Lets go of <paramref name="clip"/>: the system and the output forget it, so that its samples can leave
    /// memory once nothing else holds them. A clip that a voice still plays is not cut: it is let go when its last
    /// voice ends (unless it is started or prepared again before then). Releasing a clip that was never prepared
    /// does nothing. Playing it later prepares it again.
    /// </summary>
    /// <returns>True when the clip was let go now (or was not held), false when it waits for its voices to end.</returns>
    public bool Release(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_uploaded.ContainsKey(clip)) return true;
        if (Plays(clip))
        {
            if (!_releaseWhenDone.Contains(clip)) _releaseWhenDone.Add(clip);
            return false;
        }
        Drop(clip);
        return true;
    }

    private bool Plays(AudioClip clip)
    {
        foreach (var v in _voices)
            if (ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    private void Drop(AudioClip clip)
    {
        _releaseWhenDone.Remove(clip);
        if (_uploaded.Remove(clip, out int handle)) Output.Release(handle);
    }

    private int Handle(AudioClip clip)
    {
        // Wanted again: a release waiting for the clip's voices to end no longer applies.
        if (_releaseWhenDone.Count > 0) _releaseWhenDone.Remove(clip);
        if (!_uploaded.TryGetValue(clip, out var handle))
        {
            handle = Output.Upload(clip);
            _uploaded.Add(clip, handle);
        }
        return handle;
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        int handle = Handle(clip);
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.VolumeScale = volumeScale;
        voice.Loop = loop;
        voice.OneShot = oneShot;
        voice.Paused = false;
        voice.Fresh = true;
        voice.Position = 0;
        voice.Id = Output.Start(handle, EffectiveVolume(voice), source.Pitch, loop);
        // Set on every start: the device may reuse a channel that an earlier voice left panned.
        if (voice.Id >= 0) Output.SetPan(voice.Id, source.Pan);
        if (voice.Id < 0 && !_warnedStartFailure)
        {
            _warnedStartFailure = true;
            _engine.Log.Warning($"The sound device could not start \"{clip.Name}\".");
        }
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Records a started clip and raises <see cref="ClipStarted"/>; the source calls it once its own state is set.</summary>
    internal void ReportStarted(AudioSource source, AudioClip clip)
    {
        StartedCount++;
        _recent[_recentNext] = clip.Name;
        _recentNext = (_recentNext + 1) % RecentClipCapacity;
        if (_recentCount < RecentClipCapacity) _recentCount++;
        ClipStarted?.Invoke(source, clip);
    }

    /// <summary>Stops every voice of <paramref name="source"/> (one-shots too, unless <paramref name="mainOnly"/>).</summary>
    internal void StopAll(AudioSource source, bool mainOnly = false)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source || (mainOnly && v.OneShot)) continue;
            Output.Stop(v.Id);
            Finish(i);
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
        {
            if (v.Source != source || v.Paused == paused) continue;
            v.Paused = paused;
            if (paused) Output.Pause(v.Id);
            else Output.Resume(v.Id);
        }
    }

    internal void RefreshVolume(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source) Output.SetVolume(v.Id, EffectiveVolume(v));
    }

    internal void RefreshPitch(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Source == source) Output.SetPitch(v.Id, source.Pitch);
    }

    /// <summary>Advances the voices by the frame's real seconds and retires the ones that ended; called by the loop.</summary>
    internal void Update(float realSeconds)
    {
        Output.Update(realSeconds);
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Fresh) v.Fresh = false;
            else if (!v.Paused) Advance(v, realSeconds);
            if (!Output.IsPlaying(v.Id)) Finish(i);
        }
    }

    public void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Output.Stop(_voices[i].Id);
            Finish(i);
        }
        Output.Dispose();
    }

    private static void Advance(AudioVoice v, float realSeconds)
    {
        var length = v.Clip.Seconds;
        v.Position += realSeconds * (double)v.Source.Pitch;
        if (v.Position < length) return;
        v.Position = v.Loop && length > 0 ? v.Position % length : length;
    }

    private float EffectiveVolume(AudioVoice v)
    {
        var s = v.Source;
        return s.Mute ? 0f : Math.Clamp(s.Volume * v.VolumeScale * _masterVolume, 0f, 1f);
    }

    private void Finish(int index)
    {
        var v = _voices[index];
        var clip = v.Clip;
        _voices.RemoveAt(index);
        v.Source.OnVoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        v.Id = -1;
        _pool.Push(v);
        if (_releaseWhenDone.Count > 0 && _releaseWhenDone.Contains(clip) && !Plays(clip)) Drop(clip);
    }
}
