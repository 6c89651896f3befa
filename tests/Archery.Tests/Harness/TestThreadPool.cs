using System.Runtime.CompilerServices;

namespace Archery.Tests.Harness;

/// <summary>
/// Window tests wait on the game's processes, and many tests make content with tasks on the thread pool that they
/// then wait for. With threads enough at hand from the start, a busy run does not wait for the pool's slow growth (a
/// new thread every half second), which made timing tests fail under load.
/// </summary>
internal static class TestThreadPool
{
#pragma warning disable CA2255 // The test assembly is the program here: its pool is set before any test runs.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out int workers, out int completion);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), completion);
    }
}
