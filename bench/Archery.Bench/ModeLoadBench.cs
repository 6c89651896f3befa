using System.Diagnostics;
using System.Globalization;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Modes;
using Archery.Platform;
using Archery.Platform.Input;
using Archery.Platform.Scenes;

namespace Archery.Bench;

/// <summary>
/// How long a mode takes to open: from the frame in which a mode's button is pressed in the menu (what the button
/// calls: <see cref="ModeLauncher"/>) to the end of the mode scene's first frame, whose help panel the host then
/// draws; and the same for a restart (R) of the arcade. Frames run headless at the real time they take, so the
/// loading scene's bar and the background build run as they do in the game. One JSON line per case,
/// {"scene":..,"load_ms":..}, the median of <see cref="Trials"/>.
/// </summary>
public static class ModeLoadBench
{
    public const int Trials = 10;

    /// <summary>The restart's line names this scene.</summary>
    public const string RestartName = SceneNames.Arcade + " (restart R)";

    private const double TimeoutSeconds = 10;

    public static int Run()
    {
        var lines = new List<string>();
        var cases = new List<(string Name, string Scene, Action<Engine, BenchInput> Press)>();
        foreach (var mode in ModeLauncher.Modes)
            cases.Add((mode, mode, (e, _) => ModeLauncher.Launch(e, mode)));
        cases.Add((RestartName, SceneNames.Arcade, (_, input) => input.Tap(Key.R)));
        foreach (var (name, scene, press) in cases)
        {
            var times = new double[Trials];
            for (int t = 0; t < Trials; t++)
            {
                double? ms = Trial(name == RestartName, scene, press);
                if (ms is null)
                {
                    Console.Error.WriteLine($"{name}: the mode did not open within {TimeoutSeconds} s");
                    return 1;
                }
                times[t] = ms.Value;
            }
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: press to the mode's first frame, {Trials} times: median {times[Trials / 2]:0.0} ms, fastest {times[0]:0.0}, slowest {times[^1]:0.0}"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{{\"scene\":\"{name}\",\"load_ms\":{times[Trials / 2]:0.0}}}"));
        }
        foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }

    // One press in a fresh game (the menu, or the arcade for a restart) until the mode's first frame has run.
    private static double? Trial(bool restart, string scene, Action<Engine, BenchInput> press)
    {
        var data = Path.Combine(Path.GetTempPath(), "archery-bench-load-" + Guid.NewGuid().ToString("N"));
        var input = new BenchInput();
        var engine = new Engine(new EngineOptions { DataDirectory = data, LogToConsole = false, LogToFile = false, InputSource = input });
        try
        {
            SceneCatalog.RegisterAll(engine.Scenes);
            engine.Scenes.LoadNow(restart ? scene : SceneNames.Menu);
            for (int i = 0; i < 120; i++) engine.RunFrame(HeadlessBench.FrameTime);
            long start = Stopwatch.GetTimestamp(), last = start;
            Scene? before = engine.Scenes.Active;
            press(engine, input);
            while (Stopwatch.GetElapsedTime(start).TotalSeconds < TimeoutSeconds)
            {
                long now = Stopwatch.GetTimestamp();
                float dt = (float)Math.Min(Stopwatch.GetElapsedTime(last, now).TotalSeconds, 0.1);
                if (dt <= 0) dt = HeadlessBench.FrameTime;
                last = now;
                var atStart = engine.Scenes.Active;
                engine.RunFrame(dt);
                // The first frame of the new scene has run once a frame began and ended in it.
                if (atStart is not null && atStart != before && atStart.Name == scene && engine.Scenes.Active == atStart)
                    return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            return null;
        }
        finally
        {
            engine.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
