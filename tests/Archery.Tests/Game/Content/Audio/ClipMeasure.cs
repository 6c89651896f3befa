namespace Archery.Tests.Game.Content.Audio;

/// <summary>Level and brightness figures of sample runs, as a sound editor would report them.</summary>
internal static class ClipMeasure
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    public static double Decibels(double amplitude) => 20 * Math.Log10(amplitude);

    /// <summary>Half the zero crossings per second: the frequency of a pure tone, and a rough brightness of anything else.</summary>
    public static double CrossingFrequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                crossings++;
            }
        }

        return crossings / 2.0 / ((double)samples.Length / sampleRate);
    }
}
