namespace Archery.Desktop.Audio;

/// <summary>A sound device that can tell when a voice's first sample leaves it (for measuring the delay of sound).</summary>
public interface IMeasuredAudioOutput
{
    /// <summary>Marks a voice just started; one voice is marked at a time.</summary>
    void MarkVoice(int voice);

    /// <summary>
    /// The stopwatch time at which the marked voice's first sample leaves the device (written, then played after
    /// what the device held before it), or 0 while that is not known yet.
    /// </summary>
    long MarkedVoiceSoundsAt { get; }
}
