namespace Archery.Platform.Storage;

/// <summary>
/// One running game per data directory: the game holds an exclusive lock on "archery.lock" in it for as long as it
/// runs, so a second game started on the same directory can tell and stop before it touches the saves. The
/// operating system drops the lock when the process ends, however it ends, so a killed game never blocks the next.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>Name of the lock file in the data directory.</summary>
    public const string FileName = "archery.lock";

    // errno EWOULDBLOCK, which the runtime reports when another process holds the lock.
    private const int WouldBlock = 11;

    private readonly FileStream? _file;

    private DataDirectoryLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/>; null when another process holds it. A directory where no
    /// lock file can be made or opened (read-only, say) is run without one: nothing can be saved there to race on.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == WouldBlock) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { return new DataDirectoryLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)); }
            catch (IOException f) when (f.HResult == WouldBlock) { return null; }
            catch (Exception f) when (f is IOException or UnauthorizedAccessException) { return new DataDirectoryLock(null); }
        }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose() => _file?.Dispose();
}
