namespace Archery.Platform.Audio;

/// <summary>
/// A sound made in code: PCM samples in -1..1, interleaved when there are two channels, at a sample rate.
/// The samples are shared, not copied; change them only before the clip is first played.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name (what tests and logs see).</summary>
    public string Name { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left, right).</summary>
    public int Channels { get; }

    /// <summary>The samples, -1..1, interleaved.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Seconds;

    internal double Seconds => FrameCount / (double)SampleRate;

    /// <summary>A clip of <paramref name="samples"/> (interleaved when <paramref name="channels"/> is 2).</summary>
    /// <exception cref="ArgumentException">A rate below 1, a channel count other than 1 or 2, or a sample count that is not a multiple of the channels.</exception>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a multiple of the channel count.", nameof(samples));
        return new AudioClip(name, samples, sampleRate, channels);
    }

    public override string ToString() => Name;
}
