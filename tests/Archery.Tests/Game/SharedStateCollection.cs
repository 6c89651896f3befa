namespace Archery.Tests.Game;

/// <summary>
/// Tests that touch the game's process-wide state (the live instances such as <c>IO.data</c>, the engine attached to
/// <c>Preferences</c>, the arrow's static events) join this collection; it runs on its own, after the parallel tests,
/// and holds <see cref="SharedState"/> for as long as it runs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection : ICollectionFixture<SharedStateCollection.Hold>
{
    public const string Name = "Game shared state";

    /// <summary>Holds the shared state from the collection's first test to its last.</summary>
    public sealed class Hold : IDisposable
    {
        private readonly IDisposable _scope = SharedState.Exclusive();

        public void Dispose() => _scope.Dispose();
    }
}

/// <summary>
/// The one gate to the game's process-wide state. A test outside <see cref="SharedStateCollection"/> that must run a
/// scene headless (a window test planning where to click) takes it for that part only, and runs the rest (its window)
/// beside the other tests.
/// </summary>
public static class SharedState
{
    // A semaphore, not a lock: the collection's hold is taken and let go on different threads.
    private static readonly SemaphoreSlim Gate = new(1, 1);

    /// <summary>Waits for the shared state and holds it until the scope is disposed.</summary>
    public static IDisposable Exclusive()
    {
        Gate.Wait();
        return new Scope();
    }

    /// <summary>Runs <paramref name="work"/> holding the shared state, and hands back what it made.</summary>
    public static T Run<T>(Func<T> work)
    {
        using (Exclusive()) return work();
    }

    private sealed class Scope : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) Gate.Release();
        }
    }
}
