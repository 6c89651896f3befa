using Archery.Platform.Scenes;

namespace Archery.Platform.Time;

/// <summary>A running timed routine; hand it to <see cref="Component.StopRoutine"/> to stop it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current { get; set; }
    internal double WakeTime { get; set; }
    internal long StartedFrame { get; set; }

    /// <summary>True once the routine has finished or been stopped.</summary>
    public bool IsDone { get; internal set; }
}
