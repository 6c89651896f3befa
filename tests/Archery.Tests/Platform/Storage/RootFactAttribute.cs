namespace Archery.Tests.Platform.Storage;

/// <summary>A test that mounts a file system of its own, which only root may do: skipped for anyone else.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) Skip = "mounting a small file system needs root on Linux";
    }
}
