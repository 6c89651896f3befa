using System.Globalization;

namespace Archery.Bench;

/// <summary>Median and tail of a set of per-frame timings.</summary>
public readonly record struct FrameStats(int Frames, double MedianUs, double P99Us, double AllocBytesPerFrame)
{
    /// <summary>Frames that were wholly in the scene's steady phase (for a game scene: aiming or arrow in flight).</summary>
    public int SteadyFrames { get; init; }

    /// <summary>Bytes allocated per steady frame.</summary>
    public double SteadyAllocBytesPerFrame { get; init; }

    /// <summary>Computes the statistics of <paramref name="ticks"/> (Stopwatch ticks per frame).</summary>
    public static FrameStats From(long[] ticks, int count, long allocatedBytes)
    {
        var us = new double[count];
        for (int i = 0; i < count; i++) us[i] = ticks[i] * 1_000_000.0 / System.Diagnostics.Stopwatch.Frequency;
        Array.Sort(us);
        return new FrameStats(count, Percentile(us, 0.5), Percentile(us, 0.99), (double)allocatedBytes / count);
    }

    /// <summary>The value at fraction <paramref name="q"/> of sorted data (nearest rank).</summary>
    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>One JSON line: {"scene":...,"frames":...,"median_us":...,"p99_us":...,"alloc_bytes_per_frame":...}.</summary>
    public string ToJson(string scene) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"scene\":\"{scene}\",\"frames\":{Frames},\"median_us\":{MedianUs:0.0},\"p99_us\":{P99Us:0.0},\"alloc_bytes_per_frame\":{AllocBytesPerFrame:0.##}}}");
}
