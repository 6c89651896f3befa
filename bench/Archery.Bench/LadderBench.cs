using System.Diagnostics;
using System.Globalization;
using Archery.Game.ads;
using Archery.Game.Scenes;
using Archery.Platform;

namespace Archery.Bench;

/// <summary>
/// The whole arcade ladder played headless by <see cref="LadderPlayer"/> from an empty data folder: wall time, the
/// game time played (frames at 1/60 s, what a player would have spent), their ratio and the scores. Played twice, the
/// scores must agree arrow for arrow.
/// </summary>
public static class LadderBench
{
    public readonly record struct Result(TimeSpan Wall, double GameSeconds, List<List<int>> Scores, List<long> LevelFrames);

    /// <summary>One climb of the ladder in a fresh engine and data folder.</summary>
    public static Result Play()
    {
        var data = Path.Combine(Path.GetTempPath(), "archery-ladder-" + Guid.NewGuid().ToString("N"));
        var input = new BenchInput();
        var engine = new Engine(new EngineOptions { DataDirectory = data, LogToConsole = false, InputSource = input });
        try
        {
            AdsRunOptions.For(engine).AdsOff = true; // a climb of the game itself, without the consent step and ads
            SceneCatalog.RegisterAll(engine.Scenes);
            var player = new LadderPlayer(engine, input);
            var clock = Stopwatch.StartNew();
            player.PlayAll();
            clock.Stop();
            return new Result(clock.Elapsed, player.Frames * (double)LadderPlayer.FrameTime, player.Scores, player.LevelFrames);
        }
        finally
        {
            engine.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>True when both climbs shot the same arrows to the same scores.</summary>
    public static bool SameScores(Result a, Result b)
    {
        if (a.Scores.Count != b.Scores.Count) return false;
        for (int i = 0; i < a.Scores.Count; i++)
            if (!a.Scores[i].SequenceEqual(b.Scores[i])) return false;
        return true;
    }

    /// <summary>Plays the ladder twice and prints the figures; returns false when the second climb scored differently.</summary>
    public static bool Run()
    {
        var first = Play();
        var second = Play();
        bool same = SameScores(first, second);
        foreach (var (name, r) in new[] { ("first", first), ("second", second) })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ladder, {name} climb: {r.Scores.Count} levels won, {r.Scores.Sum(s => s.Count)} arrows, wall {r.Wall.TotalSeconds:0.000} s, game {r.GameSeconds:0.0} s, ratio {r.GameSeconds / r.Wall.TotalSeconds:0}x"));
        }
        Console.WriteLine("ladder scores (after each arrow, level by level): " + string.Join(" | ", first.Scores.Select((s, i) => $"{i + 1}: {string.Join(",", s)}")));
        Console.WriteLine(same ? "ladder: the second climb scored the same, arrow for arrow" : "ladder: the second climb scored DIFFERENTLY");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"scene\":\"Ladder\",\"levels\":{first.Scores.Count},\"arrows\":{first.Scores.Sum(s => s.Count)},\"wall_s\":{first.Wall.TotalSeconds:0.000},\"second_wall_s\":{second.Wall.TotalSeconds:0.000},\"game_s\":{first.GameSeconds:0.0},\"ratio\":{first.GameSeconds / first.Wall.TotalSeconds:0},\"same_scores\":{(same ? "true" : "false")}}}"));
        return same;
    }
}
