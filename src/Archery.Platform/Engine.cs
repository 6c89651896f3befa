using Archery.Platform.Audio;
using Archery.Platform.Input;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Platform;

/// <summary>What an engine is started with.</summary>
public sealed class EngineOptions
{
    /// <summary>Where the key-value store, records file and log live; null: the default data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Fills the input state each frame; null: no input (tests script <see cref="Engine.Input"/> directly).</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>Plays sound; null: the silent backend, which keeps playback timing.</summary>
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>The host's device services (vibration, opening addresses); null: headless stand-ins.</summary>
    public IDeviceBackend? Device { get; init; }

    /// <summary>Throw component exceptions instead of logging them (tests).</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Write log lines to a file in the data directory.</summary>
    public bool LogToFile { get; init; }

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;

    /// <summary>Show the developer tools (debug panels, data wipes); see <see cref="ApplicationServices.DebugTools"/>.</summary>
    public bool DebugTools { get; init; }

    /// <summary>The store page the rate buttons open, or null when none is configured (the buttons are hidden).</summary>
    public string? StoreAddress { get; init; }
}

/// <summary>
/// The engine: clock, input, scenes, physics, widgets, audio, storage and services, and the frame loop.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly EngineOptions _options;
    private readonly Lazy<KeyValueStore> _store;
    private double _physicsDebt;
    private bool _shutDown;

    public Engine(EngineOptions? options = null)
    {
        _options = options ?? new EngineOptions();
        RethrowComponentErrors = _options.RethrowComponentErrors;
        Log = new Log();
        if (_options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        DataDirectory = DataPaths.Resolve(_options.DataDirectory);
        if (_options.LogToFile) Log.AddSink(new FileLogSink(Path.Combine(DataDirectory, "archery.log")));
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Input = new InputState();
        Display = new Display();
        Widgets = new WidgetSystem(this);
        Audio = new AudioSystem(this, _options.AudioOutput);
        Device = new DeviceServices(this, _options.Device);
        Application = new ApplicationServices(this, _options.Device)
        {
            DebugTools = _options.DebugTools,
            StoreAddress = _options.StoreAddress,
        };
        Dispatcher = new MainThreadDispatcher(this);
        Scenes = new SceneDirector(this);
        _store = new Lazy<KeyValueStore>(() => KeyValueStore.Open(DataDirectory, Log), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Content shared by every scene of this engine, made once (see <see cref="SharedResources"/>).</summary>
    public SharedResources Resources { get; } = new();

    public Log Log { get; }
    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public InputState Input { get; }
    public Display Display { get; }
    public WidgetSystem Widgets { get; }
    public AudioSystem Audio { get; }
    public DeviceServices Device { get; }
    public ApplicationServices Application { get; }

    /// <summary>Runs actions queued from other threads on the main thread, once per frame before the per-frame calls.</summary>
    public MainThreadDispatcher Dispatcher { get; }
    public SceneDirector Scenes { get; }

    /// <summary>The persistent data directory (created when missing).</summary>
    public string DataDirectory { get; }

    /// <summary>
    /// The key-value store, opened on first use. Opening is safe from any thread (the host opens it on a worker
    /// while the window opens, since loading SQLite the first time takes a while); every use after that is on the
    /// main thread.
    /// </summary>
    public KeyValueStore Store => _store.Value;

    /// <summary>Component exceptions are rethrown instead of logged.</summary>
    public bool RethrowComponentErrors { get; }

    /// <summary>Set when the game asked to quit; the host then calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>
    /// Runs one frame of <paramref name="frameTime"/> real seconds, in this order:
    /// <list type="number">
    /// <item>the clock advances (scaled by the time scale);</item>
    /// <item>input is read (the input source fills <see cref="Input"/>), then widgets route the pointer and keys;</item>
    /// <item>physics steps of 0.02 s run while the scaled time allows: each step makes every started component's
    /// physics-step call, then bodies integrate and trigger contacts are delivered;</item>
    /// <item>newly enabled components get their before-first-frame call;</item>
    /// <item>actions queued on the <see cref="Dispatcher"/>, then per-frame calls;</item>
    /// <item>delayed calls and timed routines that are due;</item>
    /// <item>after-update calls;</item>
    /// <item>audio advances; a requested scene load happens.</item>
    /// </list>
    /// The host draws after this returns.
    /// </summary>
    public void RunFrame(float frameTime)
    {
        if (!float.IsFinite(frameTime) || frameTime < 0) frameTime = 0;
        Clock.FrameCount++;
        Clock.UnscaledFrameTime = frameTime;
        var scaled = frameTime * Clock.TimeScale;
        Clock.FrameTime = scaled;
        Clock.Time += scaled;
        Clock.UnscaledTime += frameTime;

        Input.BeginFrame();
        _options.InputSource?.Poll(Input);
        Widgets.RouteInput();

        RunPhysics(scaled);

        var kept = Scenes.KeptScene;
        var scene = Scenes.Active;
        kept.RunStarts();
        scene?.RunStarts();

        Clock.FrameTime = scaled;
        Dispatcher.RunPending();
        kept.RunFrameCalls();
        scene?.RunFrameCalls();

        Scheduler.RunDue();

        kept.RunAfterFrameCalls();
        scene?.RunAfterFrameCalls();

        Audio.Update(frameTime);
        Scenes.EndOfFrame();
        kept.Compact();
        Scenes.Active?.Compact();
    }

    /// <summary>
    /// Drops the part of a physics step that the frames before left over, so a scene that goes live steps its
    /// physics in phase with its own first frame: it plays the same however many frames its loading took.
    /// </summary>
    internal void RestartPhysicsPhase() => _physicsDebt = 0;

    private void RunPhysics(float scaled)
    {
        _physicsDebt += scaled;
        int steps = 0;
        const double eps = 1e-7;
        while (_physicsDebt + eps >= Clock.FixedStep)
        {
            if (steps >= _options.MaxPhysicsStepsPerFrame) { _physicsDebt = 0; break; }
            _physicsDebt -= Clock.FixedStep;
            steps++;
            Clock.InPhysicsStep = true;
            Clock.FrameTime = Clock.FixedStep;
            Clock.PhysicsStepCount++;
            Scenes.KeptScene.RunPhysicsStepCalls();
            var scene = Scenes.Active;
            if (scene is not null)
            {
                scene.RunPhysicsStepCalls();
                if (scene.HasPhysics) scene.Physics.Step(Clock.FixedStep);
            }
            Clock.InPhysicsStep = false;
        }
        if (_physicsDebt < 0) _physicsDebt = 0;
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Gives every live component its quit call, unloads every scene, and closes the store and audio.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Scenes.KeptScene.RunQuitCalls();
        Scenes.Active?.RunQuitCalls();
        Scenes.UnloadAll();
        Audio.Dispose();
        Resources.Dispose();
        if (_store.IsValueCreated) _store.Value.Dispose();
    }

    public void Dispose() => Shutdown();

    internal void Guard(Component c, Action<Component> call)
    {
        if (RethrowComponentErrors) { call(c); return; }
        try { call(c); }
        catch (Exception e) { ReportError(c, e); }
    }

    internal void Guard(Action operation, Component owner)
    {
        if (RethrowComponentErrors) { operation(); return; }
        try { operation(); }
        catch (Exception e) { ReportError(owner, e); }
    }

    internal void ReportError(Component c, Exception e)
        => Log.Error($"{c.GetType().Name} on '{c.Owner?.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
