/*
 * Checks how IO keeps six values in gameData.dat: reading them when a scene starts, saving,
 * clearing, and recovering from damaged files and interrupted saves. A typical test puts bytes at
 * FilePath, loads a scene carrying an IO, and then looks at the values, the bytes on disk, the
 * copies set aside and the log. The helpers that build and read such bytes, and the offsets into
 * them, come from RecordBytes. IO.data is static and holds the live instance, so the class runs in
 * the shared-state collection and each test has a harness of its own.
 */
using Archery.Game.Scripts;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Tests.Harness;
using static Archery.Tests.Game.Scripts.RecordBytes;

namespace Archery.Tests.Game.Scripts;

[Collection(SharedStateCollection.Name)]
public sealed class IOTests : IDisposable
{
    private readonly GameHarness _h = new();

    /// <summary>
    /// Two other names derive from this one: a save in progress uses it with ".tmp" added, and
    /// damaged files are set aside with ".corrupt-" and digits added.
    /// </summary>
    private string FilePath => Path.Combine(_h.DataDirectory, "gameData.dat");

    public void Dispose() => _h.Dispose();

    /// <summary>Log lines apart from the engine's own scene-load notices.</summary>
    private string[] Lines() =>
        _h.Log.Texts.Where(t => !(t.StartsWith("Scene \"") && t.EndsWith("\" loaded."))).ToArray();

    /// <summary>Loads a scene carrying one IO object and returns that IO (live or not).</summary>
    private IO LoadSceneWithIO(string name = "Test")
    {
        // Filled by the scene builder, which runs inside Load. If an IO is already live, the one
        // returned has been destroyed by then, though its values can still be read.
        IO? io = null;
        _h.Load(s => io = s.Create("IO").Add<IO>(), name);
        return io!;
    }

    [Fact]
    public void FirstStart_WritesADefaultFile_AndHoldsTheDefaults()
    {
        var io = LoadSceneWithIO();

        var bytes = File.ReadAllBytes(FilePath);
        Assert.Equal(221, bytes.Length);
        Assert.Equal(70, bytes[LibraryNameLength]);
        // The last 25 bytes are three floats of 1 in little-endian order (12 bytes), then two
        // integers and a float that are all zero (12 bytes), then the end record (1 byte).
        Assert.Equal([.. Hex("0000803F 0000803F 0000803F"), .. new byte[12], 0x0B], bytes[^25..]);
        Assert.Equal(Encode(Defaults()), bytes);
        Assert.Same(io, IO.data);
        Assert.Equal(Bits(Defaults()), Bits(io));
        Assert.Empty(Lines());
    }

    [Fact]
    public void ExistingFile_IsReadIntoTheLiveInstance_WhichSurvivesSceneLoads()
    {
        File.WriteAllBytes(FilePath, Encode(Known()));

        var io = LoadSceneWithIO();
        // The later scene brings an IO of its own. The first must stay the live one, which it does
        // by living in the kept scene.
        LoadSceneWithIO("Later");

        Assert.Same(io, IO.data);
        Assert.False(io.Owner.IsDestroyed);
        Assert.Same(_h.Engine.Scenes.KeptScene, io.Owner.Scene);
        Assert.Equal(Bits(Known()), Bits(io));
        Assert.Empty(Lines());
    }

    // Columns: raw bits of a float for the volumes and the best distance, of one for the sensitivity, an integer for
    // the scores.
    [Theory]
    [InlineData(unchecked((int)0x80000000), 0x3E800000, 0)]           // negative zero; the lowest sensitivity
    [InlineData(0x00000001, 0x3FFFFFFF, -1)]                          // smallest subnormal; just under 2
    [InlineData(0x3DCCCCCD, 0x3F8CCCCD, int.MaxValue)]                // 0.1f; 1.1f
    [InlineData(0x3F7FFFFF, 0x40000000, int.MinValue)]                // just under 1; the highest sensitivity
    public void SaveThenLoad_GivesBackTheSixValuesBitForBit(int floatBits, int sensitivityBits, int score)
    {
        var io = LoadSceneWithIO();
        float f = BitConverter.Int32BitsToSingle(floatBits);
        io.sensivity = BitConverter.Int32BitsToSingle(sensitivityBits);
        io.music_volume = f;
        io.sound_volume = f;
        io.bs_arcade = score;
        // The complement gives the two scores different values (0 and -1, or int.MaxValue and
        // int.MinValue), so a mix-up of the fields would show.
        io.bs_time = ~score;
        io.bs_distance = f * 1000f;
        // Compared as bits, because negative zero equals zero as a float and its lost sign would
        // go unnoticed.
        var saved = Bits(io);

        io.Save();
        // All six values are overwritten, so that whatever matches afterwards was read from the
        // file.
        io.sensivity = io.music_volume = io.sound_volume = io.bs_distance = 3f;
        io.bs_arcade = io.bs_time = 3;
        io.Load();

        Assert.Equal(saved, Bits(io));
    }

    // Columns: the field, its impossible value (as raw float bits), its default. The other five keep the file's values.
    [Theory]
    [InlineData("sensivity", 0x7FC00000, 1f)]                // NaN
    [InlineData("sensivity", unchecked((int)0xBF800000), 1f)] // -1
    [InlineData("sensivity", 0x5D5E0B6B, 1f)]                // 1e18
    [InlineData("sensivity", 0x3E7FFFFF, 1f)]                // just under the lowest the slider can set
    [InlineData("music_volume", 0x7F800000, 1f)]             // +infinity
    [InlineData("music_volume", unchecked((int)0xBDCCCCCD), 1f)] // -0.1
    [InlineData("sound_volume", 0x3F800001, 1f)]             // just over 1
    [InlineData("sound_volume", unchecked((int)0xFFC00000), 1f)] // a negative NaN
    [InlineData("bs_distance", 0x7FC00000, 0f)]              // NaN
    [InlineData("bs_distance", unchecked((int)0xC2280000), 0f)] // -42
    [InlineData("bs_distance", 0x7F800000, 0f)]              // +infinity
    public void ImpossibleValue_ReadsAsItsDefault_WithAWarningNamingTheField_AndIsNeverWrittenBack(string field, int bits, float fallback)
    {
        float value = BitConverter.Int32BitsToSingle(bits);
        var damaged = Known();
        typeof(IO.DataFile).GetField(field)!.SetValue(damaged, value);
        File.WriteAllBytes(FilePath, Encode(damaged));

        var io = LoadSceneWithIO();

        var expected = Known();
        typeof(IO.DataFile).GetField(field)!.SetValue(expected, fallback);
        Assert.Equal(Bits(expected), Bits(io));
        var warning = Assert.Single(_h.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal($"The records file \"{FilePath}\" holds an impossible {field} ({value.ToString(System.Globalization.CultureInfo.InvariantCulture)}); " +
                     $"it reads as its default, {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}.", warning.Text);
        // One bad value does not make the file unreadable: the other five are used and no copy is
        // set aside.
        Assert.Empty(Aside());

        // The save puts the default into the file, so the impossible value is gone from disk.
        io.Save();
        Assert.Equal(Encode(expected), File.ReadAllBytes(FilePath));
    }

    /// <summary>Files kept beside the records file as damaged copies.</summary>
    private string[] Aside() => Directory.GetFileSystemEntries(_h.DataDirectory, "gameData.dat.corrupt-*");

    // Columns: the damage, the bytes in place of the records file. Every one shows the defaults, keeps the bytes
    // beside the new file, and says so in one line naming both files.
    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        var good = Encode(Known());
        var data = new TheoryData<string, byte[]>();
        // Cuts the file at every length, from empty to one byte short, so that no place where it
        // can end early is missed.
        for (int length = 0; length < good.Length; length++)
            data.Add($"cut to {length} bytes", good[..length]);
        // Twelve bytes are replaced for an 11-letter name, as a length byte comes before the
        // letters. The new name is just as long, so nothing after it moves and only the name is
        // wrong.
        data.Add("another type name", Splice(good, TypeNameStart, 12, Text("IO+DataFilf")));
        data.Add("a shorter type name", Splice(good, TypeNameStart, 12, Text("DataFile")));
        data.Add("a member name spelt otherwise", Splice(good, MemberNamesStart, 10, Text("sensitivity")));
        // Skips three names with their length bytes, 10 + 13 + 13 = 36, and so replaces the
        // fourth, bs_arcade, with a second sensivity of the same length.
        data.Add("a member named twice", Splice(good, MemberNamesStart + 36, 10, Text("sensivity")));
        data.Add("five members", SetByte(good, MemberCountStart, 5));
        // The types take one byte per member, in member order: the first is a float and the
        // fourth, at + 3, an integer.
        data.Add("a float member typed as an integer", SetByte(good, TypesStart, 8));
        data.Add("an integer member typed as a double", SetByte(good, TypesStart + 3, 6));
        data.Add("a member of another kind", SetByte(good, KindsStart + 2, 1));
        data.Add("another record kind for the header", SetByte(good, 0, 0x01));
        data.Add("another record kind for the library", SetByte(good, LibraryStart, 0x0D));
        data.Add("a class record without types", SetByte(good, ClassStart, 0x04));
        data.Add("another record kind at the end", SetByte(good, EndRecord, 0x0A));
        data.Add("a newer format version", SetByte(good, 9, 2));
        data.Add("a class of another library", SetByte(good, ClassLibraryIdStart, 3));
        data.Add("text instead of records", "sensivity=1"u8.ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFile_IsKeptBesideTheNewOne_AndTheDefaultsAreInUse(string damage, byte[] bytes)
    {
        // The text serves only to name the case in the test results.
        _ = damage;
        File.WriteAllBytes(FilePath, bytes);
        // Decoding the same bytes directly gives the reason the log line must quote. Its full stop
        // is trimmed because the line sets the reason in brackets.
        var reason = Assert.Throws<InvalidDataException>(() => Decode(bytes)).Message.TrimEnd('.');

        var io = LoadSceneWithIO();

        Assert.Equal(Bits(Defaults()), Bits(io));
        Assert.Equal(Encode(Defaults()), File.ReadAllBytes(FilePath));
        var aside = Assert.Single(Aside());
        Assert.Matches(@"gameData\.dat\.corrupt-\d{8}-\d{6}$", aside);
        // The copy holds the damaged bytes unchanged, so nothing is lost when the defaults take
        // their place.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal(
            $"The records file \"{FilePath}\" could not be read ({reason}); it was kept as \"{aside}\", and the defaults are in use.",
            Assert.Single(Lines()));
    }

    [Fact]
    public void BytesAfterTheEndRecord_AreRead_AndLogged_AndTheWholeFileIsCopiedAsideOnce()
    {
        byte[] bytes = [.. Encode(Known()), 0x2A];
        File.WriteAllBytes(FilePath, bytes);

        var io = LoadSceneWithIO();
        // The first load has rewritten the file without the extra byte, so this one finds nothing
        // wrong: there is still one copy and one warning.
        LoadSceneWithIO("Later");

        Assert.Equal(Bits(Known()), Bits(io));
        Assert.Equal(Encode(Known()), File.ReadAllBytes(FilePath));
        var aside = Assert.Single(Aside());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var (level, text) = Assert.Single(_h.Log.Lines, l => !l.Text.StartsWith("Scene \""));
        Assert.Equal(LogLevel.Warning, level);
        Assert.Equal($"The records file \"{FilePath}\" has 1 bytes after its end record; its values are read, and a copy is kept as \"{aside}\".", text);
    }

    /// <summary>
    /// The load runs on another thread because it is synchronous: called directly, a load stuck on
    /// the pipe would never reach the time limit. As it is, the test fails after 20 seconds instead
    /// of hanging.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task NonRegularFile_InPlaceOfTheRecordsFile_IsSetAside_WithoutWaitingOnIt(string kind)
    {
        if (kind == "pipe") OddFiles.MakeFifo(FilePath);
        else
        {
            Directory.CreateDirectory(FilePath);
            File.WriteAllText(Path.Combine(FilePath, "inside.txt"), "kept");
        }

        // A pipe opened for reading would wait for a writer forever: the load must finish on its own.
        var io = await Task.Run(() => LoadSceneWithIO()).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(Bits(Defaults()), Bits(io));
        Assert.Equal(Encode(Defaults()), File.ReadAllBytes(FilePath));
        var aside = Assert.Single(Aside());
        // What was set aside is still a pipe or a folder, so it was moved as it stood and not read
        // into a new file.
        Assert.Equal(kind == "pipe" ? FileKind.Other : FileKind.Directory, FileKinds.Of(aside));
        Assert.Contains("(it is not a regular file); it was kept as", Assert.Single(Lines()));
    }

    // Columns: what a save cut short left at the temporary name (a whole newer file, a partial one, or a whole one
    // with bytes after its end), the bs_arcade read at start, the log line.
    [Theory]
    [InlineData("whole", 777, "was completed from")]
    [InlineData("partial", 123456, "The partial records file")]
    [InlineData("too long", 123456, "The partial records file")]
    public void TemporaryFileLeftByAKill_IsUsedWhenWhole_AndRemovedOtherwise(string left, int record, string logged)
    {
        File.WriteAllBytes(FilePath, Encode(Known()));
        var newer = Known();
        newer.bs_arcade = 777;
        var temporary = Encode(newer);
        // The temporary file is tried whole, cut to 150 bytes, and with one byte too many. The
        // last two must both count as partial.
        File.WriteAllBytes(FilePath + ".tmp", left switch { "whole" => temporary, "partial" => temporary[..150], _ => [.. temporary, 0] });

        var io = LoadSceneWithIO();

        // A whole temporary file is the newer save, so its 777 wins. Otherwise the 123456 of the
        // records file stands.
        Assert.Equal(record, io.bs_arcade);
        Assert.Equal(record, Decode(File.ReadAllBytes(FilePath)).bs_arcade);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Contains(logged, Assert.Single(Lines()));
        // Nothing is set aside, as the records file itself was sound; a partial temporary file is
        // simply removed.
        Assert.Empty(Aside());
    }

    [Fact]
    public void WholeTemporaryFileBesideADamagedOne_IsUsed_AndTheDamagedOneKept()
    {
        // Two bytes are too few to read, so the values can come only from the temporary file.
        File.WriteAllBytes(FilePath, [0x00, 0x01]);
        File.WriteAllBytes(FilePath + ".tmp", Encode(Known()));

        var io = LoadSceneWithIO();

        Assert.Equal(Bits(Known()), Bits(io));
        Assert.Equal([0x00, 0x01], File.ReadAllBytes(Assert.Single(Aside())));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void SaveOfTheValuesTheFileHolds_DoesNotWriteIt_UnlessTheFileWasReplacedOrRemoved()
    {
        var io = LoadSceneWithIO();
        io.bs_arcade = 7;
        io.Save();
        var written = File.GetLastWriteTimeUtc(FilePath);

        // A later save of the same values leaves the file alone (no new file, so its time stays).
        Thread.Sleep(20);
        // The pause before this save gives any rewrite a later file time, so equal times mean that
        // nothing was written.
        io.Save();
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));

        // Replaced by another writer, or removed: the values are written again.
        File.WriteAllBytes(FilePath, Encode(Defaults()));
        // The values in memory have not changed since the last save, so Save has to look at the
        // file itself to notice the replacement.
        io.Save();
        Assert.Equal(7, Decode(File.ReadAllBytes(FilePath)).bs_arcade);
        File.Delete(FilePath);
        io.Save();
        Assert.Equal(7, Decode(File.ReadAllBytes(FilePath)).bs_arcade);

        // A changed value is written.
        io.bs_arcade = 8;
        io.Save();
        Assert.Equal(8, Decode(File.ReadAllBytes(FilePath)).bs_arcade);
        Assert.Empty(Lines());
    }

    [Fact]
    public void AStaleTemporaryFileAtSaveTime_IsReplaced()
    {
        var io = LoadSceneWithIO();
        // Placed after the scene has loaded; earlier, the load would have dealt with it and the
        // save would never meet it.
        File.WriteAllBytes(FilePath + ".tmp", [0x01, 0x02, 0x03]);
        io.bs_time = 5;

        io.Save();

        Assert.Equal(5, Decode(File.ReadAllBytes(FilePath)).bs_time);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(Lines());
    }

    [Fact]
    public void SecondIOInALaterScene_ReadsTheFileAndGoes_WhileDataKeepsItsUnsavedValues()
    {
        var first = LoadSceneWithIO();
        first.bs_arcade = 5;
        first.Save();
        // From here the file says 5 and memory says 77, which shows where each instance got its
        // value.
        first.bs_arcade = 77;
        first.sensivity = 0.3f;

        var second = LoadSceneWithIO("Later");

        Assert.True(second.Owner.IsDestroyed);
        // The second instance did read the file before it was destroyed, but its values must not
        // reach the live one.
        Assert.Equal(5, second.bs_arcade);
        Assert.Same(first, IO.data);
        Assert.Equal(77, first.bs_arcade);
        Assert.Equal(0.3f, first.sensivity);
        Assert.Same(first, _h.Scene.FindComponent<IO>());
    }

    [Fact]
    public void FailingSaves_AreLoggedOnce_KeepTheFileAndTheValues_AndAreRetriedUntilOneSucceeds()
    {
        var io = LoadSceneWithIO();
        io.bs_time = 40;
        io.Save();
        var before = File.ReadAllBytes(FilePath);

        // A folder where the temporary file goes makes writing it fail.
        Directory.CreateDirectory(FilePath + ".tmp");
        // Two saves fail in a row with different values, yet one line is logged. The latest value,
        // 42, is the one a later save has to write.
        io.bs_time = 41;
        io.Save();
        io.bs_time = 42;
        io.Save();

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(42, io.bs_time);
        var line = Assert.Single(Lines());
        Assert.StartsWith($"Could not save \"{FilePath}\" (", line);
        Assert.EndsWith("); the values are kept, and saved at the next save.", line);

        Directory.Delete(FilePath + ".tmp");
        // Nothing is changed before this save, so the failed ones must not have marked 42 as
        // already written.
        io.Save();
        Assert.Equal($"Saved \"{FilePath}\" again.", Lines()[^1]);
        io.bs_time = 0;
        io.Load();
        Assert.Equal(42, io.bs_time);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void SaveThatFailsAfterWritingTheTemporaryFile_RemovesIt()
    {
        // The first load writes a regular file, which then has to go before a folder can take its
        // name.
        var io = LoadSceneWithIO();
        // A folder in place of the records file: the temporary file is written, but cannot be renamed over it.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside.txt"), "kept");

        io.Save();

        Assert.StartsWith("Could not save", Assert.Single(Lines()));
        Assert.False(File.Exists(FilePath + ".tmp"));
        // The failed rename must leave the folder and its contents as they were.
        Assert.True(File.Exists(Path.Combine(FilePath, "inside.txt")));
    }

    [Fact]
    public void UnwritableUnreadableFile_GivesTheDefaultsInMemory_WithoutLoopingOrCrashing()
    {
        File.WriteAllBytes(FilePath, [0x00, 0x01]);
        // Blocks the writing of the defaults too, so both the read and the save that follows it
        // fail.
        Directory.CreateDirectory(FilePath + ".tmp");

        var io = LoadSceneWithIO();

        Assert.Same(io, IO.data);
        Assert.Equal(Bits(Defaults()), Bits(io));
        // The order matters: first the failed read with its reason, then one failed save. A third
        // line would mean that the load had tried again.
        Assert.Collection(Lines(),
            l => Assert.StartsWith($"The records file \"{FilePath}\" could not be read (The records file ends early", l),
            l => Assert.StartsWith("Could not save", l));
        // The damaged bytes are kept even though no new file could be written.
        Assert.Equal([0x00, 0x01], File.ReadAllBytes(Assert.Single(Aside())));
    }

    [Fact]
    public void ClearThatCannotWrite_StillPutsTheDefaultsInMemory()
    {
        var io = LoadSceneWithIO();
        io.sensivity = 2f;
        io.bs_arcade = 9;
        // Makes the write fail, so the defaults must reach memory without depending on it.
        Directory.CreateDirectory(FilePath + ".tmp");

        io.Clear();

        Assert.Equal(Bits(Defaults()), Bits(io));
    }

    [Fact]
    public void Clear_WritesTheDefaults_AndTheInstanceTakesThem()
    {
        var io = LoadSceneWithIO();
        io.sensivity = 2f;
        io.bs_arcade = 9;
        io.bs_distance = 12.5f;
        // Puts other values on disk first; without this save the file would hold the defaults
        // already, and the check would prove nothing.
        io.Save();

        io.Clear();

        Assert.Equal(Encode(Defaults()), File.ReadAllBytes(FilePath));
        Assert.Equal(Bits(Defaults()), Bits(io));
    }

    [Fact]
    public void Quitting_SavesTheLiveInstance_AndEmptiesData()
    {
        var io = LoadSceneWithIO();
        io.music_volume = 0.125f;
        io.bs_distance = 61.5f;

        // No Save is called here, so the two values reach the file through the shutdown alone.
        _h.Engine.Shutdown();

        var saved = Decode(File.ReadAllBytes(FilePath));
        Assert.Equal(0.125f, saved.music_volume);
        Assert.Equal(61.5f, saved.bs_distance);
        // Emptied on quitting, so that the next engine's first IO can become the live one.
        Assert.Null(IO.data);
    }
}
