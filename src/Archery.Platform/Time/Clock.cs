namespace Archery.Platform.Time;

/// <summary>
/// The engine's clock. Scaled time advances by the frame time times <see cref="TimeScale"/>; physics advances
/// in fixed steps of <see cref="FixedStep"/> seconds of scaled time. Inside a physics-step call
/// <see cref="FrameTime"/> reads the step length.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Multiplier of the frame time; 0 stops scaled time (and physics). Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of this frame (the step length inside a physics step).</summary>
    public float FrameTime { get; internal set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledFrameTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started (at the start of this frame).</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Frames run so far, counting the current one.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>True while physics-step calls and the physics step itself run.</summary>
    public bool InPhysicsStep { get; internal set; }
}
