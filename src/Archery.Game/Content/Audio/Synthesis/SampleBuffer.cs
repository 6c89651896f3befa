using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>
/// A mono buffer of float samples that voices are mixed into. A sound is worked on here and then kept elsewhere at
/// 16 bits, so the buffer lives outside the managed heap and is given back to the system as soon as it is disposed:
/// a track's working buffer is megabytes, which on the managed heap would stay taken until a full collection, and
/// steady play never causes one. An undisposed buffer is freed when it is collected.
/// </summary>
internal sealed unsafe class SampleBuffer : IDisposable
{
    private float* _samples;
    private readonly int _length;

    public SampleBuffer(int sampleRate, double seconds)
        : this(sampleRate, (int)Math.Ceiling(seconds * sampleRate))
    {
    }

    public SampleBuffer(int sampleRate, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        SampleRate = sampleRate;
        _length = length;
        _samples = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(length, 1), sizeof(float));
    }

    ~SampleBuffer() => Free();

    public int SampleRate { get; }

    /// <summary>The samples (the buffer's own memory: use them only while the buffer is not disposed).</summary>
    public Span<float> Samples
    {
        get
        {
            ObjectDisposedException.ThrowIf(_samples is null, this);
            return new Span<float>(_samples, _length);
        }
    }

    public int Length => _length;

    public double Seconds => (double)_length / SampleRate;

    /// <summary>Gives the samples' memory back; the buffer cannot be used after.</summary>
    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        var p = _samples;
        _samples = null;
        if (p is not null) NativeMemory.Free(p);
    }

    public int IndexAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds a value at an index; indices outside the buffer are ignored, so tails are cut, not wrapped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)_length)
        {
            _samples[index] += value;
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
        int to = Math.Min(source.Length, _length - offset);
        if (from >= to)
        {
            return;
        }

        Span<float> target = Samples.Slice(offset + from, to - from);
        ReadOnlySpan<float> added = source.Samples.Slice(from, to - from);
        for (int i = 0; i < target.Length; i++)
        {
            target[i] += added[i] * gain;
        }
    }

    public void Scale(float gain)
    {
        Span<float> samples = Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    public float Peak()
    {
        Span<float> samples = Samples;
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public double Rms()
    {
        Span<float> samples = Samples;
        if (samples.Length == 0)
        {
            return 0;
        }

        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return Math.Sqrt(sum / samples.Length);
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
        Span<float> samples = Samples;
        NormalizePeak(1f);
        float room = 1f - knee;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i] * drive;
            float magnitude = Math.Abs(x);
            if (magnitude > knee)
            {
                samples[i] = Math.Sign(x) * (knee + room * MathF.Tanh((magnitude - knee) / room));
            }
            else
            {
                samples[i] = x;
            }
        }
    }

    /// <summary>Raised-cosine fades at both ends, so playback neither starts nor stops with a step.</summary>
    public void FadeEdges(double fadeInSeconds, double fadeOutSeconds)
    {
        Span<float> samples = Samples;
        int fadeIn = Math.Min(samples.Length, IndexAt(fadeInSeconds));
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= RaisedCosine((double)i / fadeIn);
        }

        int fadeOut = Math.Min(samples.Length, IndexAt(fadeOutSeconds));
        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= RaisedCosine((double)i / fadeOut);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(BiquadFilter filter)
    {
        Span<float> samples = Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = filter.Process(samples[i]);
        }
    }

    private static float RaisedCosine(double x) => (float)(0.5 - 0.5 * Math.Cos(Math.PI * x));
}
