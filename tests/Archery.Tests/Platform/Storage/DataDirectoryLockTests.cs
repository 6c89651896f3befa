using Archery.Platform.Storage;

namespace Archery.Tests.Platform.Storage;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "archery-lock-" + Guid.NewGuid().ToString("N"));

    public DataDirectoryLockTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void OneHolderAtATime_AndTheLockIsFreeAgainOnceReleased()
    {
        using (var first = DataDirectoryLock.TryAcquire(_dir))
        {
            Assert.NotNull(first);
            Assert.Null(DataDirectoryLock.TryAcquire(_dir));
            // Another directory is another game's.
            var other = Path.Combine(_dir, "other");
            Directory.CreateDirectory(other);
            using var elsewhere = DataDirectoryLock.TryAcquire(other);
            Assert.NotNull(elsewhere);
        }
        using var again = DataDirectoryLock.TryAcquire(_dir);
        Assert.NotNull(again);
    }
}
