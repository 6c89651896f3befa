using System.Runtime.CompilerServices;

namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>A mono buffer of float samples that voices are mixed into.</summary>
internal sealed class SampleBuffer
{
    public SampleBuffer(int sampleRate, double seconds)
        : this(sampleRate, (int)Math.Ceiling(seconds * sampleRate))
    {
    }

    public SampleBuffer(int sampleRate, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        SampleRate = sampleRate;
        Samples = new float[length];
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public double Seconds => (double)Samples.Length / SampleRate;

    public int IndexAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds a value at an index; indices outside the buffer are ignored, so tails are cut, not wrapped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Samples.Length)
        {
            Samples[index] += value;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixIn(SampleBuffer source, double atSeconds, float gain)
    {
        if (source.SampleRate != SampleRate)
        {
            throw new ArgumentException("Sample rates differ.", nameof(source));
        }

        int offset = IndexAt(atSeconds);
        int from = Math.Max(0, -offset);
        int to = Math.Min(source.Length, Samples.Length - offset);
        if (from >= to)
        {
            return;
        }

        Span<float> target = Samples.AsSpan(offset + from, to - from);
        ReadOnlySpan<float> added = source.Samples.AsSpan(from, to - from);
        for (int i = 0; i < target.Length; i++)
        {
            target[i] += added[i] * gain;
        }
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public double Rms()
    {
        if (Samples.Length == 0)
        {
            return 0;
        }

        double sum = 0;
        foreach (float s in Samples)
        {
            sum += s * s;
        }

        return Math.Sqrt(sum / Samples.Length);
    }

    /// <summary>Scales the buffer so its largest sample has the given magnitude; a silent buffer stays silent.</summary>
    public void NormalizePeak(float targetPeak)
    {
        float peak = Peak();
        if (peak > 0f)
        {
            Scale(targetPeak / peak);
        }
    }

    /// <summary>
    /// Raises the level by <paramref name="drive"/> and rounds off whatever then passes <paramref name="knee"/>
    /// (a smooth tanh curve), so rare loud transients no longer set the level of a dense sound like a crowd.
    /// The result still never exceeds 1.
    /// </summary>
    public void SoftLimit(float drive, float knee)
    {
        NormalizePeak(1f);
        float room = 1f - knee;
        for (int i = 0; i < Samples.Length; i++)
        {
            float x = Samples[i] * drive;
            float magnitude = Math.Abs(x);
            if (magnitude > knee)
            {
                Samples[i] = Math.Sign(x) * (knee + room * MathF.Tanh((magnitude - knee) / room));
            }
            else
            {
                Samples[i] = x;
            }
        }
    }

    /// <summary>Raised-cosine fades at both ends, so playback neither starts nor stops with a step.</summary>
    public void FadeEdges(double fadeInSeconds, double fadeOutSeconds)
    {
        int fadeIn = Math.Min(Samples.Length, IndexAt(fadeInSeconds));
        for (int i = 0; i < fadeIn; i++)
        {
            Samples[i] *= RaisedCosine((double)i / fadeIn);
        }

        int fadeOut = Math.Min(Samples.Length, IndexAt(fadeOutSeconds));
        for (int i = 0; i < fadeOut; i++)
        {
            Samples[Samples.Length - 1 - i] *= RaisedCosine((double)i / fadeOut);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(BiquadFilter filter)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = filter.Process(Samples[i]);
        }
    }

    private static float RaisedCosine(double x) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * x));
}
