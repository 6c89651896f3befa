namespace Archery.Platform.Scenes;

/// <summary>
/// The scenes of the game by name and build index, and their loading. A load requested during a frame
/// happens at the end of that frame: the old scene is unloaded (objects kept across loads survive), the new
/// one is built and goes live, and its components get their first frame in the next frame.
/// </summary>
public sealed class SceneDirector
{
    private readonly Engine _engine;
    private readonly List<(string Name, Action<Scene> Build)> _catalog = new();
    private string? _pendingLoad;
    private SceneLoad? _background;
    private readonly Dictionary<string, int> _builtCounts = new();
    private readonly List<SceneLoad> _dropped = new();
    private const float BuiltProgress = 0.9f;

    internal SceneDirector(Engine engine)
    {
        _engine = engine;
        KeptScene = new Scene(engine, "KeptAcrossLoads", -1);
        KeptScene.GoLive();
    }

    /// <summary>The scene currently loaded, or null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Holds the objects kept across loads; always live.</summary>
    public Scene KeptScene { get; }

    /// <summary>Number of scenes in the build order.</summary>
    public int Count => _catalog.Count;

    /// <summary>Adds a scene to the build order; its build index is its position.</summary>
    public void Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' registered twice.");
        _catalog.Add((name, build));
    }

    /// <summary>The build index of a scene, or -1.</summary>
    public int IndexOf(string name) => _catalog.FindIndex(e => e.Name == name);

    /// <summary>The name of the scene at a build index, or null.</summary>
    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _catalog.Count ? _catalog[buildIndex].Name : null;

    /// <summary>Requests that the scene be loaded at the end of this frame. Unknown names are logged and ignored.</summary>
    public void Load(string name)
    {
        if (IndexOf(name) < 0) { _engine.Log.Error($"Scene '{name}' is not in the build order."); return; }
        _pendingLoad = name;
    }

    /// <summary>Requests the scene at a build index.</summary>
    public void Load(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null) { _engine.Log.Error($"No scene at build index {buildIndex}."); return; }
        Load(name);
    }

    /// <summary>
    /// Starts building the scene on a worker thread while frames go on. Its progress runs to 0.9 while it is built
    /// (the share of objects made, against the count of the last build of that scene in this process) and to 1 once
    /// it has been switched to, which happens at the end of a frame after the build while
    /// <see cref="SceneLoad.AllowActivation"/> is true. Only one background load runs at a time.
    /// </summary>
    public SceneLoad LoadInBackground(string name)
    {
        var op = new SceneLoad(name);
        if (IndexOf(name) < 0)
        {
            _engine.Log.Error($"Scene '{name}' is not in the build order.");
            op.Fail();
            return op;
        }
        if (_background is not null)
        {
            _engine.Log.Warning($"Scene '{name}' not loaded: '{_background.Name}' is still loading.");
            op.Fail();
            return op;
        }
        var index = IndexOf(name);
        var scene = new Scene(_engine, name, index);
        var build = _catalog[index].Build;
        op.Building = scene;
        op.Task = Task.Run(() => { build(scene); return scene; });
        _background = op;
        return op;
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public Scene LoadNow(string name) => Activate(Prepare(name));

    /// <summary>
    /// Builds a registered scene without making it live: no component is called yet. The build only creates
    /// objects and sets values, so the host may run it on a worker thread while the window opens; hand the result
    /// to <see cref="Activate"/> on the main thread.
    /// </summary>
    public Scene Prepare(string name)
    {
        if (IndexOf(name) < 0) throw new ArgumentException($"Scene '{name}' is not in the build order.", nameof(name));
        return Build(name);
    }

    /// <summary>Makes a scene from <see cref="Prepare"/> the active one at once (main thread, outside the frame loop).</summary>
    public Scene Activate(Scene prepared)
    {
        if (prepared.Engine != _engine || prepared.IsLive || prepared.IsUnloaded)
            throw new ArgumentException("Only a freshly prepared scene of this engine can be activated.", nameof(prepared));
        _pendingLoad = null;
        return Switch(prepared);
    }

    /// <summary>Builds a scene from a builder that is not in the build order and makes it active at once (tests, tools).</summary>
    public Scene LoadNow(string name, Action<Scene> build)
    {
        var scene = new Scene(_engine, name, -1);
        build(scene);
        return Switch(scene);
    }

    internal void Keep(SceneObject obj)
    {
        if (obj.Scene == KeptScene) return;
        obj.Scene.MoveRootTo(obj, KeptScene);
    }

    /// <summary>Advances background loads and performs a requested load; called by the loop at the end of a frame.</summary>
    internal void EndOfFrame()
    {
        if (_background is { } bg && AdvanceBackground(bg))
        {
            DisposeDropped();
            return;
        }
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            // A scene loaded at once replaces one still building in the background: that build is dropped.
            if (_background is { } dropped)
            {
                _background = null;
                dropped.Fail();
                _dropped.Add(dropped);
                _engine.Log.Info($"Background load of \"{dropped.Name}\" dropped for \"{name}\".");
            }
            Switch(Build(name));
        }
        DisposeDropped();
    }

    // A dropped build keeps running on its worker; its scene is freed here once it is done.
    private void DisposeDropped()
    {
        for (int i = _dropped.Count - 1; i >= 0; i--)
        {
            var task = _dropped[i].Task!;
            if (!task.IsCompleted) continue;
            if (task.IsCompletedSuccessfully) task.Result.Dispose();
            _dropped.RemoveAt(i);
        }
    }

    // True when the background scene went live this frame.
    private bool AdvanceBackground(SceneLoad bg)
    {
        var task = bg.Task!;
        if (!task.IsCompleted)
        {
            int made = bg.Building!.CreatedCount;
            float share = _builtCounts.TryGetValue(bg.Name, out var expected) && expected > 0
                ? Math.Min(1f, made / (float)expected)
                : made / (made + 400f);
            bg.Progress = Math.Max(bg.Progress, BuiltProgress * share);
            return false;
        }
        if (task.IsFaulted || task.IsCanceled)
        {
            _background = null;
            _engine.Log.Error($"Scene '{bg.Name}' failed to build: {task.Exception?.GetBaseException().Message}");
            bg.Fail();
            return false;
        }
        bg.Progress = BuiltProgress;
        if (!bg.AllowActivation) return false;
        _background = null;
        _pendingLoad = null;
        _builtCounts[bg.Name] = bg.Building!.CreatedCount;
        Switch(task.Result);
        bg.Complete();
        return true;
    }

    private Scene Build(string name)
    {
        var index = IndexOf(name);
        var scene = new Scene(_engine, name, index);
        _catalog[index].Build(scene);
        _builtCounts[name] = scene.CreatedCount;
        return scene;
    }

    private Scene Switch(Scene next)
    {
        var old = Active;
        Active = next;
        old?.Unload();
        _engine.RestartPhysicsPhase();
        next.GoLive();
        _engine.Log.Info($"Scene \"{next.Name}\" loaded.");
        return next;
    }

    internal void UnloadAll()
    {
        Active?.Unload();
        Active = null;
        KeptScene.Unload();
    }
}

/// <summary>A scene being loaded in the background.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }

    /// <summary>0 to 0.9 while building, 1 when the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True when the scene is active (or the load failed).</summary>
    public bool IsDone { get; private set; }

    /// <summary>When false, the built scene waits at 0.9 until this is set.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True when the load ended without a scene (unknown name, a build that threw, another load running).</summary>
    public bool Failed { get; private set; }

    internal Scene? Building { get; set; }
    internal Task<Scene>? Task { get; set; }

    internal void Complete() { Progress = 1f; IsDone = true; }
    internal void Fail() { IsDone = true; Failed = true; }
}
