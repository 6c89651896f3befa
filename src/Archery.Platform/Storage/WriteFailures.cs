namespace Archery.Platform.Storage;

/// <summary>Names why a file in the data directory could not be written, in words a player understands.</summary>
public static class WriteFailures
{
    /// <summary>What the player is told when the disk has no room left.</summary>
    public const string DiskFull = "disk full";

    /// <summary>What the player is told when the data directory cannot be written to.</summary>
    public const string ReadOnly = "data directory is read-only";

    // errno values, which the runtime reports as the exception's result code on Unix.
    private const int NoSpace = 28, QuotaExceeded = 122, ReadOnlyFileSystem = 30, PermissionDenied = 13;

    /// <summary>
    /// "disk full", "data directory is read-only", or the failure's own message when it is neither; a failure
    /// whose kind the exception does not tell is told by the state of <paramref name="directory"/>.
    /// </summary>
    public static string Describe(Exception failure, string directory)
    {
        if (failure is UnauthorizedAccessException) return ReadOnly;
        switch (failure.HResult)
        {
            case NoSpace or QuotaExceeded: return DiskFull;
            case ReadOnlyFileSystem or PermissionDenied: return ReadOnly;
        }
        return Describe(directory) ?? failure.Message;
    }

    /// <summary>"disk full" or "data directory is read-only" when <paramref name="directory"/> is in that state, else null.</summary>
    public static string? Describe(string directory)
    {
        try
        {
            if (new DriveInfo(directory).AvailableFreeSpace == 0) return DiskFull;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        try
        {
            if (!Directory.Exists(directory)) return null;
            var probe = Path.Combine(directory, ".write-probe-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (UnauthorizedAccessException) { return ReadOnly; }
        catch (IOException e) when (e.HResult is ReadOnlyFileSystem or PermissionDenied) { return ReadOnly; }
        catch (IOException e) when (e.HResult is NoSpace or QuotaExceeded) { return DiskFull; }
        catch (IOException) { return null; }
    }
}
