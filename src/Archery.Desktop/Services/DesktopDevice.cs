using System.ComponentModel;
using System.Diagnostics;
using Archery.Platform.Services;

namespace Archery.Desktop.Services;

/// <summary>
/// The desktop's device services. A desktop cannot vibrate: vibrations are only counted (with one information
/// log line). Web addresses open in the desktop's browser through xdg-open, started directly with the address
/// as its single argument, never through a shell.
/// </summary>
public sealed class DesktopDevice : IDeviceBackend
{
    private readonly Log _log;
    private readonly string? _searchPath;
    private bool _toldAboutVibration;

    /// <summary>A device that looks for xdg-open on PATH.</summary>
    public DesktopDevice(Log log) : this(log, Environment.GetEnvironmentVariable("PATH")) { }

    /// <summary>A device that looks for xdg-open in the folders of <paramref name="searchPath"/> (colon-separated).</summary>
    public DesktopDevice(Log log, string? searchPath)
    {
        _log = log;
        _searchPath = searchPath;
    }

    /// <summary>Vibrations asked for.</summary>
    public int VibrationCount { get; private set; }

    public void Vibrate()
    {
        VibrationCount++;
        if (_toldAboutVibration) return;
        _toldAboutVibration = true;
        _log.Info("This device cannot vibrate; vibrations are only counted.");
    }

    /// <summary>Starts xdg-open with the address; false for anything but http and https, or when xdg-open is missing or fails to start.</summary>
    public bool OpenAddress(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)) return false;
        var opener = FindProgram("xdg-open");
        if (opener is null)
        {
            _log.Warning($"xdg-open was not found; the address was not opened: {address.AbsoluteUri}");
            return false;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"xdg-open could not be started ({e.Message}); the address was not opened: {address.AbsoluteUri}");
            return false;
        }
    }

    private string? FindProgram(string name)
    {
        if (string.IsNullOrEmpty(_searchPath) || OperatingSystem.IsWindows()) return null;
        foreach (var dir in _searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate) && (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
                return candidate;
        }
        return null;
    }
}
