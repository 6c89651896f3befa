using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Archery.Game.Scenes;
using Archery.Platform;
using PrimitiveShape = Archery.Platform.Rendering.PrimitiveShape;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Archery.Bench;

/// <summary>
/// Frame time of the desktop program running the Sandbox against a bare Raylib loop that draws the same
/// primitives (counted from the Sandbox scene itself) in a window of the same size. Needs a display (xvfb-run).
/// </summary>
public static class WindowBench
{
    private const int Width = 1280, Height = 720;

    /// <summary>Rounds of (bare loop, desktop program) taken in turn, so a machine that slows down meanwhile weighs on both.</summary>
    private const int Rounds = 3;

    public static int Run(int frames)
    {
        frames = Math.Min(frames, 2_000);
        var counts = ShapeCounts.Of("Sandbox");
        Console.WriteLine($"drawing per frame: {counts}");
        var bareMedians = new double[Rounds];
        var desktopMedians = new double[Rounds];
        double launch = double.MaxValue;
        for (int r = 0; r < Rounds; r++)
        {
            var bare = BareLoop(frames, counts);
            var desktop = DesktopProgram(frames);
            if (desktop is null) return 1;
            bareMedians[r] = bare.MedianMs;
            desktopMedians[r] = desktop.Value.MedianMs;
            launch = Math.Min(launch, desktop.Value.LaunchMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {r + 1}: bare raylib loop median {bare.MedianMs:0.000} ms (p95 {bare.P95Ms:0.000}), desktop program median {desktop.Value.MedianMs:0.000} ms (p95 {desktop.Value.P95Ms:0.000}), launch to first frame {desktop.Value.LaunchMs:0} ms"));
        }
        Array.Sort(bareMedians);
        Array.Sort(desktopMedians);
        double bareMs = bareMedians[Rounds / 2], desktopMs = desktopMedians[Rounds / 2];
        var ratio = desktopMs / bareMs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median of {Rounds} rounds of {frames} frames: bare {bareMs:0.000} ms, desktop {desktopMs:0.000} ms, ratio (desktop / bare) {ratio:0.00}; best launch to first frame {launch:0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"scene\":\"Sandbox\",\"window\":true,\"frames\":{frames},\"rounds\":{Rounds},\"bare_median_ms\":{bareMs:0.000},\"desktop_median_ms\":{desktopMs:0.000},\"ratio\":{ratio:0.00},\"launch_to_first_frame_ms\":{launch:0}}}"));
        return 0;
    }

    private readonly record struct Timing(double MedianMs, double P95Ms, double LaunchMs);

    /// <summary>What the Sandbox draws, counted from its live renderers and widgets after a few frames.</summary>
    private readonly record struct ShapeCounts(int Cubes, int Cylinders, int Spheres, int Planes, int Others, int Sprites, int Lines, int Rects, int Texts)
    {
        public static ShapeCounts Of(string scene)
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "archery-bench-count"), LogToConsole = false });
            SceneCatalog.RegisterAll(engine.Scenes);
            engine.Scenes.LoadNow(scene);
            for (int i = 0; i < 5; i++) engine.RunFrame(1f / 60f);
            int cubes = 0, cyl = 0, sph = 0, planes = 0, other = 0;
            var reg = engine.Display.Renderers;
            for (int i = 0; i < reg.Meshes.Count; i++)
            {
                switch (reg.Meshes[i].Shape)
                {
                    case PrimitiveShape.Cube: cubes++; break;
                    case PrimitiveShape.Cylinder: cyl++; break;
                    case PrimitiveShape.Sphere: sph++; break;
                    case PrimitiveShape.Plane: planes++; break;
                    default: other++; break;
                }
            }
            int rects = 0, texts = 0;
            engine.Scenes.Active!.ForEachLive(0, (c, _) =>
            {
                // A text is one string; an image or a button one rounded rectangle; a slider or toggle draws
                // three shapes (track, fill, handle or box, mark, label).
                if (c is Archery.Platform.UI.Text) texts++;
                else if (c is Archery.Platform.UI.Slider or Archery.Platform.UI.Toggle) rects += 3;
                else if (c is Archery.Platform.UI.Widget) rects++;
            });
            return new ShapeCounts(cubes, cyl, sph, planes, other, reg.Sprites.Count, reg.Lines.Count, rects, texts);
        }
    }

    private static Timing BareLoop(int frames, ShapeCounts n)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Archery bare loop");
        Raylib.SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(0, 6, -14), new Vector3(0, 1, 0), Vector3.UnitY, 60, CameraProjection.Perspective);
        var labels = new string[Math.Max(1, n.Texts)];
        for (int i = 0; i < labels.Length; i++) labels[i] = "Label " + i;
        var times = new double[frames];
        for (int f = 0; f < frames + 60; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 190, 235, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < n.Planes; i++) Raylib.DrawPlane(Vector3.Zero, new Vector2(40, 40), new Color(90, 143, 60, 255));
            for (int i = 0; i < n.Cubes + n.Others; i++) Raylib.DrawCube(new Vector3(i % 10 - 5, 0.5f + i / 10, 2), 0.8f, 0.8f, 0.8f, Color.Red);
            for (int i = 0; i < n.Cylinders; i++) Raylib.DrawCylinder(new Vector3(i % 6 * 2 - 6, 0, 5 + i / 6), 0.4f, 0.4f, 1.5f, 24, Color.Blue);
            for (int i = 0; i < n.Spheres; i++) Raylib.DrawSphere(new Vector3(i * 1.5f - 4, 3, 0), 0.5f, Color.Yellow);
            for (int i = 0; i < n.Lines; i++) Raylib.DrawLine3D(new Vector3(-3, 2, 0), new Vector3(3, 2, 0), Color.Black);
            Raylib.EndMode3D();
            for (int i = 0; i < n.Sprites + n.Rects; i++) Raylib.DrawRectangleRounded(new Rectangle(20 + i % 10 * 60, 20 + i / 10 * 40, 50, 30), 0.3f, 6, new Color(30, 30, 40, 200));
            for (int i = 0; i < n.Texts; i++) Raylib.DrawText(labels[i], 30 + i % 6 * 200, 500 + i / 6 * 30, 20, Color.White);
            Raylib.EndDrawing();
            if (f >= 60) times[f - 60] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Raylib.CloseWindow();
        Array.Sort(times);
        return new Timing(FrameStats.Percentile(times, 0.5), FrameStats.Percentile(times, 0.95), 0);
    }

    private static Timing? DesktopProgram(int frames)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Archery.dll");
        var stats = Path.Combine(Path.GetTempPath(), "archery-bench-stats-" + Environment.ProcessId + ".json");
        var data = Path.Combine(Path.GetTempPath(), "archery-bench-data-" + Environment.ProcessId);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--scene", "Sandbox", "--uncapped", "--mute", "--frames", (frames + 60).ToString(CultureInfo.InvariantCulture), "--stats", stats, "--data-dir", data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) { p.Kill(true); Console.Error.WriteLine("desktop program timed out"); return null; }
        if (p.ExitCode != 0 || !File.Exists(stats))
        {
            Console.Error.WriteLine($"desktop program failed ({p.ExitCode}): {err.Result}");
            return null;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        var r = doc.RootElement;
        return new Timing(r.GetProperty("median_ms").GetDouble(), r.GetProperty("p95_ms").GetDouble(), r.GetProperty("launch_to_first_frame_ms").GetDouble());
    }
}
