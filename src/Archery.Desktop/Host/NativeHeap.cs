using System.Runtime.InteropServices;

namespace Archery.Desktop.Host;

/// <summary>
/// Gives the C library's free heap memory back to the system. What the game's native parts (the software renderer,
/// the sound stream, the database) free stays mapped in the C library's heaps, one per thread that allocated, until
/// it is trimmed; a scene load frees much of it at once. Linux's C library only (elsewhere, or where it lacks the
/// call, this does nothing); done on a worker thread, since it walks every heap.
/// </summary>
internal static partial class NativeHeap
{
    private static volatile bool _unavailable = !OperatingSystem.IsLinux();
    private static int _queued;

    /// <summary>
    /// Heaps the C library may keep (its own default is eight a core). Each thread that allocates while the others
    /// hold their heaps gets one more, and each keeps what its thread once used: the start-up workers, the software
    /// renderer's threads and the sound stream left fifteen of them, about 10 MB, for allocations that are few and
    /// rarely at the same time.
    /// </summary>
    public const int MaxHeaps = 2;

    private const int ArenaMaxOption = -8; // M_ARENA_MAX

    /// <summary>
    /// Caps the heaps at <see cref="MaxHeaps"/>: call first thing, before the threads that allocate start; false
    /// where it cannot be done.
    /// </summary>
    public static bool LimitHeaps()
    {
        if (_unavailable) return false;
        try
        {
            return MallOpt(ArenaMaxOption, MaxHeaps) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Trims the heaps on a worker thread, unless a trim is already waiting.</summary>
    public static void TrimSoon()
    {
        if (_unavailable || Interlocked.Exchange(ref _queued, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            Volatile.Write(ref _queued, 0);
            Trim();
        }, null);
    }

    /// <summary>Trims the heaps now; false where it cannot be done.</summary>
    public static bool Trim()
    {
        if (_unavailable) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
