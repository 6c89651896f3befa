using System.Runtime.InteropServices;

namespace Archery.Desktop.Host;

/// <summary>
/// Checks that an X display can be opened before the window library tries: on Linux it crashes the process
/// instead of failing when there is none.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>
    /// True when a window can be tried; false with a reason when there is certainly no display. On success the
    /// probe's connection stays open in <paramref name="connection"/> until the caller disposes it, after its
    /// window is open: an X server with no other client resets itself when the last connection closes, and
    /// refuses the window's connection while it does.
    /// </summary>
    public static bool CanOpenWindow(out string reason, out IDisposable? connection)
    {
        reason = "";
        connection = null;
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display (DISPLAY is not set)";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                reason = $"cannot open the display '{display}'";
                return false;
            }
            connection = new Connection(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"the X library is missing ({e.Message})";
            return false;
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    private sealed class Connection(IntPtr handle) : IDisposable
    {
        private IntPtr _handle = handle;

        public void Dispose()
        {
            if (_handle == IntPtr.Zero) return;
            _ = XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }
    }
}
