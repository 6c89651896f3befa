/*
 * Checks the frame time, memory and launch figures that FrameStats gathers and writes as JSON.
 * Tests feed it through Record and SampleRss, then read percentiles, growth and the JSON text.
 * Times go in as milliseconds and memory as seconds with bytes, while memory comes out in
 * megabytes. A figure with nothing behind it must be null in the JSON, and recording must not
 * allocate however long the run is.
 */
using System.Text.Json;
using Archery.Desktop.Host;
using Archery.Tests.Harness;

namespace Archery.Tests.Desktop.Host;

public class FrameStatsTests
{
    [Fact]
    public void Percentiles_AreNearestRank_OverTheRecordedFrames()
    {
        var stats = new FrameStats();
        // Recorded out of order: frame times 1..100 ms, engine times a tenth of them.
        for (int i = 100; i >= 1; i--) stats.Record(i, i / 10.0);
        // Nearest rank picks a recorded value and never interpolates: of 100 frames the 50th
        // smallest is 50 ms, where an average of the middle two would give 50.5.
        Assert.Equal(50, stats.FramePercentile(50));
        Assert.Equal(95, stats.FramePercentile(95));
        Assert.Equal(99, stats.FramePercentile(99));
        Assert.Equal(100, stats.FramePercentile(100));
        Assert.Equal(5, stats.EnginePercentile(50));
    }

    [Fact]
    public void Json_HasExactlyTheBenchmarkFields()
    {
        var stats = new FrameStats() { LaunchToFirstFrameMs = 201.5 };
        foreach (var ms in new[] { 4.0, 2.0, 3.0 }) stats.Record(ms, 0.5);

        using var doc = JsonDocument.Parse(stats.ToJson());
        var root = doc.RootElement;
        var names = new List<string>();
        foreach (var p in root.EnumerateObject()) names.Add(p.Name);
        // The list is compared in order, so a renamed, moved, added or dropped field fails here.
        Assert.Equal(["launch_to_first_frame_ms", "frames", "median_ms", "p95_ms", "p99_ms", "engine_median_ms", "rss_mb", "rss_growth_mb_per_min"], names);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("rss_mb").ValueKind); // no memory sampled
        Assert.Equal(201.5, root.GetProperty("launch_to_first_frame_ms").GetDouble());
        Assert.Equal(3, root.GetProperty("frames").GetInt64());
        // Sorted, the frames are 2, 3 and 4 ms. The median is rank 2 of 3, and the 99th percentile
        // rounds 2.97 up to rank 3.
        Assert.Equal(3.0, root.GetProperty("median_ms").GetDouble());
        Assert.Equal(4.0, root.GetProperty("p99_ms").GetDouble());
        Assert.Equal(0.5, root.GetProperty("engine_median_ms").GetDouble());
    }

    [Fact]
    public void MemoryGrowth_IsTheSlopeAfterTheFirstMinute_AndTheLastSampleIsTheResidentMemory()
    {
        const double mb = 1024 * 1024;
        var stats = new FrameStats();
        // Fast growth while the first minute loads, then 0.5 MB a minute with a little noise.
        for (int s = 0; s <= 600; s += 10)
        {
            // The first minute climbs by 1 MB a second, which would swamp the later slope if it
            // were counted. The last sample, at 600 s, is 160 + 4.5 + 0.2 = 164.7 MB.
            double size = s < 60 ? 100 + s : 160 + 0.5 * (s - 60) / 60 + (s % 20 == 0 ? 0.2 : -0.2);
            stats.SampleRss(s, (long)(size * mb));
        }
        // Counted as a sample, the zero would become the resident memory and pull the slope down.
        stats.SampleRss(700, 0); // a failed reading is left out

        Assert.Equal(0.5, stats.RssGrowthMbPerMinute(), 1);
        Assert.Equal(164.7, stats.RssMb, 1);
        using var doc = JsonDocument.Parse(stats.ToJson());
        Assert.Equal(164.7, doc.RootElement.GetProperty("rss_mb").GetDouble(), 1);
        var early = new FrameStats();
        early.SampleRss(5, 1 << 20);
        early.SampleRss(59, 2 << 20);
        Assert.True(double.IsNaN(early.RssGrowthMbPerMinute()), "no growth is known before the first minute is over");
    }

    [Fact]
    public void AnyNumberOfFrames_IsKeptInTheSameMemory_AndEveryFrameCounts()
    {
        FrameStats stats = null!;
        long made = ThreadAllocations.During(() => stats = new FrameStats());
        Assert.True(made < 4 << 20, $"made with {made} bytes");

        // A first run on another instance lets the runtime finish compiling the loop, which allocates on this thread.
        RecordMany(new FrameStats(), 3_000_000);
        int windows = 0;
        Assert.Equal(0, ThreadAllocations.During(() =>
        {
            // The delegate may be run more than once, so the runs are counted and the expected
            // frame total is multiplied by them.
            windows++;
            RecordMany(stats, 3_000_000);
            stats.Record(1000, 1);
            stats.Record(120_000, 1);
        }));

        Assert.Equal(3_000_002L * windows, stats.Frames);
        // Two long frames among three million do not reach the 99th percentile, and 16.667 ms is a
        // whole number of microseconds, so it comes back unrounded.
        Assert.Equal(16.667, stats.FramePercentile(99), 9);
        Assert.Equal(2.5, stats.EnginePercentile(50), 9);
        // Past the microsecond range whole milliseconds, past the millisecond range the longest frame.
        Assert.Equal(120_000, stats.FramePercentile(100));
        var few = new FrameStats();
        few.Record(1, 1);
        few.Record(1000.4, 1);
        // 1000.4 ms lies past the microsecond range and is rounded to 1000, although it is the
        // longest frame.
        Assert.Equal(1000, few.FramePercentile(100));
    }

    [Fact]
    public void WithNoFrames_TheFiguresAreNull()
    {
        using var doc = JsonDocument.Parse(new FrameStats().ToJson());
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("median_ms").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("launch_to_first_frame_ms").ValueKind);
    }

    private static void RecordMany(FrameStats stats, int frames)
    {
        // The warm-up and the measured run must share this method, or the loop measured would not
        // be the one already compiled.
        for (int i = 0; i < frames; i++) stats.Record(16.667, 2.5);
    }
}
