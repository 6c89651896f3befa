using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Archery.Game.Scenes;

namespace Archery.Bench;

/// <summary>
/// Frame time of the desktop program against two Raylib loops drawing the same meshes (taken from the scene itself,
/// see <see cref="SceneSnapshot"/>) in a window of the same size: the bare loop (every mesh with Raylib's own call) and
/// the careful loop (<see cref="CarefulLoop"/>: still geometry merged, culled), for the Sandbox and the four modes, with
/// 4x multisampling off and on. Each comparison takes rounds of (bare loop, careful loop, desktop program) in turn,
/// each a process of its own, so a machine that slows down meanwhile weighs on all; the medians of the rounds give the
/// ratios, and the launch-to-first-frame times are compared in the same run. The desktop program's frames are
/// counted after <see cref="SettleSeconds"/> of play, in the steady state the loops draw. Then one 30 s run of the careful loop and
/// of the desktop program each at 60 frames a second gives their CPU time per frame and resident memory. Needs a
/// display (xvfb-run).
/// </summary>
public static class WindowBench
{
    private const int Width = 1280, Height = 720;
    private const int WarmupFrames = 60;

    /// <summary>
    /// Seconds the desktop program plays before its frames are counted, so that it is measured in the steady play
    /// the loops draw: a mode's opening (the two-player mode's fade from black lasts 2 s) is not part of it.
    /// </summary>
    private const double SettleSeconds = 2.5;

    /// <summary>Rounds of (bare loop, desktop program) per comparison.</summary>
    private const int Rounds = 5;

    /// <summary>
    /// Frames of the capped runs that measure CPU time and memory: 30 s at 60 a second, since resident memory is
    /// compared after 30 s in a scene (what start-up made and left, its worker threads, what the first frames drew
    /// before still meshes were merged, has then been given back).
    /// </summary>
    private const int CappedFrames = 1800;

    private static readonly string[] Scenes = [SceneNames.Sandbox, SceneNames.Arcade, SceneNames.TwoPlayers, SceneNames.Distance, SceneNames.TimeAttack];

    /// <summary>The scenes whose resident memory is compared: the menu as well.</summary>
    private static readonly string[] MemoryScenes = [SceneNames.Menu, .. Scenes];

    /// <summary>Whether <paramref name="scene"/> is one of the scenes the window comparison measures.</summary>
    public static bool Measures(string scene) => Scenes.Contains(scene);

    private readonly record struct Timing(double MedianMs, double P95Ms, double LaunchMs, double CpuMsPerFrame, double RssMb);

    public static int Run(int frames, string? only = null)
    {
        frames = Math.Min(frames, 2_000);
        var lines = new List<string>();
        foreach (var scene in Scenes)
        {
            if (only is not null && scene != only) continue;
            var data = SceneSnapshot.PrepareData(scene);
            var snapshot = SceneSnapshot.Of(scene, data, Width, Height);
            var file = Path.Combine(Path.GetTempPath(), $"archery-bench-scene-{Environment.ProcessId}.bin");
            snapshot.Write(file);
            Console.WriteLine($"{scene}: drawing per frame: {snapshot}");
            try
            {
                foreach (var msaa in new[] { false, true })
                {
                    var line = Compare(scene, data, file, frames, msaa);
                    if (line is null) return 1;
                    lines.Add(line);
                }
            }
            finally
            {
                File.Delete(file);
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
        foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }

    /// <summary>
    /// Launch to first frame only: <paramref name="rounds"/> alternating short runs of the bare loop and the desktop
    /// program per scene, multisampling on (the game's default), with the median of each, their difference and the
    /// median of the rounds' own differences.
    /// </summary>
    public static int RunStartup(int rounds, string? only = null)
    {
        var lines = new List<string>();
        return EachScene(only, lines, (scene, data, file) =>
        {
            var bare = new double[rounds];
            var desktop = new double[rounds];
            for (int r = 0; r < rounds; r++)
            {
                var b = Child(BareArguments(file, 1, msaa: true));
                var copy = SceneSnapshot.CopyData(data);
                var d = Child(DesktopArguments(scene, copy, 1, msaa: true, settle: false));
                try { Directory.Delete(copy, true); } catch (IOException) { }
                if (b is null || d is null) return false;
                bare[r] = b.Value.LaunchMs;
                desktop[r] = d.Value.LaunchMs;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{scene}, start-up round {r + 1}: first frame bare {b.Value.LaunchMs:0} ms, desktop {d.Value.LaunchMs:0} ms (+{d.Value.LaunchMs - b.Value.LaunchMs:0})"));
            }
            double bl = Median(bare), dl = Median(desktop);
            // The machine's load drifts between rounds; each round's own difference, a median of those, drifts less.
            var differences = new double[rounds];
            for (int r = 0; r < rounds; r++) differences[r] = desktop[r] - bare[r];
            double dd = Median(differences);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene}: launch to first frame, median of {rounds} rounds: bare {bl:0} ms, desktop {dl:0} ms (+{dl - bl:0}); median of the rounds' differences +{dd:0} ms"));
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{{\"scene\":\"{scene}\",\"startup\":true,\"rounds\":{rounds},\"bare_launch_to_first_frame_ms\":{bl:0},\"launch_to_first_frame_ms\":{dl:0},\"median_round_difference_ms\":{dd:0}}}"));
            return true;
        });
    }

    /// <summary>
    /// Runs <paramref name="measure"/> for each scene (or the one named) with its prepared data folder and its
    /// snapshot written to a file, both removed after; then prints <paramref name="lines"/>. 1 when a run failed.
    /// </summary>
    private static int EachScene(string? only, List<string> lines, Func<string, string, string, bool> measure, string[]? scenes = null)
    {
        foreach (var scene in scenes ?? Scenes)
        {
            if (only is not null && scene != only) continue;
            var data = SceneSnapshot.PrepareData(scene);
            var file = Path.Combine(Path.GetTempPath(), $"archery-bench-scene-{Environment.ProcessId}.bin");
            SceneSnapshot.Of(scene, data, Width, Height).Write(file);
            try
            {
                if (!measure(scene, data, file)) return 1;
            }
            finally
            {
                File.Delete(file);
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
        foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }

    /// <summary>
    /// Resident memory only: for the menu and each scene of the comparison (or the one named), multisampling off and 4x, one capped 30 s run of the
    /// careful loop and of the desktop program in turn, <paramref name="rounds"/> times, with the median of each and
    /// their ratio. The quick way to see what a change does to memory without the frame-time rounds.
    /// </summary>
    public static int RunMemory(int rounds, string? only)
    {
        var lines = new List<string>();
        return EachScene(only, lines, (scene, data, file) =>
        {
            foreach (var msaa in new[] { false, true })
            {
                var careful = new double[rounds];
                var desktop = new double[rounds];
                for (int r = 0; r < rounds; r++)
                {
                    var c = Child(CarefulArguments(file, CappedFrames, msaa, capped: true));
                    var copy = SceneSnapshot.CopyData(data);
                    var d = Child(DesktopArguments(scene, copy, CappedFrames, msaa, capped: true));
                    try { Directory.Delete(copy, true); } catch (IOException) { }
                    if (c is null || d is null) return false;
                    careful[r] = c.Value.RssMb;
                    desktop[r] = d.Value.RssMb;
                }
                double cm = Median(careful), dm = Median(desktop);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{scene}, MSAA {(msaa ? "4x" : "off")}: resident after 30 s capped, median of {rounds}: desktop {dm:0.0} MB, careful loop {cm:0.0} MB, ratio {dm / cm:0.00}"));
                lines.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"scene\":\"{scene}\",\"memory\":true,\"msaa\":{(msaa ? 4 : 0)},\"rounds\":{rounds},\"rss_mb\":{dm:0.0},\"careful_rss_mb\":{cm:0.0},\"rss_ratio\":{dm / cm:0.00}}}"));
            }
            return true;
        }, MemoryScenes);
    }

    /// <summary>Whether <paramref name="scene"/> is one whose resident memory <c>--window-memory</c> compares.</summary>
    public static bool MeasuresMemory(string scene) => MemoryScenes.Contains(scene);

    private static string? Compare(string scene, string data, string snapshotFile, int frames, bool msaa)
    {
        var bare = new double[Rounds];
        var careful = new double[Rounds];
        var desktop = new double[Rounds];
        var bareLaunch = new double[Rounds];
        var desktopLaunch = new double[Rounds];
        string label = $"{scene}, MSAA {(msaa ? "4x" : "off")}";
        for (int r = 0; r < Rounds; r++)
        {
            var b = Child(BareArguments(snapshotFile, frames, msaa));
            var c = Child(CarefulArguments(snapshotFile, frames, msaa, capped: false));
            var copy = SceneSnapshot.CopyData(data);
            var d = Child(DesktopArguments(scene, copy, frames, msaa));
            try { Directory.Delete(copy, true); } catch (IOException) { }
            if (b is null || c is null || d is null) return null;
            bare[r] = b.Value.MedianMs;
            careful[r] = c.Value.MedianMs;
            desktop[r] = d.Value.MedianMs;
            bareLaunch[r] = b.Value.LaunchMs;
            desktopLaunch[r] = d.Value.LaunchMs;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{label}, round {r + 1}: bare loop {b.Value.MedianMs:0.000} ms (p95 {b.Value.P95Ms:0.000}), careful loop {c.Value.MedianMs:0.000} ms (p95 {c.Value.P95Ms:0.000}), desktop program {d.Value.MedianMs:0.000} ms (p95 {d.Value.P95Ms:0.000}); first frame {b.Value.LaunchMs:0} / {d.Value.LaunchMs:0} ms"));
        }
        // CPU time and memory at the game's own pace: one capped run of each, 30 s.
        var cc = Child(CarefulArguments(snapshotFile, CappedFrames, msaa, capped: true));
        var cappedCopy = SceneSnapshot.CopyData(data);
        var dc = Child(DesktopArguments(scene, cappedCopy, CappedFrames, msaa, capped: true));
        try { Directory.Delete(cappedCopy, true); } catch (IOException) { }
        if (cc is null || dc is null) return null;
        double bareMs = Median(bare), carefulMs = Median(careful), desktopMs = Median(desktop);
        double ratio = desktopMs / bareMs, carefulRatio = desktopMs / carefulMs;
        double bl = Median(bareLaunch), dl = Median(desktopLaunch);
        double cpu = dc.Value.CpuMsPerFrame, carefulCpu = cc.Value.CpuMsPerFrame, rss = dc.Value.RssMb, carefulRss = cc.Value.RssMb;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: median of {Rounds} rounds of {frames} frames: bare {bareMs:0.000} ms, careful {carefulMs:0.000} ms, desktop {desktopMs:0.000} ms, ratio {ratio:0.00} (to the careful loop {carefulRatio:0.00}); launch to first frame bare {bl:0} ms, desktop {dl:0} ms (+{dl - bl:0}); capped at 60 Hz: CPU {cpu:0.00} ms a frame against {carefulCpu:0.00} ({cpu / carefulCpu:0.00}), resident {rss:0} MB against {carefulRss:0} ({rss / carefulRss:0.00})"));
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"scene\":\"{scene}\",\"window\":true,\"msaa\":{(msaa ? 4 : 0)},\"frames\":{frames},\"rounds\":{Rounds},\"bare_median_ms\":{bareMs:0.000},\"careful_median_ms\":{carefulMs:0.000},\"desktop_median_ms\":{desktopMs:0.000},\"ratio\":{ratio:0.00},\"careful_ratio\":{carefulRatio:0.00},\"cpu_ms_per_frame\":{cpu:0.00},\"careful_cpu_ms_per_frame\":{carefulCpu:0.00},\"cpu_ratio\":{cpu / carefulCpu:0.00},\"rss_mb\":{rss:0.0},\"careful_rss_mb\":{carefulRss:0.0},\"rss_ratio\":{rss / carefulRss:0.00},\"bare_launch_to_first_frame_ms\":{bl:0},\"launch_to_first_frame_ms\":{dl:0}}}");
    }

    private static double Number(JsonElement root, string name)
        => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN;

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static List<string> BareArguments(string snapshotFile, int frames, bool msaa)
    {
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Archery.Bench.dll"), "--bare-loop", snapshotFile, "--frames", frames.ToString(CultureInfo.InvariantCulture) };
        if (msaa) args.Add("--msaa");
        return args;
    }

    private static List<string> CarefulArguments(string snapshotFile, int frames, bool msaa, bool capped)
    {
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Archery.Bench.dll"), "--careful-loop", snapshotFile, "--frames", frames.ToString(CultureInfo.InvariantCulture) };
        if (msaa) args.Add("--msaa");
        if (capped) args.Add("--capped");
        return args;
    }

    private static List<string> DesktopArguments(string scene, string data, int frames, bool msaa, bool capped = false, bool settle = true)
    {
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Archery.dll"), "--scene", scene, "--mute", "--no-ads", "--frames", (frames + WarmupFrames).ToString(CultureInfo.InvariantCulture), "--data-dir", data };
        if (settle) args.AddRange(["--settle", SettleSeconds.ToString(CultureInfo.InvariantCulture)]);
        if (!capped) args.Add("--uncapped");
        if (!msaa) args.Add("--no-msaa"); // the game draws with 4x multisampling unless told not to
        return args;
    }

    /// <summary>Runs one program with <c>--stats</c> and reads its figures.</summary>
    private static Timing? Child(List<string> args)
    {
        var stats = Path.Combine(Path.GetTempPath(), "archery-bench-stats-" + Guid.NewGuid().ToString("N") + ".json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--stats");
        psi.ArgumentList.Add(stats);
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        try
        {
            if (!p.WaitForExit(300_000)) { p.Kill(true); Console.Error.WriteLine($"{args[0]} timed out"); return null; }
            if (p.ExitCode != 0 || !File.Exists(stats))
            {
                Console.Error.WriteLine($"{Path.GetFileName(args[0])} failed ({p.ExitCode}): {err.Result}");
                return null;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            var r = doc.RootElement;
            return new Timing(r.GetProperty("median_ms").GetDouble(), r.GetProperty("p95_ms").GetDouble(), r.GetProperty("launch_to_first_frame_ms").GetDouble(),
                Number(r, "cpu_ms_per_frame"), Number(r, "rss_mb"));
        }
        finally
        {
            File.Delete(stats);
        }
    }
}
