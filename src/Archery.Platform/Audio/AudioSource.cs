using Archery.Platform.Scenes;

namespace Archery.Platform.Audio;

/// <summary>
/// Plays clips from a scene object: one clip at a time through <see cref="Play"/> (optionally looping), and any
/// number of overlapping <see cref="PlayOneShot"/> clips. Volume, pitch and mute apply to all of them at once.
/// Everything it plays stops when it is disabled, or its object is deactivated or destroyed. Playback runs in
/// real seconds, whatever the time scale. Use it from the main thread.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest and highest pitch.</summary>
    public const float MinPitch = 0.01f, MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private AudioVoice? _main;
    private int _voiceCount;
    private bool _paused;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops that clip (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main is not null) Audio.StopAll(this, mainOnly: true);
        }
    }

    /// <summary>Volume, 0..1 (one-shots are scaled by their own factor on top).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume) return;
            _volume = v;
            if (_voiceCount > 0) Audio.RefreshVolume(this);
        }
    }

    /// <summary>Playback speed, <see cref="MinPitch"/>..<see cref="MaxPitch"/>: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (p == _pitch) return;
            _pitch = p;
            if (_voiceCount > 0) Audio.RefreshPitch(this);
        }
    }

    /// <summary>Silences the source; its clips go on playing (and keep their timing) unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            if (_voiceCount > 0) Audio.RefreshVolume(this);
        }
    }

    /// <summary>Where its clips sound between the speakers, -1 left .. 1 right (0, the centre, by default); read when a clip starts.</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    private float _pan;

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when the clip starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Play <see cref="Clip"/> each time the source becomes enabled in an active object.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The clip given to <see cref="Play"/> is playing (not paused, not ended). One-shots do not count.</summary>
    public bool IsPlaying => _main is not null && !_paused;

    /// <summary>Paused by <see cref="Pause"/> and not yet resumed.</summary>
    public bool IsPaused => _paused && _voiceCount > 0;

    /// <summary>Playback position of the clip given to <see cref="Play"/>, in seconds of the clip; 0 when none plays.</summary>
    public float Time => _main is null ? 0f : (float)_main.Position;

    /// <summary>Clips playing or held from this source, one-shots included.</summary>
    public int VoiceCount => _voiceCount;

    /// <summary>
    /// Plays <see cref="Clip"/> from its start (restarting it when it already plays, and resuming a pause).
    /// Does nothing without a clip, or while the source is disabled or its object inactive (with a warning).
    /// </summary>
    public void Play()
    {
        if (_clip is null || !CanPlay()) return;
        if (_main is not null) Audio.StopAll(this, mainOnly: true);
        if (_paused) Resume();
        var clip = _clip;
        _main = Audio.Start(this, clip, 1f, Loop, oneShot: false);
        _voiceCount++;
        Audio.ReportStarted(this, clip);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever plays, at the source's volume times
    /// <paramref name="volumeScale"/>. Does nothing for a null clip or an inactive source.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        if (!float.IsFinite(volumeScale) || volumeScale < 0) volumeScale = 0;
        if (_paused) Resume();
        Audio.Start(this, clip, volumeScale, loop: false, oneShot: true);
        _voiceCount++;
        Audio.ReportStarted(this, clip);
    }

    /// <summary>Stops everything this source plays, one-shots included.</summary>
    public void Stop()
    {
        _paused = false;
        if (_voiceCount > 0) Audio.StopAll(this);
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause()
    {
        if (_voiceCount == 0) return;
        _paused = true;
        Audio.SetPaused(this, true);
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (_paused) Resume();
    }

    public override void OnEnabled()
    {
        if (PlayOnEnable && _clip is not null) Play();
    }

    public override void OnDisabled() => Stop();

    public override void OnDestroyed() => Stop();

    protected internal override void OnCopied()
    {
        _main = null;
        _voiceCount = 0;
        _paused = false;
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(voice, _main)) _main = null;
        _voiceCount--;
        if (_voiceCount == 0) _paused = false;
    }

    private void Resume()
    {
        _paused = false;
        Audio.SetPaused(this, false);
    }

    private bool CanPlay()
    {
        var o = Owner;
        if (o is null) return false;
        if (!IsDestroyed && Enabled && !o.IsTemplate && o.IsActive && o.Scene.IsLive) return true;
        o.Scene.Engine.Log.Warning($"AudioSource on '{o.Name}' is not active; nothing played.");
        return false;
    }
}
