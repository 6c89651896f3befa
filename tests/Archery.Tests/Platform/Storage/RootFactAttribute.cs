using System.Diagnostics;

namespace Archery.Tests.Platform.Storage;

/// <summary>
/// A test that mounts a file system of its own: run only where that works (root, on Linux, on a machine that lets it
/// mount; a container may not), found by mounting and unmounting a tiny one once; skipped anywhere else.
/// </summary>
public sealed class RootFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> CanMount = new(TryMount);

    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !CanMount.Value)
            Skip = "mounting a small file system needs root on Linux, on a machine that allows it";
    }

    private static bool TryMount()
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-mount-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            if (!Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", dir)) return false;
            return Run("umount", dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static bool Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) { p.Kill(); return false; }
        return p.ExitCode == 0;
    }
}
