using System.Runtime.CompilerServices;

namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>
/// A small mono room: four damped comb filters in parallel, then two all-pass diffusers. It gives the synthesised
/// music and cheers some air so they do not sound dry and boxed in.
/// </summary>
internal sealed class Reverb
{
    // Delay lengths in seconds, mutually prime at common rates so echoes do not pile up on one period.
    private static ReadOnlySpan<double> CombDelays => [0.0253, 0.0269, 0.0290, 0.0307];
    private static ReadOnlySpan<double> AllPassDelays => [0.0126, 0.0100];

    private const float AllPassGain = 0.5f;
    private const float CombInputGain = 0.25f;

    private readonly int[] _combLengths;
    private readonly int[] _allPassLengths;
    private readonly float _feedback;
    private readonly float _damping;

    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="roomSize">Comb feedback, 0..1: larger rings longer.</param>
    /// <param name="damping">0..1: how fast high frequencies die in the tail.</param>
    public Reverb(int sampleRate, double roomSize, double damping)
    {
        _feedback = (float)Math.Clamp(roomSize, 0.0, 0.97);
        _damping = (float)Math.Clamp(damping, 0.0, 1.0);
        _combLengths = Lengths(CombDelays, sampleRate);
        _allPassLengths = Lengths(AllPassDelays, sampleRate);
    }

    /// <summary>
    /// Adds the reverberated signal to the buffer at the given wet level, in place: each sample is read before it
    /// is written, so the room needs no second buffer as long as the sound (a whole music track is megabytes).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(SampleBuffer buffer, float wet)
    {
        Span<float> s = buffer.Samples;
        int c0 = _combLengths[0], c1 = _combLengths[1], c2 = _combLengths[2], c3 = _combLengths[3];
        var line0 = new float[c0];
        var line1 = new float[c1];
        var line2 = new float[c2];
        var line3 = new float[c3];
        int a0 = _allPassLengths[0], a1 = _allPassLengths[1];
        var pass0 = new float[a0];
        var pass1 = new float[a1];
        float low0 = 0f, low1 = 0f, low2 = 0f, low3 = 0f;
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
        float keep = 1f - _damping;
        for (int n = 0; n < s.Length; n++)
        {
            float input = s[n] * CombInputGain;

            // Four damped combs in parallel, summed in this order.
            float d = line0[i0];
            low0 = d * keep + low0 * _damping;
            line0[i0] = input + low0 * _feedback;
            float tail = 0f + d;
            if (++i0 == c0) i0 = 0;

            d = line1[i1];
            low1 = d * keep + low1 * _damping;
            line1[i1] = input + low1 * _feedback;
            tail += d;
            if (++i1 == c1) i1 = 0;

            d = line2[i2];
            low2 = d * keep + low2 * _damping;
            line2[i2] = input + low2 * _feedback;
            tail += d;
            if (++i2 == c2) i2 = 0;

            d = line3[i3];
            low3 = d * keep + low3 * _damping;
            line3[i3] = input + low3 * _feedback;
            tail += d;
            if (++i3 == c3) i3 = 0;

            // Then the two all-pass diffusers in series.
            d = pass0[j0];
            float output = d - AllPassGain * tail;
            pass0[j0] = tail + AllPassGain * output;
            tail = output;
            if (++j0 == a0) j0 = 0;

            d = pass1[j1];
            output = d - AllPassGain * tail;
            pass1[j1] = tail + AllPassGain * output;
            tail = output;
            if (++j1 == a1) j1 = 0;

            s[n] += tail * wet;
        }
    }

    private static int[] Lengths(ReadOnlySpan<double> seconds, int sampleRate)
    {
        var lengths = new int[seconds.Length];
        for (int i = 0; i < seconds.Length; i++)
        {
            lengths[i] = Math.Max(1, (int)(seconds[i] * sampleRate));
        }

        return lengths;
    }
}
