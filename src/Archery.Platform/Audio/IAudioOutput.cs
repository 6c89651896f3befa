namespace Archery.Platform.Audio;

/// <summary>
/// The host's sound device, as the audio system drives it. All calls come from the main thread. Voice numbers
/// are the output's own; a voice that has ended or been stopped is unknown from then on (calls on it do nothing,
/// <see cref="IsPlaying"/> answers false).
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Prepares a clip for playing and returns its number; called once per clip, before its first voice.</summary>
    int Upload(AudioClip clip);

    /// <summary>
    /// Lets go of an uploaded clip: the output drops what it keeps of it (its samples or its own copy), and the
    /// number may be handed out again by a later <see cref="Upload"/>. The audio system calls it only when no voice
    /// of the clip plays; an unknown number is ignored.
    /// </summary>
    void Release(int clip);

    /// <summary>Starts a voice of an uploaded clip at once and returns its number, or -1 when it could not start.</summary>
    /// <param name="clip">A number returned by <see cref="Upload"/>.</param>
    /// <param name="volume">0..1, everything applied (source volume, mute, master volume).</param>
    /// <param name="pitch">Playback speed; 2 plays an octave up in half the time.</param>
    /// <param name="loop">Play from the start again at the end, until stopped.</param>
    int Start(int clip, float volume, float pitch, bool loop);

    /// <summary>Sets a voice's volume (0..1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets a voice's pitch.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Places a voice between the speakers: -1 left, 0 centre (every voice starts there), 1 right.</summary>
    void SetPan(int voice, float pan) { }

    /// <summary>Stops a voice; it ends.</summary>
    void Stop(int voice);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Continues a held voice.</summary>
    void Resume(int voice);

    /// <summary>True until the voice has played to its end (never, for a loop) or been stopped; a held voice counts as playing.</summary>
    bool IsPlaying(int voice);

    /// <summary>
    /// Called once per frame with the real seconds of the frame, before the system asks which voices still play.
    /// A voice started since the previous call has not played yet and does not count this frame's time.
    /// </summary>
    void Update(float realSeconds);
}
