namespace Archery.Tests.Harness;

/// <summary>
/// Bytes the test's own thread allocates while it does some work. The thread's counter is exact only while the
/// runtime leaves the thread's allocation buffer alone: a collection that another thread sets off (a background one
/// especially) retires that buffer, and the counter can then take in up to a buffer's unused rest, a few kilobytes
/// this thread never allocated. So a window of work counts only when no collection paused the threads during it; a
/// disturbed window is run again, and when every try was disturbed the least count is taken (an allocation the work
/// really makes shows in every window, disturbed or not).
/// </summary>
internal static class ThreadAllocations
{
    public static long During(Action work, int tries = 5)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries; i++)
        {
            var paused = GC.GetTotalPauseDuration();
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.GetTotalPauseDuration() == paused) return bytes;
            least = Math.Min(least, bytes);
        }
        return least;
    }

    /// <summary>
    /// The least count of several undisturbed windows: an allocation the work makes each time shows in every window,
    /// while the runtime's own one-off work (recompiling a hot method, under load especially) lands in one at most.
    /// </summary>
    public static long LeastOf(int windows, Action work)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows; w++) least = Math.Min(least, During(work));
        return least;
    }
}
