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
        var line0 = new float[_combLengths[0]];
        var line1 = new float[_combLengths[1]];
        var line2 = new float[_combLengths[2]];
        var line3 = new float[_combLengths[3]];
        var pass0 = new float[_allPassLengths[0]];
        var pass1 = new float[_allPassLengths[1]];
        float low0 = 0f, low1 = 0f, low2 = 0f, low3 = 0f;
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
        float keep = 1f - _damping;
        for (int n = 0; n < s.Length; n++)
        {
            float input = s[n] * CombInputGain;

            // Four damped combs in parallel, summed in this order, then the two all-pass diffusers in series.
            float tail = 0f + Comb(line0, ref i0, ref low0, input, keep);
            tail += Comb(line1, ref i1, ref low1, input, keep);
            tail += Comb(line2, ref i2, ref low2, input, keep);
            tail += Comb(line3, ref i3, ref low3, input, keep);
            tail = AllPass(pass0, ref j0, tail);
            tail = AllPass(pass1, ref j1, tail);

            s[n] += tail * wet;
        }
    }

    // One damped comb: gives the delayed sample and feeds the input plus the low-passed echo back into the line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Comb(float[] line, ref int at, ref float low, float input, float keep)
    {
        float d = line[at];
        low = d * keep + low * _damping;
        line[at] = input + low * _feedback;
        if (++at == line.Length) at = 0;
        return d;
    }

    // One all-pass diffuser.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float AllPass(float[] line, ref int at, float input)
    {
        float d = line[at];
        float output = d - AllPassGain * input;
        line[at] = input + AllPassGain * output;
        if (++at == line.Length) at = 0;
        return output;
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
