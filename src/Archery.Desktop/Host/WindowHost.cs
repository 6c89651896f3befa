using System.Diagnostics;
using Archery.Desktop.Audio;
using Archery.Desktop.Rendering;
using Archery.Desktop.Services;
using Archery.Game.ads;
using Archery.Game.Content;
using Archery.Game.Game_Scripts;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform;
using Archery.Platform.Audio;
using Archery.Platform.Input;
using Archery.Platform.Physics;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Raylib_cs;

namespace Archery.Desktop.Host;

/// <summary>
/// The desktop program's window and frame loop: a resizable window, the engine's frame, then the 3D view and
/// the canvas drawn over it. Quitting (the game's own quit, closing the window, or the end of <c>--frames</c>)
/// always ends the loop after the frame is drawn and gives every component its quit call.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code of a normal quit.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code when the window or the engine cannot be started, another game runs on the same data
    /// directory, or a screenshot or the stats asked for could not be written.</summary>
    public const int ExitFailure = 1;

    /// <summary>Exit code of a bad command line or an unknown scene.</summary>
    public const int ExitUsage = 2;

    /// <summary>Title of the window.</summary>
    public const string Title = "Archery";

    /// <summary>Size of the window when it opens.</summary>
    public const int StartWidth = 1280, StartHeight = 720;

    /// <summary>Frame rate the loop is capped at unless uncapped.</summary>
    public const int TargetFps = 60;

    /// <summary>Seconds between two resident-memory samples of <c>--stats</c>.</summary>
    public const double RssSampleSeconds = 10;

    /// <summary>Frames after a scene switch at which the native heaps are trimmed (<see cref="NativeHeap"/>).</summary>
    public const int TrimAfterFrames = 30;

    /// <summary>Frames between two trims of the native heaps in any case.</summary>
    public const int TrimEveryFrames = 600;

    /// <summary>Longest frame time handed to the engine; a longer stall counts as this much.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Runs the program with parsed options and returns its exit code.</summary>
    public static int Run(HostOptions options)
    {
        // The library's own information lines would drown the game's; its warnings and errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A bad scene name is refused before the sound device is touched.
        var firstSceneName = options.Scene ?? SceneCatalog.Names[0];
        if (!SceneCatalog.Names.Contains(firstSceneName))
        {
            Console.Error.WriteLine($"error: unknown scene '{firstSceneName}'. Scenes: {string.Join(", ", SceneCatalog.Names)}.");
            return ExitUsage;
        }

        // One running game per data directory: two would overwrite each other's saves. Checked before anything
        // opens, so a second game leaves no window behind.
        string dataDirectory;
        try { dataDirectory = DataPaths.Resolve(options.DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot use the data directory: {e.Message}");
            return ExitFailure;
        }
        using var instance = DataDirectoryLock.TryAcquire(dataDirectory);
        if (instance is null)
            return FailBeforeWindow(options, $"Another Archery game is already running on the data directory \"{dataDirectory}\"; " +
                                             "close it first, or start this one with another --data-dir.");
        if (!DisplayProbe.CanOpenWindow(out var noDisplay, out var probeConnection))
            return FailBeforeWindow(options, $"Could not open a window: {noDisplay}.");

        // The window takes the longest to open (a few hundred milliseconds under a software renderer), so it opens
        // first, on this thread, while a worker makes the engine, builds the first scene and makes it live; fonts,
        // sounds and meshes are made on workers of their own meanwhile. The engine is handed over once the window
        // is open, and from then on every component call runs on this thread.
        var fonts = CanvasFont.PrepareFaces();
        var icon = WindowIcon.Prepare();
        var startup = Task.Run(() => StartEngine(options, firstSceneName));

        var flags = ConfigFlags.ResizableWindow;
        if (!options.NoMsaa) flags |= ConfigFlags.Msaa4xHint;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        probeConnection?.Dispose();
        if (Raylib.IsWindowReady()) WindowIcon.Apply(icon);

        Engine? engine;
        string? dataError;
        try
        {
            (engine, dataError) = startup.GetAwaiter().GetResult();
        }
        catch
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            throw;
        }
        if (engine is null)
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            Console.Error.WriteLine($"error: cannot use the data directory: {dataError}");
            return ExitFailure;
        }
        using (engine)
        {
            if (!Raylib.IsWindowReady())
            {
                engine.Log.Error("Could not open a window (is there a display?).");
                engine.Shutdown();
                return ExitFailure;
            }
            return RunWindow(engine, fonts, options);
        }
    }

    // Makes the engine, registers the scenes and builds and activates the first one; runs on a worker while the
    // window opens. Nothing here touches the window. No engine, with the reason, when its files cannot be written.
    private static (Engine? Engine, string? DataError) StartEngine(HostOptions options, string scene)
    {
        var relay = new LogRelay();
        var earlyLog = new Log();
        earlyLog.AddSink(relay);
        // Our own stream to the sound server where there is one (its buffer is short and stays so); else the window
        // library's device.
        var audio = options.Mute ? null : (IAudioOutput?)PulseAudioOutput.TryCreate(earlyLog) ?? RaylibAudioOutput.TryCreate(earlyLog);
        Engine engine;
        try { engine = NewEngine(options, new RaylibInput(options.PadScript), audio, earlyLog); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            audio?.Dispose();
            return (null, e.Message);
        }
        relay.Attach(engine.Log);
        Preferences.Attach(engine);
        ConfigureAds(engine, options);
        if (options.Seed is { } seed) PlayRandom.Of(engine).Seed(seed);
        SceneCatalog.RegisterAll(engine.Scenes);
        engine.Display.Resize(StartWidth, StartHeight);
        ContentWarmUp.Begin(engine);
        _ = Task.Run(PhysicsWarmUp.Run);
        _ = Task.Run(() => engine.Store);
        var prepared = engine.Scenes.Prepare(scene);
        // The splash builds the advertising objects; a start in another scene gets them here, once.
        if (scene != SplashScene.Name) AdsRig.Build(prepared);
        engine.Scenes.Activate(prepared);
        return (engine, null);
    }

    private static Engine NewEngine(HostOptions options, IInputSource? input, IAudioOutput? audio, Log earlyLog) => new(new EngineOptions
    {
        DataDirectory = options.DataDirectory,
        InputSource = input,
        AudioOutput = audio,
        Device = new DesktopDevice(earlyLog),
        LogToConsole = true,
        LogToFile = true,
        DebugTools = options.Debug,
        StoreAddress = options.StoreAddress,
    });

    // A start that fails before the window: the reason goes to the console and the log file, as every line does.
    private static int FailBeforeWindow(HostOptions options, string reason)
    {
        try
        {
            using var engine = NewEngine(options, null, null, new Log());
            engine.Log.Error(reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {reason}");
        }
        return ExitFailure;
    }

    private static int RunWindow(Engine engine, PreparedFaces fonts, HostOptions options)
    {
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; it must not close the window.
            Raylib.SetWindowMinSize(FrameFit.MinWidth, FrameFit.MinHeight);
            Raylib.SetTargetFPS(options.Uncapped ? 0 : TargetFps);

            using var sceneRenderer = new SceneRenderer(batching: !options.NoBatching);
            using var canvasRenderer = new CanvasRenderer(fonts);
            using var letterbox = new LetterboxTarget();
            var stats = options.StatsPath is null ? null : new FrameStats();
            var probe = options.AudioProbePath is not null && engine.Audio.Output is IMeasuredAudioOutput measured
                ? new AudioLatencyProbe(engine.Audio.Output, measured, engine.Log, options.AudioProbePath + ".times") : null;
            if (options.AudioProbePath is not null && probe is null) engine.Log.Warning("No sound device: the sound latency is not measured.");

            var loads = options.ModeLoadProbePath is null ? null : new ModeLoadProbe();

            var fit = FrameFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.Display.Resize(fit.FrameWidth, fit.FrameHeight);

            // frames counts towards --frames and the figures: from the first frame, or once --settle's seconds
            // of play have passed; drawn counts every frame.
            long frames = 0, drawn = 0, firstFrameEnd = 0;
            bool counting = options.SettleSeconds <= 0;
            double nextRssSample = 0;
            TimeSpan cpuAtWarmup = default;
            bool outputsWritten = true;
            var shownScene = engine.Scenes.Active;
            long trimAtFrame = -1;
            while (!engine.QuitRequested)
            {
                long frameStart = Stopwatch.GetTimestamp();
                if (Raylib.WindowShouldClose()) engine.Application.Quit();
                ToggleFullscreenOnKeys();
                fit = FrameFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                engine.Display.Resize(fit.FrameWidth, fit.FrameHeight);
                engine.Application.ReportFocus(Raylib.IsWindowFocused());

                float dt = Math.Min(Raylib.GetFrameTime(), MaxFrameTime);
                long engineStart = Stopwatch.GetTimestamp();
                var began = engine.Scenes.Active;
                engine.RunFrame(dt);
                long engineEnd = Stopwatch.GetTimestamp();
                probe?.AfterEngineFrame(frameStart);
                loads?.AfterEngineFrame(began, engine.Scenes.Active, frameStart);

                drawn++;
                if (!counting && drawn > 1 && Stopwatch.GetElapsedTime(firstFrameEnd, frameStart).TotalSeconds >= options.SettleSeconds) counting = true;
                if (counting) frames++;
                if (options.Frames is { } limit && frames >= limit) engine.Application.Quit();
                // A scene switch frees the last scene's native memory (its textures' and meshes' copies, buffers), and
                // the content made in the background frees its working buffers: once the new scene has drawn a few
                // frames, and every ten seconds besides, the C library's heaps give what is free back.
                if (engine.Scenes.Active != shownScene)
                {
                    shownScene = engine.Scenes.Active;
                    trimAtFrame = drawn + TrimAfterFrames;
                }
                if (drawn == trimAtFrame || drawn % TrimEveryFrames == 0) NativeHeap.TrimSoon();

                Raylib.BeginDrawing();
                if (engine.QuitRequested && options.LayoutReportPath is not null) canvasRenderer.Report = new LayoutReport();
                DrawFrame(engine, sceneRenderer, canvasRenderer, letterbox, fit);
                if (canvasRenderer.Report is { } layout && options.LayoutReportPath is { } layoutPath)
                {
                    canvasRenderer.Report = null;
                    outputsWritten &= layout.Save(engine.Log, layoutPath);
                }
                if (stats is not null)
                {
                    stats.DrawCalls = sceneRenderer.DrawCalls;
                    stats.BatchedRenderers = sceneRenderer.BatchedRenderers;
                }
                if (engine.QuitRequested && options.ScreenshotPath is { } shot) outputsWritten &= SaveScreenshot(engine.Log, shot);
                if (engine.QuitRequested && options.UnbatchedScreenshotPath is { } unbatched)
                {
                    // The same frame once more, every mesh on its own, to compare with the batched picture.
                    sceneRenderer.Batching = false;
                    DrawFrame(engine, sceneRenderer, canvasRenderer, letterbox, fit);
                    outputsWritten &= SaveScreenshot(engine.Log, unbatched);
                    sceneRenderer.Batching = !options.NoBatching;
                }
                Raylib.EndDrawing();

                long frameEnd = Stopwatch.GetTimestamp();
                if (loads is not null && options.ModeLoadProbePath is { } loadsPath)
                {
                    int opened = loads.Openings.Count;
                    loads.AfterShown(frameEnd);
                    if (loads.Openings.Count > opened) outputsWritten &= AppendText(engine.Log, loads.LastLine(), loadsPath);
                }
                if (drawn == 1) firstFrameEnd = frameEnd;
                if (stats is not null)
                {
                    if (drawn == 1) stats.LaunchToFirstFrameMs = MillisecondsSinceProcessStart();
                    // Resident memory every ten seconds, and at the last frame.
                    double seconds = Stopwatch.GetElapsedTime(firstFrameEnd, frameEnd).TotalSeconds;
                    if (seconds >= nextRssSample || engine.QuitRequested)
                    {
                        stats.SampleRss(seconds, Environment.WorkingSet);
                        nextRssSample = seconds + RssSampleSeconds;
                        if (engine.QuitRequested)
                        {
                            stats.ManagedMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
                            var gc = GC.GetGCMemoryInfo();
                            stats.GcHeapMb = gc.HeapSizeBytes / (1024.0 * 1024.0);
                            stats.GcCommittedMb = gc.TotalCommittedBytes / (1024.0 * 1024.0);
                        }
                    }
                    if (counting && frames == FrameStats.CpuWarmupFrames) cpuAtWarmup = ProcessCpuTime();
                    else if (engine.QuitRequested && frames > FrameStats.CpuWarmupFrames)
                    {
                        stats.CpuMsPerFrame = (ProcessCpuTime() - cpuAtWarmup).TotalMilliseconds / (frames - FrameStats.CpuWarmupFrames);
                    }
                    if (counting)
                        stats.Record(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds,
                            Stopwatch.GetElapsedTime(engineStart, engineEnd).TotalMilliseconds);
                }
            }

            if (stats is not null && options.StatsPath is { } statsPath) outputsWritten &= WriteStats(engine.Log, stats, statsPath);
            if (probe is not null && options.AudioProbePath is { } probePath) outputsWritten &= WriteText(engine.Log, probe.ToJson() + "\n", probePath);
            return outputsWritten ? ExitOk : ExitFailure;
        }
        finally
        {
            engine.Shutdown();
            Raylib.CloseWindow();
        }
    }

    // The scene, then the canvas over it; below the minimum size both go into the letterboxed frame first.
    private static void DrawFrame(Engine engine, SceneRenderer scene, CanvasRenderer canvas, LetterboxTarget letterbox, in FrameFit fit)
    {
        letterbox.Begin(fit);
        scene.DrawAt(engine, fit.FrameWidth, fit.FrameHeight);
        canvas.Draw(engine);
        letterbox.Present(fit);
    }

    private static void ConfigureAds(Engine engine, HostOptions options)
    {
        var ads = AdsRunOptions.For(engine);
        ads.AdsOff = options.NoAds;
        ads.ForceOffline = options.Offline;
        ads.RemoteAddress = options.RemoteConfigAddress;
        ads.ConsentRegion = options.ConsentRegion;
        if (options.Offline) engine.Application.InternetReachableOverride = false;
    }

    private static void ToggleFullscreenOnKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    private static bool SaveScreenshot(Log log, string path)
    {
        // Read the frame back before the buffers swap, so the file holds exactly the frame just drawn.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot not saved: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full) && File.Exists(full))
            {
                log.Info($"Screenshot saved to {full}.");
                return true;
            }
            log.Error($"Screenshot not saved to {full}.");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool WriteStats(Log log, FrameStats stats, string path)
    {
        try
        {
            stats.WriteTo(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Stats not written: {e.Message}");
            return false;
        }
    }

    private static bool WriteText(Log log, string text, string path)
    {
        try
        {
            File.WriteAllText(Path.GetFullPath(path), text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Figures not written to {path}: {e.Message}");
            return false;
        }
    }

    private static bool AppendText(Log log, string text, string path)
    {
        try
        {
            File.AppendAllText(Path.GetFullPath(path), text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Figures not written to {path}: {e.Message}");
            return false;
        }
    }

    private static TimeSpan ProcessCpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
