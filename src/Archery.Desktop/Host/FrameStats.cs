using System.Text.Json;

namespace Archery.Desktop.Host;

/// <summary>
/// Frame-time figures for the benchmark: every frame's whole work and the engine's part of it, counted in
/// histograms sized once, so that recording allocates nothing and memory stays the same however many frames run.
/// Times up to 65.536 ms are kept to the microsecond (the figures are written to the microsecond anyway), longer
/// ones to the millisecond, and anything past 65.5 s as the longest time seen.
/// </summary>
public sealed class FrameStats
{
    private readonly Histogram _frames = new();
    private readonly Histogram _engine = new();

    /// <summary>Frames recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds from process start to the end of the first frame drawn, or NaN before it.</summary>
    public double LaunchToFirstFrameMs { get; set; } = double.NaN;

    /// <summary>Meshes drawn in the last frame (a batch counts once), or -1 when not known.</summary>
    public int DrawCalls { get; set; } = -1;

    /// <summary>Mesh renderers drawn through batches in the last frame, or -1 when not known.</summary>
    public int BatchedRenderers { get; set; } = -1;

    /// <summary>Resident-memory samples kept at most (at one every ten seconds, over eleven hours).</summary>
    public const int MaxRssSamples = 4096;

    /// <summary>Seconds of play after which memory should no longer grow; growth is measured from there.</summary>
    public const double SettleSeconds = 60;

    private readonly double[] _rssSeconds = new double[MaxRssSamples];
    private readonly double[] _rssMb = new double[MaxRssSamples];
    private int _rssCount;

    /// <summary>The process's CPU time (all its threads) per frame after the first <see cref="CpuWarmupFrames"/>, or NaN.</summary>
    public double CpuMsPerFrame { get; set; } = double.NaN;

    /// <summary>Frames before the CPU time is counted (the window and the first scene settle).</summary>
    public const int CpuWarmupFrames = 60;

    /// <summary>Megabytes of the managed heap at the end of the run (objects alive and not yet collected), or NaN.</summary>
    public double ManagedMb { get; set; } = double.NaN;

    /// <summary>Megabytes of the managed heap as the last collection left it (live objects and the room between them), or NaN.</summary>
    public double GcHeapMb { get; set; } = double.NaN;

    /// <summary>Megabytes the collector holds from the system for the managed heap, or NaN.</summary>
    public double GcCommittedMb { get; set; } = double.NaN;

    /// <summary>The last resident-memory sample in megabytes (2^20 bytes), or NaN with none.</summary>
    public double RssMb => _rssCount > 0 ? _rssMb[_rssCount - 1] : double.NaN;

    /// <summary>Records the process's resident memory at a moment of the run (seconds since its first frame).</summary>
    public void SampleRss(double seconds, long bytes)
    {
        if (_rssCount >= MaxRssSamples || bytes <= 0) return;
        _rssSeconds[_rssCount] = seconds;
        _rssMb[_rssCount] = bytes / (1024.0 * 1024.0);
        _rssCount++;
    }

    /// <summary>
    /// How fast resident memory grew after the first <see cref="SettleSeconds"/>: the least-squares slope of the
    /// samples from then on, in megabytes a minute; NaN with fewer than two of them.
    /// </summary>
    public double RssGrowthMbPerMinute()
    {
        double n = 0, mx = 0, my = 0;
        for (int i = 0; i < _rssCount; i++)
            if (_rssSeconds[i] >= SettleSeconds) { n++; mx += _rssSeconds[i]; my += _rssMb[i]; }
        if (n < 2) return double.NaN;
        mx /= n; my /= n;
        double sxy = 0, sxx = 0;
        for (int i = 0; i < _rssCount; i++)
        {
            if (_rssSeconds[i] < SettleSeconds) continue;
            double dx = _rssSeconds[i] - mx;
            sxy += dx * (_rssMb[i] - my);
            sxx += dx * dx;
        }
        return sxx > 0 ? sxy / sxx * 60 : double.NaN;
    }

    /// <summary>Records one frame: its whole work and the engine's frame alone, in milliseconds.</summary>
    public void Record(double frameMs, double engineMs)
    {
        Frames++;
        _frames.Add(frameMs);
        _engine.Add(engineMs);
    }

    /// <summary>The nearest-rank percentile (0..100) of the frame times, or NaN with none recorded.</summary>
    public double FramePercentile(double percent) => _frames.Percentile(percent);

    /// <summary>The nearest-rank percentile (0..100) of the engine times, or NaN with none recorded.</summary>
    public double EnginePercentile(double percent) => _engine.Percentile(percent);

    /// <summary>
    /// The figures as one JSON object: launch_to_first_frame_ms, frames, median_ms, p95_ms, p99_ms (whole frames)
    /// and engine_median_ms (the engine's frame alone), with draw_calls and batched_renderers of the last frame, rss_mb
    /// (resident memory at the end), rss_growth_mb_per_min (after the first minute), managed_mb, gc_heap_mb and
    /// gc_committed_mb (the managed heap at the end: allocated, as the last collection left it, held from the system). Figures that are not known are null.
    /// </summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            WriteNumber(w, "launch_to_first_frame_ms", LaunchToFirstFrameMs);
            w.WriteNumber("frames", Frames);
            WriteNumber(w, "median_ms", FramePercentile(50));
            WriteNumber(w, "p95_ms", FramePercentile(95));
            WriteNumber(w, "p99_ms", FramePercentile(99));
            WriteNumber(w, "engine_median_ms", EnginePercentile(50));
            WriteNumber(w, "rss_mb", RssMb);
            WriteNumber(w, "rss_growth_mb_per_min", RssGrowthMbPerMinute());
            if (double.IsFinite(ManagedMb)) WriteNumber(w, "managed_mb", ManagedMb);
            if (double.IsFinite(GcHeapMb)) WriteNumber(w, "gc_heap_mb", GcHeapMb);
            if (double.IsFinite(GcCommittedMb)) WriteNumber(w, "gc_committed_mb", GcCommittedMb);
            if (double.IsFinite(CpuMsPerFrame)) WriteNumber(w, "cpu_ms_per_frame", CpuMsPerFrame);
            if (DrawCalls >= 0) w.WriteNumber("draw_calls", DrawCalls);
            if (BatchedRenderers >= 0) w.WriteNumber("batched_renderers", BatchedRenderers);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes <see cref="ToJson"/> and a line break to <paramref name="path"/>, creating its folder.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(full, ToJson() + "\n");
    }

    private static void WriteNumber(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, Math.Round(value, 3));
        else w.WriteNull(name);
    }

    /// <summary>Counts of times in microsecond bins up to 65.536 ms, then millisecond bins up to 65.536 s.</summary>
    private sealed class Histogram
    {
        private const int Bins = 1 << 16;
        private const double FineBinsPerMs = 1000;

        private readonly long[] _fine = new long[Bins];
        private readonly long[] _coarse = new long[Bins];
        private long _count;
        private double _longest = double.NegativeInfinity;

        public void Add(double ms)
        {
            if (double.IsNaN(ms)) return;
            ms = Math.Max(0, ms);
            _count++;
            _longest = Math.Max(_longest, ms);
            double fine = Math.Round(ms * FineBinsPerMs);
            if (fine < Bins) _fine[(int)fine]++;
            else _coarse[(int)Math.Min(Math.Round(ms), Bins - 1)]++;
        }

        public double Percentile(double percent)
        {
            if (_count == 0) return double.NaN;
            long rank = Math.Clamp((long)Math.Ceiling(percent / 100.0 * _count), 1, _count);
            long seen = 0;
            for (int i = 0; i < Bins; i++)
            {
                seen += _fine[i];
                if (seen >= rank) return i / FineBinsPerMs;
            }
            for (int i = 0; i < Bins - 1; i++)
            {
                seen += _coarse[i];
                if (seen >= rank) return i;
            }
            return _longest;
        }
    }
}
