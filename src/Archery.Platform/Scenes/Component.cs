using Archery.Platform.Audio;
using Archery.Platform.Input;
using Archery.Platform.Physics;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Platform.Time;

namespace Archery.Platform.Scenes;

/// <summary>
/// A unit of logic or engine state attached to a scene object. Override the lifecycle operations you
/// need; the engine calls them on the main thread, in the frame order that <see cref="Engine.RunFrame"/>
/// documents:
/// <list type="bullet">
/// <item><see cref="OnCreated"/>: once, when the component first lives in an active object of a loaded scene
/// (scene load, instantiation, or first activation). During a scene load or an instantiation every new
/// component gets its created call before any gets its enabled call.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: each time the component becomes or stops being
/// enabled in an active object.</item>
/// <item><see cref="BeforeFirstFrame"/>: once, in the first frame in which it is enabled, before the per-frame pass.</item>
/// <item><see cref="OnPhysicsStep"/>: once per fixed physics step (0.02 s of scaled time), before bodies integrate;
/// <see cref="Clock.FrameTime"/> reads the step length inside it.</item>
/// <item><see cref="OnTriggerBegins"/>: when this object's body first touches another collider during a step.</item>
/// <item><see cref="OnFrame"/>: once per frame. <see cref="AfterFrame"/>: once per frame after every per-frame call
/// and the due delayed calls and timed routines.</item>
/// <item><see cref="OnQuit"/>: when the application quits. <see cref="OnDestroyed"/>: when the object is destroyed
/// or its scene unloaded, after <see cref="OnDisabled"/>.</item>
/// </list>
/// None of these may block; they may create, activate, deactivate and destroy objects, and request a scene load
/// (which happens at the end of the frame).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>Which of the repeating passes (physics step, frame, after frame) this component's type overrides;
    /// the loop calls a component only in those, so the many components that only hold state cost nothing a frame.</summary>
    internal readonly ComponentPasses Passes;

    protected Component() => Passes = ComponentPassesOf.Type(GetType());

    /// <summary>The scene object carrying this component.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>Shortcut for <c>Owner.Transform</c>.</summary>
    public Transform Transform => Owner.Transform;

    internal bool HasBeenCreated { get; set; }
    internal bool HasStarted { get; set; }
    internal bool IsLive { get; set; }
    internal bool IsDestroyed { get; set; }
    internal int LiveIndex { get; set; } = -1;

    /// <summary>Whether the component takes part in the lifecycle while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy of a loaded scene.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>The engine running this component's scene.</summary>
    public Engine Engine => Owner.Scene.Engine;

    /// <summary>The scene this component lives in.</summary>
    public Scene Scene => Owner.Scene;

    public Clock Clock => Engine.Clock;
    /// <summary>
    /// The frame's input as this component's <see cref="InputLayer"/> sees it: presses that another layer owns (a
    /// dialog, an ad or a panel over it) are not there.
    /// </summary>
    public LayerInput Input => Engine.Input.For(InputLayer);

    /// <summary>The layer this component reads input in; the scene's own (<see cref="Input.InputLayer.Game"/>) unless overridden.</summary>
    public virtual InputLayer InputLayer => InputLayer.Game;
    public Log Log => Engine.Log;
    public KeyValueStore Store => Engine.Store;
    public PhysicsWorld Physics => Owner.Scene.Physics;
    public AudioSystem Audio => Engine.Audio;

    public virtual void OnCreated() { }
    public virtual void OnEnabled() { }
    public virtual void OnDisabled() { }
    public virtual void BeforeFirstFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnTriggerBegins(Collider other) { }
    public virtual void OnFrame() { }
    public virtual void AfterFrame() { }
    public virtual void OnQuit() { }
    public virtual void OnDestroyed() { }

    /// <summary>
    /// Called on the copy right after a template instantiation copied this component's fields (references
    /// into the copied tree already remapped), before any lifecycle call. Engine components reset handles here.
    /// </summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Another component of the same type on the same object.</summary>
    public T? Get<T>() where T : class => Owner.Get<T>();

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Engine.Scheduler.Start(this, steps);

    /// <summary>Stops a timed routine started by this component.</summary>
    public void StopRoutine(Routine? routine) { if (routine is not null) Engine.Scheduler.Stop(routine); }

    /// <summary>Stops every timed routine of this component.</summary>
    public void StopAllRoutines() => Engine.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="operation"/> (one of this component's own operations) after <paramref name="seconds"/> of scaled time.</summary>
    public void CallLater(Action operation, float seconds) => Engine.Scheduler.CallLater(this, operation, seconds);

    /// <summary>Cancels every pending delayed call of <paramref name="operation"/>, or all of this component's when null.</summary>
    public void CancelCall(Action? operation = null) => Engine.Scheduler.CancelCalls(this, operation);

    /// <summary>Whether a delayed call of <paramref name="operation"/> (or any, when null) is pending.</summary>
    public bool IsCallPending(Action? operation = null) => Engine.Scheduler.IsCallPending(this, operation);

    internal Component CopyShallow() => (Component)MemberwiseClone();
}
