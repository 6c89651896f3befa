using System.Diagnostics;

namespace Archery.Desktop.Audio;

/// <summary>
/// What the device's mix callback saw, for measuring: how many frames it has written and how large its periods are,
/// and one armed mark that the next callback stamps with the time it wrote its frames. Written on the audio thread,
/// read on the main thread; every field is read and written whole.
/// </summary>
internal static class MixTap
{
    private static long s_frames;
    private static int s_periodFrames;
    private static long s_firstTicks, s_lastTicks;
    private static int s_armed;
    private static long s_writtenTicks;

    /// <summary>Frames the device has been given since it opened.</summary>
    public static long Frames => Interlocked.Read(ref s_frames);

    /// <summary>Frames of the last callback: the device's period.</summary>
    public static int PeriodFrames => Volatile.Read(ref s_periodFrames);

    /// <summary>
    /// The device's rate as the callbacks have asked for frames, frames a second, or 0 before a second of them.
    /// </summary>
    public static double MeasuredRate
    {
        get
        {
            long first = Interlocked.Read(ref s_firstTicks), last = Interlocked.Read(ref s_lastTicks);
            if (first == 0 || last - first < Stopwatch.Frequency) return 0;
            // The first callback's frames were asked for before its stamp; count the frames after it.
            return (Frames - PeriodFrames) / ((last - first) / (double)Stopwatch.Frequency);
        }
    }

    /// <summary>Arms the mark: the next callback that starts after this call stamps it.</summary>
    public static void Arm()
    {
        Interlocked.Exchange(ref s_writtenTicks, 0);
        Volatile.Write(ref s_armed, 1);
    }

    /// <summary>The stopwatch time at which a callback wrote its frames after <see cref="Arm"/>, or 0 before one did.</summary>
    public static long WrittenTicks => Interlocked.Read(ref s_writtenTicks);

    /// <summary>Called by the mix callback once it has written <paramref name="frames"/> frames.</summary>
    public static void Wrote(uint frames)
    {
        long now = Stopwatch.GetTimestamp();
        if (Interlocked.Read(ref s_firstTicks) == 0) Interlocked.Exchange(ref s_firstTicks, now);
        Interlocked.Exchange(ref s_lastTicks, now);
        Interlocked.Add(ref s_frames, frames);
        Volatile.Write(ref s_periodFrames, (int)frames);
        if (Volatile.Read(ref s_armed) == 1)
        {
            Interlocked.Exchange(ref s_writtenTicks, now);
            Volatile.Write(ref s_armed, 0);
        }
    }
}
