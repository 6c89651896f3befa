using System.Collections.Concurrent;

namespace Archery.Platform.Services;

/// <summary>
/// Hands work from other threads to the main thread (<see cref="Engine.Dispatcher"/>). Any thread may
/// <see cref="Enqueue"/>; the frame loop runs the actions once per frame, in the order they were queued, right
/// before the per-frame calls. An action queued while the queue runs waits for the next frame.
/// An action that throws is logged (or rethrown when the engine rethrows component errors); the rest still run.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly Engine _engine;
    private readonly ConcurrentQueue<Action> _queue = new();

    internal MainThreadDispatcher(Engine engine) => _engine = engine;

    /// <summary>Actions waiting for the next frame.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Queues <paramref name="action"/> to run on the main thread in the next frame; safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs the actions queued before this call; called by the frame loop.</summary>
    internal void RunPending()
    {
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var action); n--)
        {
            if (_engine.RethrowComponentErrors) { action(); continue; }
            try { action(); }
            catch (Exception e) { _engine.Log.Error($"Main-thread action failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
