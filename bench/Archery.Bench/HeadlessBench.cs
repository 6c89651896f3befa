using System.Diagnostics;
using Archery.Platform;

namespace Archery.Bench;

/// <summary>
/// Runs a scene headless at 1/60 s per frame with a scripted player and measures the engine's cost per frame
/// (everything in <see cref="Engine.RunFrame"/>: input, physics, components, routines) and the bytes allocated
/// per frame once warm.
/// </summary>
public sealed class HeadlessBench
{
    public const float FrameTime = 1f / 60f;

    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(2.5);

    /// <summary>A scene to measure: how to load it and what the player does before each frame.</summary>
    public sealed record Case(string Name, Action<Engine> Load, Action<Engine, BenchInput, int> Play, Func<Engine, bool>? Steady = null);

    public static FrameStats Run(Case c, int frames, int warmup)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "archery-bench-" + Guid.NewGuid().ToString("N"));
        var input = new BenchInput();
        var engine = new Engine(new EngineOptions { DataDirectory = dataDir, LogToConsole = false, InputSource = input });
        try
        {
            c.Load(engine);
            // Warm up for a number of frames and at least a couple of seconds, so that the runtime has finished
            // compiling the hot paths at full optimisation before anything is measured.
            var warmClock = Stopwatch.StartNew();
            int played = 0;
            while (played < warmup || warmClock.Elapsed < MinimumWarmup)
            {
                c.Play(engine, input, played++);
                engine.RunFrame(FrameTime);
            }
            warmup = played;
            var ticks = new long[frames];
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            long steadyAlloc = 0;
            int steadyFrames = 0;
            for (int i = 0; i < frames; i++)
            {
                c.Play(engine, input, warmup + i);
                bool steady = c.Steady?.Invoke(engine) ?? false;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(FrameTime);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
                if (steady && (c.Steady?.Invoke(engine) ?? false))
                {
                    steadyAlloc += GC.GetAllocatedBytesForCurrentThread() - a0;
                    steadyFrames++;
                }
            }
            long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
            return FrameStats.From(ticks, frames, alloc) with
            {
                SteadyFrames = steadyFrames,
                SteadyAllocBytesPerFrame = steadyFrames > 0 ? (double)steadyAlloc / steadyFrames : 0,
            };
        }
        finally
        {
            engine.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
