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
    /// Adds the reverberated signal to the buffer at the given wet level. Each filter runs over the whole buffer
    /// in its own loop, which keeps its state in registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(SampleBuffer buffer, float wet)
    {
        float[] s = buffer.Samples;
        var tail = new float[s.Length];
        foreach (int length in _combLengths)
        {
            var line = new float[length];
            float low = 0f;
            for (int n = 0, i = 0; n < s.Length; n++)
            {
                float delayed = line[i];
                low = delayed * (1f - _damping) + low * _damping;
                line[i] = s[n] * CombInputGain + low * _feedback;
                tail[n] += delayed;
                if (++i == length)
                {
                    i = 0;
                }
            }
        }

        foreach (int length in _allPassLengths)
        {
            var line = new float[length];
            for (int n = 0, i = 0; n < tail.Length; n++)
            {
                float delayed = line[i];
                float output = delayed - AllPassGain * tail[n];
                line[i] = tail[n] + AllPassGain * output;
                tail[n] = output;
                if (++i == length)
                {
                    i = 0;
                }
            }
        }

        for (int n = 0; n < s.Length; n++)
        {
            s[n] += tail[n] * wet;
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
