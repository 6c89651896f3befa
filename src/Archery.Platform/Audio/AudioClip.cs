namespace Archery.Platform.Audio;

/// <summary>
/// A sound made in code: 16-bit PCM samples, interleaved when there are two channels, at a sample rate. Sounds are
/// made in floating point and kept at 16 bits, the resolution the sound device plays anyway, in half the memory.
/// The samples are shared, not copied; change them only before the clip is first played.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The PCM value of full scale (a sample of 1 or -1).</summary>
    public const float FullScale = short.MaxValue;

    private AudioClip(string name, short[] pcm, int sampleRate, int channels)
    {
        Name = name;
        Pcm = pcm;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name (what tests and logs see).</summary>
    public string Name { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left, right).</summary>
    public int Channels { get; }

    /// <summary>The samples as 16-bit PCM (<see cref="FullScale"/> is 1), interleaved.</summary>
    public short[] Pcm { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Pcm.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Seconds;

    internal double Seconds => FrameCount / (double)SampleRate;

    /// <summary>
    /// A clip of <paramref name="samples"/> in -1..1 (interleaved when <paramref name="channels"/> is 2), kept as
    /// 16-bit PCM: each sample rounded to the nearest step, what lies outside -1..1 clipped, NaN silent.
    /// </summary>
    /// <exception cref="ArgumentException">A rate below 1, a channel count other than 1 or 2, or a sample count that is not a multiple of the channels.</exception>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate = 44100, int channels = 1)
    {
        Check(name, samples.Length, sampleRate, channels);
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm(samples[i]);
        return new AudioClip(name, pcm, sampleRate, channels);
    }

    /// <summary>A clip of 16-bit <paramref name="pcm"/> samples, shared, not copied.</summary>
    /// <exception cref="ArgumentException">As for <see cref="FromSamples"/>.</exception>
    public static AudioClip FromPcm(string name, short[] pcm, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        Check(name, pcm.Length, sampleRate, channels);
        return new AudioClip(name, pcm, sampleRate, channels);
    }

    /// <summary>A sample in -1..1 as 16-bit PCM (rounded; clipped outside -1..1; NaN as silence).</summary>
    public static short ToPcm(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * FullScale);
    }

    /// <summary>The samples in -1..1, a new array (for measuring a clip; playing reads <see cref="Pcm"/>).</summary>
    public float[] ToFloats()
    {
        var samples = new float[Pcm.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = Pcm[i] / FullScale;
        return samples;
    }

    public override string ToString() => Name;

    private static void Check(string name, int length, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (length % channels != 0) throw new ArgumentException("The sample count is not a multiple of the channel count.", "samples");
    }
}
