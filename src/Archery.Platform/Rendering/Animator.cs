using Archery.Platform.Scenes;

namespace Archery.Platform.Rendering;

/// <summary>
/// Plays the states of an <see cref="AnimationController"/> on its object. Each per-frame call advances the current
/// state by the scaled frame time times <see cref="Speed"/> and sets the object's local pose from the state's pose
/// function, relative to the rest pose: the local pose the object had when the animator started (its first play or
/// its first frame, whichever comes first), so an object placed anywhere moves about its own place.
/// </summary>
public sealed class Animator : Component
{
    private AnimationController? _controller;
    private AnimationState? _state;
    private LocalPose _rest;
    private bool _hasRest;
    private bool _enteredDefault;
    private double _elapsed;

    /// <summary>The states this animator plays; setting another controller stops the current state and enters its default.</summary>
    public AnimationController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _state = null;
            StateTime = 0;
            NormalizedTime = 0;
            _elapsed = 0;
            _enteredDefault = false;
            if (Owner is not null && IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>Playback speed: 1 is normal, 0 holds the pose, 0.5 plays at half speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state playing, or null.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>Seconds into the current state (of the current cycle for a looping state).</summary>
    public float StateTime { get; private set; }

    /// <summary>Cycles completed plus the fraction of the current one (a non-looping state stops at 1).</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>A state is playing and has not reached its end (looping states never end).</summary>
    public bool IsPlaying => _state is not null && (_state.Loop || StateTime < _state.Length);

    /// <summary>The local pose the states move about.</summary>
    public LocalPose RestPose => _hasRest ? _rest : Capture();

    /// <summary>
    /// Starts the state named <paramref name="stateName"/> from its beginning (also when it is already playing) and
    /// poses the object at its start. An unknown name writes a warning log line and changes nothing.
    /// </summary>
    public void Play(string stateName)
    {
        var state = _controller?.Find(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{Owner.Name}': no state \"{stateName}\" in controller '{_controller?.Name ?? "(none)"}'.");
            return;
        }
        Begin(state);
    }

    /// <summary>Takes the object's current local pose as the rest pose the states move about.</summary>
    public void ResetRestPose()
    {
        _rest = Capture();
        _hasRest = true;
    }

    /// <summary>Captures the rest pose and enters the controller's default state.</summary>
    public override void BeforeFirstFrame()
    {
        if (!_hasRest) ResetRestPose();
        EnterDefault();
    }

    /// <summary>Advances the current state by the scaled frame time times <see cref="Speed"/> and poses the object.</summary>
    public override void OnFrame()
    {
        if (_state is null) return;
        Advance(Clock.FrameTime * Speed);
        Apply();
    }

    protected internal override void OnCopied()
    {
        _hasRest = false;
        _enteredDefault = false;
        _state = null;
        StateTime = 0;
        NormalizedTime = 0;
    }

    private void EnterDefault()
    {
        if (_enteredDefault || _state is not null) return;
        _enteredDefault = true;
        if (_controller?.DefaultState is { } name) Play(name);
    }

    private void Begin(AnimationState state)
    {
        if (!_hasRest) ResetRestPose();
        _state = state;
        _enteredDefault = true;
        StateTime = 0;
        NormalizedTime = 0;
        _elapsed = 0;
        Apply();
    }

    private void Advance(float dt)
    {
        var s = _state!;
        _elapsed += dt;
        if (s.Loop)
        {
            var t = _elapsed % s.Length;
            StateTime = (float)(t < 0 ? t + s.Length : t);
        }
        else
        {
            _elapsed = Math.Clamp(_elapsed, 0, s.Length);
            StateTime = (float)_elapsed;
        }
        NormalizedTime = (float)(_elapsed / s.Length);
    }

    private void Apply()
    {
        var pose = _state!.Pose(_rest, StateTime);
        var t = Transform;
        t.LocalPosition = pose.Position;
        t.LocalRotation = pose.Rotation;
        t.LocalScale = pose.Scale;
    }

    private LocalPose Capture()
    {
        var t = Transform;
        return new LocalPose(t.LocalPosition, t.LocalRotation, t.LocalScale);
    }
}
