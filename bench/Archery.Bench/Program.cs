using System.Globalization;
using Archery.Game.Scenes;

namespace Archery.Bench;

/// <summary>
/// The benchmark. Headless (default): the engine's cost per frame and the bytes allocated per frame for each scene
/// it can drive with a scripted player. With --window (run under a display, e.g. xvfb-run): the desktop program's
/// frame time against a bare Raylib loop drawing the same primitives.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 10_000;
        bool window = false, memory = false, msaa = false, ladderOnly = false, startup = false, reloadOnly = false, audio = false, modeLoad = false;
        bool framesGiven = false;
        string? bareLoop = null, memoryScene = null, carefulLoop = null, stats = null, only = null, prepare = null;
        bool capped = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--window": window = true; break;
                // Resident memory only (the capped runs of --window), for every scene or the one named after it.
                case "--window-memory":
                    memory = true;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) memoryScene = args[++i];
                    break;
                // The window benchmark's own bare loop, started by it as a process of its own.
                case "--bare-loop" when i + 1 < args.Length: bareLoop = args[++i]; break;
                // The careful loop, likewise; --capped runs it at 60 frames a second with vsync.
                case "--careful-loop" when i + 1 < args.Length: carefulLoop = args[++i]; break;
                case "--capped": capped = true; break;
                // --window and --startup for one scene only.
                case "--scene" when i + 1 < args.Length: only = args[++i]; break;
                // Makes the data folder the window comparison gives the desktop program for a scene, and prints its path.
                case "--prepare-data" when i + 1 < args.Length: prepare = args[++i]; break;
                case "--stats" when i + 1 < args.Length: stats = args[++i]; break;
                case "--msaa": msaa = true; break;
                case "--ladder": ladderOnly = true; break;
                case "--startup": startup = true; break;
                case "--reload": reloadOnly = true; break;
                case "--audio": audio = true; break;
                case "--mode-load": modeLoad = true; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var f) && f > 0:
                    frames = f; framesGiven = true; i++; break;
                case "--help":
                    Console.WriteLine("usage: Archery.Bench [--frames N] [--scene NAME] [--window | --window-memory [SCENE] | --startup | --ladder | --reload | --audio | --mode-load]");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'\nusage: Archery.Bench [--frames N] [--scene NAME] [--window | --window-memory [SCENE] | --startup | --ladder | --reload | --audio | --mode-load]");
                    return 2;
            }
        }
        if (only is not null && !WindowBench.Measures(only))
        {
            Console.Error.WriteLine($"unknown scene '{only}' for --scene");
            return 2;
        }
        if (prepare is not null)
        {
            Console.WriteLine(SceneSnapshot.PrepareData(prepare));
            return 0;
        }
        if (ladderOnly) return LadderBench.Run() ? 0 : 1;
        if (modeLoad) return ModeLoadBench.Run();
        if (audio) return AudioBench.Run(framesGiven ? frames : 3_600);
        if (startup) return WindowBench.RunStartup(15, only);
        if (memory)
        {
            if (memoryScene is not null && !WindowBench.MeasuresMemory(memoryScene))
            {
                Console.Error.WriteLine($"unknown scene '{memoryScene}' for --window-memory");
                return 2;
            }
            return WindowBench.RunMemory(3, memoryScene);
        }
        if (reloadOnly)
        {
            Console.WriteLine(RunReload(frames));
            return 0;
        }
        if (carefulLoop is not null && stats is not null) return CarefulLoop.Run(carefulLoop, Math.Min(frames, 2_000), msaa, capped, stats);
        if (bareLoop is not null && stats is not null) return BareLoop.Run(bareLoop, Math.Min(frames, 2_000), msaa, stats);
        return window ? WindowBench.Run(frames == 10_000 ? 400 : frames, only) : RunHeadless(frames);
    }

    private static int RunHeadless(int frames)
    {
        HeadlessBench.Case[] cases =
        [
            new HeadlessBench.Case(SyntheticScene.Name, e => e.Scenes.LoadNow(SyntheticScene.Name, SyntheticScene.Build), (_, _, _) => { }),
            new HeadlessBench.Case("Sandbox", e => { SceneCatalog.RegisterAll(e.Scenes); e.Scenes.LoadNow("Sandbox"); }, SandboxPlayer.Play),
            .. ModeCases.All(),
        ];
        Console.WriteLine($"{"scene",-18} {"frames",8} {"median us",10} {"p99 us",10} {"alloc B/frame",14} {"aim+flight frames",18} {"alloc B/aim+flight frame",25}");
        var lines = new List<string>();
        foreach (var c in cases)
        {
            var s = HeadlessBench.Run(c, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{c.Name,-18} {s.Frames,8} {s.MedianUs,10:0.0} {s.P99Us,10:0.0} {s.AllocBytesPerFrame,14:0.##} {s.SteadyFrames,18} {s.SteadyAllocBytesPerFrame,25:0.##}"));
            lines.Add(s.ToJson(c.Name));
        }
        lines.Add(RunReload(frames));
        foreach (var l in lines) Console.WriteLine(l);
        return LadderBench.Run() ? 0 : 1;
    }

    private static string RunReload(int frames)
    {
        var r = ReloadBench.Run(frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ReloadBench.Name}: {r.Frames} frames, median {r.MedianUs:0.0} us, p99 {r.P99Us:0.0} us; {r.PlayFrames} frames of play at {r.PlayBytesPerFrame:0.##} B/frame; {r.Reloads} reloads (R every {ReloadBench.ReloadEvery} frames) at {r.BytesPerReload:0} B each over {r.FramesPerReload:0.#} frames up to the first arrow of the restarted level, the longest of those frames {r.ReloadFrameMaxMs:0.00} ms"));
        return r.ToJson();
    }
}
