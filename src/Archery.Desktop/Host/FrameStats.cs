using System.Text.Json;

namespace Archery.Desktop.Host;

/// <summary>
/// Frame-time figures for the benchmark: every frame's whole work and the engine's part of it, kept in
/// arrays sized up front so that recording allocates nothing, and written as one JSON object on exit.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames kept when the run has no frame limit; later frames are counted but not kept.</summary>
    public const int DefaultCapacity = 1 << 16;

    private readonly double[] _frameMs;
    private readonly double[] _engineMs;
    private int _kept;

    public FrameStats(int capacity = DefaultCapacity)
    {
        _frameMs = new double[Math.Max(1, capacity)];
        _engineMs = new double[Math.Max(1, capacity)];
    }

    /// <summary>Frames recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds from process start to the end of the first frame drawn, or NaN before it.</summary>
    public double LaunchToFirstFrameMs { get; set; } = double.NaN;

    /// <summary>Meshes drawn in the last frame (a batch counts once), or -1 when not known.</summary>
    public int DrawCalls { get; set; } = -1;

    /// <summary>Mesh renderers drawn through batches in the last frame, or -1 when not known.</summary>
    public int BatchedRenderers { get; set; } = -1;

    /// <summary>Records one frame: its whole work and the engine's frame alone, in milliseconds.</summary>
    public void Record(double frameMs, double engineMs)
    {
        Frames++;
        if (_kept == _frameMs.Length) return;
        _frameMs[_kept] = frameMs;
        _engineMs[_kept] = engineMs;
        _kept++;
    }

    /// <summary>The nearest-rank percentile (0..100) of the kept frame times, or NaN with none kept.</summary>
    public double FramePercentile(double percent) => Percentile(_frameMs, percent);

    /// <summary>The nearest-rank percentile (0..100) of the kept engine times, or NaN with none kept.</summary>
    public double EnginePercentile(double percent) => Percentile(_engineMs, percent);

    private double Percentile(double[] source, double percent)
    {
        if (_kept == 0) return double.NaN;
        var sorted = source.AsSpan(0, _kept).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * _kept);
        return sorted[Math.Clamp(rank, 1, _kept) - 1];
    }

    /// <summary>
    /// The figures as one JSON object: launch_to_first_frame_ms, frames, median_ms, p95_ms, p99_ms (whole frames)
    /// and engine_median_ms (the engine's frame alone), with draw_calls and batched_renderers of the last frame. Figures that are not known are null.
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
}
