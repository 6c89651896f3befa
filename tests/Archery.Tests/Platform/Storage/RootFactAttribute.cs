using System.Globalization;

namespace Archery.Tests.Platform.Storage;

/// <summary>
/// A test that mounts a file system of its own, which only a process allowed to administer the system may do (root
/// outside a container, or a container given that right): skipped for anyone else.
/// </summary>
public sealed class RootFactAttribute : FactAttribute
{
    private const int SystemAdministration = 21; // CAP_SYS_ADMIN

    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !MayMount())
            Skip = "mounting a small file system needs root's right to administer the system, on Linux";
    }

    // The effective capabilities of this process, as the kernel lists them in hexadecimal.
    private static bool MayMount()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("CapEff:", StringComparison.Ordinal));
            return line is not null
                && ulong.TryParse(line["CapEff:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var caps)
                && (caps & (1UL << SystemAdministration)) != 0;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
