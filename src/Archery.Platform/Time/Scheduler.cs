using Archery.Platform.Scenes;

namespace Archery.Platform.Time;

/// <summary>
/// Timed routines and delayed calls. Both are measured in scaled time and advanced once per frame, after the
/// per-frame pass and before the after-update pass. Routines stop when their object is deactivated or destroyed;
/// delayed calls are dropped when their component is destroyed.
/// </summary>
public sealed class Scheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();
    private bool _running;

    internal Scheduler(Engine engine) => _engine = engine;

    private struct DelayedCall
    {
        public Component Owner;
        public Action Operation;
        public double DueTime;
        public bool Cancelled;
    }

    /// <summary>Number of routines running.</summary>
    public int RoutineCount => _routines.Count;

    /// <summary>Number of delayed calls pending.</summary>
    public int PendingCallCount => _calls.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var r = new Routine(owner, steps) { StartedFrame = _engine.Clock.FrameCount };
        if (!owner.Owner.IsActive)
        {
            _engine.Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive.");
            r.IsDone = true;
            return r;
        }
        if (Advance(r)) _routines.Add(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsDone = true;
        if (!_running) _routines.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
        if (!_running) _routines.RemoveAll(r => r.IsDone);
    }

    internal void StopRoutinesOf(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Owner.Owner == obj) r.IsDone = true;
        if (!_running) _routines.RemoveAll(r => r.IsDone);
    }

    internal void CallLater(Component owner, Action operation, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        _calls.Add(new DelayedCall { Owner = owner, Operation = operation, DueTime = _engine.Clock.Time + seconds });
    }

    internal void CancelCalls(Component owner, Action? operation)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Owner == owner && (operation is null || SameOperation(c.Operation, operation)))
            {
                c.Cancelled = true;
                _calls[i] = c;
            }
        }
    }

    internal bool IsCallPending(Component owner, Action? operation)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && (operation is null || SameOperation(c.Operation, operation))) return true;
        return false;
    }

    // Delegate equality compares target and method without reflection, so it allocates nothing.
    private static bool SameOperation(Action a, Action b) => a.Equals(b);

    /// <summary>Forgets every routine and delayed call of a destroyed component.</summary>
    internal void Forget(Component owner)
    {
        StopAll(owner);
        CancelCalls(owner, null);
    }

    /// <summary>Runs due delayed calls (in due order, then in the order made), then advances due routines.</summary>
    internal void RunDue()
    {
        var now = _engine.Clock.Time;
        _running = true;
        try
        {
            // Delayed calls: those due now, earliest first; calls made while running wait for the next frame.
            int n = _calls.Count;
            while (true)
            {
                int best = -1;
                for (int i = 0; i < n; i++)
                {
                    var c = _calls[i];
                    if (c.Cancelled || c.DueTime > now + 1e-9) continue;
                    if (best < 0 || c.DueTime < _calls[best].DueTime) best = i;
                }
                if (best < 0) break;
                var call = _calls[best];
                call.Cancelled = true;
                _calls[best] = call;
                if (!call.Owner.IsDestroyed)
                    _engine.Guard(call.Operation, call.Owner);
            }
            _calls.RemoveAll(c => c.Cancelled);

            int rn = _routines.Count;
            for (int i = 0; i < rn; i++)
            {
                var r = _routines[i];
                if (r.IsDone || !IsDue(r)) continue;
                if (!Advance(r)) r.IsDone = true;
            }
        }
        finally
        {
            _running = false;
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool IsDue(Routine r)
    {
        var clock = _engine.Clock;
        if (clock.FrameCount <= r.StartedFrame) return false;
        return r.Current.Type switch
        {
            Wait.Kind.Frame => true,
            Wait.Kind.Seconds => clock.Time + 1e-9 >= r.WakeTime,
            Wait.Kind.UnscaledSeconds => clock.UnscaledTime + 1e-9 >= r.WakeTime,
            Wait.Kind.Until => r.Current.Condition!(),
            _ => true,
        };
    }

    /// <summary>Runs the routine to its next wait; false when it has finished.</summary>
    private bool Advance(Routine r)
    {
        if (r.IsDone) return false;
        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception e) when (!_engine.RethrowComponentErrors)
        {
            _engine.ReportError(r.Owner, e);
            more = false;
        }
        if (!more) { r.IsDone = true; return false; }
        r.Current = r.Steps.Current;
        r.StartedFrame = _engine.Clock.FrameCount;
        r.WakeTime = r.Current.Type switch
        {
            Wait.Kind.Seconds => _engine.Clock.Time + r.Current.Seconds,
            Wait.Kind.UnscaledSeconds => _engine.Clock.UnscaledTime + r.Current.Seconds,
            _ => 0,
        };
        return true;
    }
}
