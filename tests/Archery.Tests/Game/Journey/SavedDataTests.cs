/*
 * Checks saved coins, unlocks and records against a sudden kill, a read-only directory and an
 * unreadable or damaged records file. Each test prepares a temporary directory, lets ChildProbe
 * run the game code in a separate process on it, then judges the printed lines, the exit code and
 * the files left behind. Tests that remove write permission must restore it before reopening the
 * store or cleaning up.
 */
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Tests.Harness;
using static Archery.Tests.Game.Scripts.RecordBytes;

namespace Archery.Tests.Game.Journey;

/// <summary>What was saved survives a kill at the worst moment and a data directory the game may not write to.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SavedDataTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "archery-saved-" + Guid.NewGuid().ToString("N"));

    public SavedDataTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Entries cannot be deleted from a directory without write permission, so it is restored
        // first, even if a test stopped halfway.
        MakeWritable(_dir);
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string RecordsPath => Path.Combine(_dir, "gameData.dat");

    [Fact]
    public void KilledRightAfterTheWinningArrow_TheCoinsAndTheUnlockAreThereOnRestart()
    {
        var run = ChildProbe.Run("win", _dir);

        Assert.True(run.Lines is ["won"], string.Join("\n", run.Lines) + run.StandardError);
        // The exit code proves the process was killed rather than ending normally, so no orderly
        // shutdown could have saved the data read below.
        Assert.Equal(ChildProbe.Killed, run.ExitCode);
        using var store = KeyValueStore.Open(_dir, new Log());
        Assert.Equal(GameController.LevelCoins, store.GetInt(StoreKeys.TotalCoins));
        Assert.Equal(1, store.GetInt(StoreKeys.Unlock));
        Assert.Equal(20, Decode(File.ReadAllBytes(RecordsPath)).bs_arcade);
    }

    [Fact]
    public void AReadOnlyDataDirectory_ShowsWhatIsOnDisk_AndSaysOnceThatItCannotSave()
    {
        // There is no explicit Save: disposing of the store puts the 4500 on disk, and that must
        // happen before the directory turns read-only.
        using (var store = KeyValueStore.Open(_dir, new Log())) store.SetInt(StoreKeys.TotalCoins, 4500);
        var records = Known();
        File.WriteAllBytes(RecordsPath, Encode(records));
        // Read and execute without write lets files be opened, but none created, renamed or
        // replaced there.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var run = ChildProbe.Run("read", _dir);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("coins 4500", run.Lines);
        Assert.Contains($"record {records.bs_arcade}", run.Lines);
        var logged = run.Lines.Where(l => l.StartsWith("log Warning") || l.StartsWith("log Error")).ToArray();
        Assert.Single(logged, l => l.Contains("key-value store") && l.Contains(WriteFailures.ReadOnly));
        Assert.Single(logged, l => l.StartsWith("log Error Could not save") && l.Contains(WriteFailures.ReadOnly));
        // Together with the two checks above, this allows one complaint from the store and one
        // from the records, and no repeats or other warnings.
        Assert.Equal(2, logged.Length);
        MakeWritable(_dir);
        using var after = KeyValueStore.Open(_dir, new Log());
        Assert.Equal(4500, after.GetInt(StoreKeys.TotalCoins));
        Assert.Equal(Encode(records), File.ReadAllBytes(RecordsPath));
    }

    [Fact]
    public void ARecordsFileThisUserCannotRead_IsKeptAside_AndTheGamePlaysOnTheDefaults()
    {
        var bytes = Encode(Known());
        File.WriteAllBytes(RecordsPath, bytes);
        // Only the file is closed off; the directory stays writable, so the file can still be
        // renamed and a new one created.
        File.SetUnixFileMode(RecordsPath, UnixFileMode.None);

        var run = ChildProbe.Run("read", _dir);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("record 0", run.Lines);
        var line = Assert.Single(run.Lines, l => l.StartsWith("log Error The records file"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "gameData.dat.corrupt-*"));
        Assert.Contains($"it was kept as \"{aside}\", and the defaults are in use.", line);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The run started from the default of 0, so a 2 here shows that a new records file was
        // saved in place of the one set aside.
        Assert.Equal(2, Decode(File.ReadAllBytes(RecordsPath)).bs_arcade);
    }

    [Fact]
    public void ADamagedRecordsFileInAReadOnlyDirectory_IsLeftAsItIs_AndNeverOverwritten()
    {
        File.WriteAllBytes(RecordsPath, [0x00, 0x01]);
        // With the directory read-only the damaged file cannot be renamed aside, which leaves
        // keeping its two bytes untouched as the only way to preserve them.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var run = ChildProbe.Run("read", _dir);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("record 0", run.Lines);
        Assert.Single(run.Lines, l => l.Contains("nor renamed aside") && l.Contains("the file is left as it is"));
        MakeWritable(_dir);
        Assert.Equal([0x00, 0x01], File.ReadAllBytes(RecordsPath));
        Assert.Empty(Directory.GetFiles(_dir, "gameData.dat.corrupt-*"));
    }

    private static void MakeWritable(string dir)
    {
        // The existence check lets cleanup pass when the directory is already gone, since setting
        // a mode on a missing path throws.
        if (Directory.Exists(dir)) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
