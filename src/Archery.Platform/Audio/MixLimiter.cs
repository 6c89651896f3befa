namespace Archery.Platform.Audio;

/// <summary>
/// A peak limiter for the final mix: no sample leaves louder than <see cref="Ceiling"/>, so a pile-up of effects over
/// the music keeps its headroom instead of clipping. The gain drops at once when a frame would go over and
/// recovers smoothly (about <see cref="ReleaseSeconds"/>), so a single loud hit dips the mix only briefly.
/// Not thread-safe: one instance per output stream, called from its audio thread.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>The ceiling: 3 dB under full scale.</summary>
    public static readonly float Ceiling = MathF.Pow(10f, -3f / 20f);

    /// <summary>Time for the gain to recover most of the way after a peak.</summary>
    public const float ReleaseSeconds = 0.25f;

    private readonly float _release;
    private float _gain = 1f;

    public MixLimiter(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last frame (1 when nothing was limited).</summary>
    public float Gain => _gain;

    /// <summary>Limits <paramref name="samples"/> in place, interleaved by <paramref name="channels"/>.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "A mix has at least one channel.");
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float s = samples[i + c];
                // A broken voice must not poison the mix or the gain.
                if (!float.IsFinite(s)) samples[i + c] = s = 0f;
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            _gain += (1f - _gain) * _release;
            if (peak * _gain > Ceiling) _gain = Ceiling / peak;
            for (int c = 0; c < channels; c++) samples[i + c] *= _gain;
        }
    }
}
