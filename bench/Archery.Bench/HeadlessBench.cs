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

    /// <summary>
    /// Frames played before measuring: over eight minutes of game time, the same on any machine, so the measured
    /// frames show the same play wherever they run (a warm-up timed by the clock ended earlier in the game on a busy
    /// machine, and later on a quiet one, after the endless games had run out). Here that is about a second, long
    /// enough for the runtime to have compiled the hot paths at full optimisation.
    /// </summary>
    public const int WarmupFrames = 30_000;

    /// <summary>A scene to measure: how to load it and what the player does before each frame.</summary>
    public sealed record Case(string Name, Action<Engine> Load, Action<Engine, BenchInput, int> Play, Func<Engine, bool>? Steady = null);

    public static FrameStats Run(Case c, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "archery-bench-" + Guid.NewGuid().ToString("N"));
        var input = new BenchInput();
        var engine = new Engine(new EngineOptions { DataDirectory = dataDir, LogToConsole = false, InputSource = input });
        try
        {
            c.Load(engine);
            for (int played = 0; played < WarmupFrames; played++)
            {
                c.Play(engine, input, played);
                engine.RunFrame(FrameTime);
            }
            var ticks = new long[frames];
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            long steadyAlloc = 0;
            int steadyFrames = 0;
            for (int i = 0; i < frames; i++)
            {
                c.Play(engine, input, WarmupFrames + i);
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
