using System.Diagnostics;
using Archery.Platform.Scenes;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "archery-store-" + Guid.NewGuid().ToString("N"));
    private readonly LogRecorder _lines = new();
    private readonly Log _log = new();

    public KeyValueStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_lines);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string StorePath => Path.Combine(_dir, KeyValueStore.FileName);

    private KeyValueStore Open() => KeyValueStore.Open(_dir, _log);

    [Fact]
    public void Values_ReadBackByType_AndAbsentOrWrongTypedKeysReadTheFallback()
    {
        using var store = Open();
        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal(0f, store.GetFloat("Missing"));
        Assert.Equal("", store.GetString("Missing"));
        Assert.Equal(7, store.GetInt("Missing", 7));

        store.SetInt("TotalCoins", 250);
        store.SetFloat("BestDistance", 12.5f);
        store.SetString("PlayerName", "Robin");
        Assert.Equal(250, store.GetInt("TotalCoins"));
        Assert.Equal(12.5f, store.GetFloat("BestDistance"));
        Assert.Equal("Robin", store.GetString("PlayerName"));

        Assert.Equal(-1f, store.GetFloat("TotalCoins", -1f));
        Assert.Equal("none", store.GetString("TotalCoins", "none"));
        Assert.Equal(-1, store.GetInt("BestDistance", -1));
        Assert.Equal(-1, store.GetInt("PlayerName", -1));

        // A set of another type replaces the value and its type.
        store.SetString("TotalCoins", "many");
        Assert.Equal(3, store.GetInt("TotalCoins", 3));
        Assert.Equal("many", store.GetString("TotalCoins"));
    }

    [Fact]
    public void HasKey_DeleteKey_AndDeleteAll_ChangeWhatIsStored()
    {
        using var store = Open();
        store.SetInt("A", 1);
        store.SetString("B", "");
        Assert.True(store.HasKey("A"));
        Assert.True(store.HasKey("B"));
        Assert.False(store.HasKey("C"));

        store.DeleteKey("A");
        store.DeleteKey("C");
        Assert.False(store.HasKey("A"));
        Assert.Equal(5, store.GetInt("A", 5));
        Assert.True(store.HasKey("B"));

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("B"));
    }

    [Fact]
    public void SettingTheValueAKeyHolds_LeavesNothingToSave_WhileAnyOtherValueKindOrBitsDo()
    {
        using var store = Open();
        store.SetInt("I", 0);
        store.SetFloat("F", 0f);
        store.SetString("S", "a");
        store.Save();

        store.SetInt("I", 0);
        store.SetFloat("F", 0f);
        store.SetString("S", "a");
        Assert.False(store.HasUnsavedChanges);

        foreach (var change in new Action[] { () => store.SetInt("I", 1), () => store.SetFloat("I", 0f), () => store.SetFloat("F", -0f),
                     () => store.SetString("S", "A"), () => store.SetInt("New", 0) })
        {
            change();
            Assert.True(store.HasUnsavedChanges);
            store.Save();
        }
        // After everything was removed, a set writes again even with the value held before.
        store.DeleteAll();
        store.Save();
        store.SetInt("I", 1);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void ReopenAfterDispose_KeepsValuesExactly_AndKeepsDeletions()
    {
        // Awkward keys and values go through SQL parameters untouched.
        const string quoted = "x'); DROP TABLE entries; --";
        using (var store = Open())
        {
            store.SetInt("Int", int.MinValue);
            store.SetInt("IntMax", int.MaxValue);
            store.SetFloat("Tiny", float.Epsilon);
            store.SetFloat("NegativeZero", -0f);
            store.SetFloat("NaN", float.NaN);
            store.SetFloat("Infinity", float.PositiveInfinity);
            store.SetString(quoted, "Ünïcødé \"quoted\" \n line");
            store.SetString("Empty", "");
            store.SetInt("Gone", 1);
            store.Save();
            store.DeleteKey("Gone");
        }
        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(int.MinValue, store.GetInt("Int"));
            Assert.Equal(int.MaxValue, store.GetInt("IntMax"));
            Assert.Equal(BitConverter.SingleToInt32Bits(float.Epsilon), BitConverter.SingleToInt32Bits(store.GetFloat("Tiny")));
            Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(store.GetFloat("NegativeZero")));
            Assert.True(float.IsNaN(store.GetFloat("NaN", 1f)));
            Assert.Equal(float.PositiveInfinity, store.GetFloat("Infinity"));
            Assert.Equal("Ünïcødé \"quoted\" \n line", store.GetString(quoted));
            Assert.True(store.HasKey("Empty"));
            Assert.False(store.HasKey("Gone"));
            Assert.Equal(8, store.Count);

            store.DeleteAll();
            store.SetInt("AfterClear", 3);
        }
        using (var store = Open())
        {
            Assert.Equal(1, store.Count);
            Assert.Equal(3, store.GetInt("AfterClear"));
        }
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void TheFile_HoldsOneRowAKey_WithItsKindNumber_AndItsValueInSqlitesOwnType()
    {
        using (var store = Open())
        {
            store.SetInt("I", -7);
            store.SetFloat("F", 2.5f);
            store.SetFloat("N", float.NaN);
            store.SetString("S", "x");
            store.SetString("E", "");
        }

        Assert.Equal("wal", RawSqlite.Scalar(StorePath, "PRAGMA journal_mode"));
        Assert.Equal("CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID",
            RawSqlite.Scalar(StorePath, "SELECT sql FROM sqlite_master WHERE name = 'entries'"));
        var rows = RawSqlite.Rows(StorePath, "SELECT key, kind, typeof(value), value FROM entries ORDER BY key");
        object[][] expected =
        [
            ["E", 3L, "text", ""],
            ["F", 2L, "real", 2.5],
            ["I", 1L, "integer", -7L],
            ["N", 2L, "null", DBNull.Value],
            ["S", 3L, "text", "x"],
        ];
        Assert.Equal(expected, rows);
    }

    [Fact]
    public void ASave_AllocatesNothing_OnceTheFileIsOpen()
    {
        using var store = Open();
        string[] names = ["Robin", "Marian", ""];
        int round = 0;
        void Play()
        {
            for (int i = 0; i < 10; i++, round++)
            {
                store.SetInt("TotalCoins", round);
                store.SetFloat("BestDistance", round + 0.5f);
                store.SetString("PlayerName", names[round % names.Length]);
                if (round % 2 == 0) store.SetInt("Gone", round);
                else store.DeleteKey("Gone");
                store.Save();
            }
        }
        Play();

        Assert.Equal(0, ThreadAllocations.LeastOf(3, Play));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void StoreKilledRightAfterSave_KeepsTheValue()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Archery.StoreProbe.dll");
        Assert.True(File.Exists(probe), "the probe program is built beside the tests: " + probe);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(_dir);
        using var child = Process.Start(psi)!;
        var output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(30_000));
        Assert.Equal("saved", output.Trim());
        Assert.Equal(137, child.ExitCode); // killed (SIGKILL), not a normal exit

        using var store = Open();
        Assert.Equal(Archery.StoreProbe.Program.Rounds * 100, store.GetInt("TotalCoins"));
        Assert.Equal(Archery.StoreProbe.Program.Rounds + 0.5f, store.GetFloat("BestDistance"));
        Assert.Equal("Robin " + Archery.StoreProbe.Program.Rounds, store.GetString("PlayerName"));
        Assert.Empty(_lines.Lines);
    }

    public static TheoryData<string> UnreadableFiles => new() { "garbage", "header then garbage", "truncated", "text", "folder" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsMovedAsideAndKept_AndAFreshStoreStarts(string kind)
    {
        byte[]? original = MakeUnreadable(kind);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            store.SetInt("TotalCoins", 5);
        }

        var warning = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir, KeyValueStore.FileName + ".corrupt-*"));
        Assert.Matches(@"store\.db\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Contains($"\"{aside}\"", warning.Text);
        if (original is null) Assert.True(Directory.Exists(aside));
        else Assert.Equal(original, File.ReadAllBytes(aside));

        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("TotalCoins"));
        Assert.Single(_lines.Lines);
    }

    private byte[]? MakeUnreadable(string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
                return null;
            case "garbage":
                File.WriteAllBytes(StorePath, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "header then garbage":
                var bytes = new byte[8192];
                new Random(3).NextBytes(bytes);
                "SQLite format 3\0"u8.CopyTo(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "text":
                File.WriteAllText(StorePath, "TotalCoins=100\nPlayerName=Robin\n");
                break;
            case "truncated":
                using (var store = Open())
                {
                    for (int i = 0; i < 400; i++) store.SetString("Key" + i, new string('v', 200) + i);
                }
                var full = File.ReadAllBytes(StorePath);
                Assert.True(full.Length > 16 * 4096, "the database spans many pages");
                File.WriteAllBytes(StorePath, full[..(full.Length / 2)]);
                break;
        }
        return File.ReadAllBytes(StorePath);
    }

    [Fact]
    public void NoFileCanBeMade_TheStoreLivesInMemory_WithAnErrorLine()
    {
        var notADirectory = Path.Combine(_dir, "plain-file");
        File.WriteAllText(notADirectory, "");

        using var store = KeyValueStore.Open(notADirectory, _log);
        Assert.False(store.IsPersistent);
        store.SetInt("TotalCoins", 9);
        store.Save();
        Assert.Equal(9, store.GetInt("TotalCoins"));
        var error = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("memory", error.Text);
    }

    private sealed class CoinWriter : Component
    {
        public override void OnFrame() => Store.SetInt("TotalCoins", Store.GetInt("TotalCoins") + 1);
    }

    [Fact]
    public void EngineShutdown_WritesUnsavedSets()
    {
        using (var h = new GameHarness(_dir))
        {
            h.Load(s => s.Create("Writer").Add<CoinWriter>());
            h.Frames(3);
            Assert.True(h.Engine.Store.HasUnsavedChanges);
        }
        using var store = Open();
        Assert.Equal(3, store.GetInt("TotalCoins"));
    }

    // Columns: the damaged entry's key, kind number and value (as SQL), the kind the warning names. The values: an
    // integer beyond 32 bits and one below, text and a fraction where an integer belongs, a number beyond a
    // float's range and text where a float belongs, bytes and a number where text belongs, an unknown kind.
    [Theory]
    [InlineData("TotalCoins", 1, "1099511627776", "integer")]
    [InlineData("TotalCoins", 1, "2147483648", "integer")]
    [InlineData("TotalCoins", 1, "-2147483649", "integer")]
    [InlineData("Levels", 1, "'seven'", "integer")]
    [InlineData("Unlock", 1, "2.5", "integer")]
    [InlineData("BestDistance", 2, "1e300", "float")]
    [InlineData("BestDistance", 2, "'far'", "float")]
    [InlineData("PlayerName", 3, "x'00FF'", "text")]
    [InlineData("PlayerName", 3, "12", "text")]
    [InlineData("Future", 9, "1", "a kind this version does not know")]
    public void EntryThatDoesNotFitItsKind_IsSkippedWithAWarningNamingIt_AndTheRestIsUsed(string key, int kind, string value, string kindNamed)
    {
        using (var store = Open())
        {
            store.SetInt("UseBow", 3);
            store.SetString("Flag", "kept");
        }
        WriteRaw($"INSERT OR REPLACE INTO entries (key, kind, value) VALUES ('{key}', {kind}, {value})");
        var stored = ReadRaw(key);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey(key));
            Assert.Equal(3, store.GetInt("UseBow"));
            Assert.Equal("kept", store.GetString("Flag"));
            var warning = Assert.Single(_lines.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Equal($"The key-value store's entry \"{key}\" holds a value that does not fit its kind ({kindNamed}); " +
                         "it is skipped, and the game reads its default. The row stays in the file, and is copied into " +
                         "its table \"kept_entries\" before anything replaces it.", warning.Text);
            store.SetInt("UseBow", 4);
        }
        // The skipped entry is left in the file as it was; only what the game changed is written.
        Assert.NotNull(stored);
        Assert.Equal(stored, ReadRaw(key));
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.corrupt-*"));
    }

    // Columns: whether the whole store is cleared (rather than the one key set) by the save that replaces the row.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnreadableEntry_IsKeptAsItWas_BeforeTheFirstSaveThatReplacesIt(bool clearAll)
    {
        using (var store = Open()) store.SetInt("UseBow", 3);
        WriteRaw("INSERT INTO entries (key, kind, value) VALUES ('TotalCoins', 1, 1099511627776)");

        using (var store = Open())
        {
            store.SetInt("UseBow", 4);
            store.Save();
            Assert.Empty(Kept());
            if (clearAll) store.DeleteAll();
            else store.SetInt("TotalCoins", 100);
            store.Save();
            Assert.Equal($"The key-value store's entry \"TotalCoins\" that could not be read was kept as it was in the table " +
                         $"\"kept_entries\" of \"{StorePath}\" before it was replaced.", _lines.Lines[^1].Text);
            store.SetInt("TotalCoins", 200);
            store.Save();
        }

        var kept = Assert.Single(Kept());
        Assert.Equal(("TotalCoins", 1L, 1099511627776L), (kept.Key, kept.Kind, kept.Value));
        Assert.True(DateTime.UtcNow - kept.At < TimeSpan.FromMinutes(5), $"kept at {kept.At:O}");
        Assert.Equal(200L, ReadRaw("TotalCoins"));
        using var reopened = Open();
        Assert.Equal(200, reopened.GetInt("TotalCoins"));
        Assert.Equal(clearAll ? 0 : 4, reopened.GetInt("UseBow"));
    }

    [Fact]
    public void ASaveThatFailsHalfWay_LeavesTheFileAsItWas_AndIsLoggedOnce()
    {
        using (var store = Open()) store.SetInt("UseBow", 3);
        // An unreadable entry, and a kept table another tool made without the column its copy needs.
        WriteRaw("INSERT INTO entries (key, kind, value) VALUES ('TotalCoins', 1, 1099511627776); CREATE TABLE kept_entries (key)");

        using (var store = Open())
        {
            Assert.Contains("does not fit its kind", Assert.Single(_lines.Lines).Text);
            store.SetInt("UseBow", 4);
            store.SetInt("TotalCoins", 100);
            store.Save();
            store.Save();
            Assert.Equal(2, _lines.Lines.Count);
            var error = _lines.Lines[^1];
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("could not be saved", error.Text);
            Assert.Contains("kept_entries", error.Text);
            Assert.True(store.HasUnsavedChanges);
        }
        Assert.Equal(3L, ReadRaw("UseBow"));
        Assert.Equal(1099511627776L, ReadRaw("TotalCoins"));
    }

    [Fact]
    public async Task ASaveWhileAnotherConnectionHoldsTheWriteLock_WaitsForIt_AndSucceeds()
    {
        using var store = Open();
        store.SetInt("TotalCoins", 1);
        store.Save();

        var held = RawSqlite.WriteLock(StorePath);
        var release = Task.Delay(300).ContinueWith(_ => held.Dispose(), TaskScheduler.Default);
        store.SetInt("TotalCoins", 2);
        store.Save();
        await release;

        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_lines.Lines);
        Assert.Equal(2L, ReadRaw("TotalCoins"));
    }

    [Fact]
    public void EntriesTableWithoutAKey_IsRebuiltWithItsRows_AfterACopyOfTheOldFile_AndSavesSucceed()
    {
        // As another tool or an old version might have made it: no key, so no save could ever find its row.
        WriteRaw("CREATE TABLE entries (key TEXT, kind INTEGER, value); " +
                 "INSERT INTO entries VALUES ('TotalCoins', 1, 700), ('PlayerName', 3, 'Robin'), ('TotalCoins', 1, 900), (NULL, 1, 5)");

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(900, store.GetInt("TotalCoins"));
            Assert.Equal("Robin", store.GetString("PlayerName"));
            var copy = Assert.Single(Directory.GetFiles(_dir, KeyValueStore.FileName + ".unkeyed-*"));
            Assert.Equal($"The key-value store \"{StorePath}\" had no key on its entries table, so nothing could be saved in it; " +
                         $"the table was rebuilt with its key from its 4 rows, and the old file was copied to \"{copy}\".",
                         Assert.Single(_lines.Lines).Text);
            Assert.Equal(4L, RawSqlite.Scalar(copy, "SELECT count(*) FROM entries"));
            store.SetInt("TotalCoins", 1000);
            store.Save();
            Assert.False(store.HasUnsavedChanges);
            Assert.Single(_lines.Lines);
        }

        using var reopened = Open();
        Assert.Equal(1000, reopened.GetInt("TotalCoins"));
        Assert.Equal("Robin", reopened.GetString("PlayerName"));
        Assert.Single(_lines.Lines);
        Assert.Single(Directory.GetFiles(_dir, KeyValueStore.FileName + ".unkeyed-*"));
    }

    private List<(string Key, long Kind, object Value, DateTime At)> Kept()
    {
        var rows = new List<(string, long, object, DateTime)>();
        if ((long)RawSqlite.Scalar(StorePath, "SELECT count(*) FROM sqlite_master WHERE name = 'kept_entries'")! == 0) return rows;
        foreach (var r in RawSqlite.Rows(StorePath, "SELECT key, kind, value, kept_at FROM kept_entries"))
            rows.Add(((string)r[0], (long)r[1], r[2],
                DateTime.Parse((string)r[3], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind)));
        return rows;
    }

    private void WriteRaw(string sql) => RawSqlite.Execute(StorePath, sql);

    private object? ReadRaw(string key) => RawSqlite.Scalar(StorePath, "SELECT value FROM entries WHERE key = $key", key);

    [Fact]
    public async Task APipeInPlaceOfTheStore_IsMovedAside_AndAFreshStoreStarts()
    {
        OddFiles.MakeFifo(StorePath);

        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(20));
        using (store)
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
        }

        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir, KeyValueStore.FileName + ".corrupt-*"));
        Assert.Equal(FileKind.Other, FileKinds.Of(aside));
        Assert.Contains("(it is not a regular file)", Assert.Single(_lines.Lines).Text);
    }

    [RootFact]
    public void AFullDisk_IsLoggedOnceAsSuch_TheChangesAreKept_AndSavedOnceThereIsRoom()
    {
        var small = Path.Combine(_dir, "small");
        Directory.CreateDirectory(small);
        Mount("-t", "tmpfs", "-o", "size=256k", "tmpfs", small);
        try
        {
            var store = KeyValueStore.Open(small, _log);
            store.SetInt("TotalCoins", 1);
            store.Save();
            var filler = Path.Combine(small, "filler");
            try
            {
                using var fill = new FileStream(filler, FileMode.CreateNew);
                var block = new byte[4096];
                while (true) fill.Write(block);
            }
            catch (IOException) { }

            store.SetInt("TotalCoins", 2);
            store.SetString("PlayerName", new string('x', 20_000));
            store.Save();
            store.Save();
            var error = Assert.Single(_lines.Lines);
            Assert.Equal($"The key-value store could not be saved to \"{Path.Combine(small, KeyValueStore.FileName)}\" ({WriteFailures.DiskFull}); " +
                         "the changes are kept and saved at the next save.", error.Text);
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(2, store.GetInt("TotalCoins"));

            File.Delete(filler);
            store.Save();
            Assert.False(store.HasUnsavedChanges);
            Assert.Contains("is saved again", _lines.Lines[^1].Text);
            store.Dispose();
            using var reopened = KeyValueStore.Open(small, _log);
            Assert.Equal(2, reopened.GetInt("TotalCoins"));
            Assert.Equal(20_000, reopened.GetString("PlayerName").Length);
        }
        finally
        {
            Mount("-u", small);
        }
    }

    /// <summary>Runs mount (or, with "-u", umount) and fails the test when it fails.</summary>
    private static void Mount(params string[] args)
    {
        bool unmount = args[0] == "-u";
        var psi = new ProcessStartInfo(unmount ? "umount" : "mount") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in unmount ? args[1..] : args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, $"{psi.FileName} {string.Join(' ', psi.ArgumentList)} failed: {err}");
    }

    [Fact]
    public void SavesThatCannotBeWritten_AreLoggedOnce_KeptInMemory_AndWrittenWhenTheFolderBecomesUsable()
    {
        // A plain file where the data directory should be: nothing can be made there until it is a folder.
        var dir = Path.Combine(_dir, "later");
        File.WriteAllText(dir, "");
        var store = KeyValueStore.Open(dir, _log);
        Assert.False(store.IsPersistent);
        store.SetInt("TotalCoins", 9);
        store.Save();
        store.SetInt("TotalCoins", 10);
        store.Save();
        Assert.Single(_lines.Lines);
        Assert.True(store.HasUnsavedChanges);

        File.Delete(dir);
        Directory.CreateDirectory(dir);
        store.Save();

        Assert.True(store.IsPersistent);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal($"The key-value store \"{Path.Combine(dir, KeyValueStore.FileName)}\" is saved again.", _lines.Lines[^1].Text);
        store.Dispose();
        using var reopened = KeyValueStore.Open(dir, _log);
        Assert.Equal(10, reopened.GetInt("TotalCoins"));
    }
}
