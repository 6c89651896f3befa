/*
 * Holds the records file to an exact byte layout and checks how its reader treats odd or damaged
 * input. Most tests encode known values with the RecordBytes helpers, alter bytes at fixed
 * offsets, then decode and compare either the values or the exception. The offsets hold only while
 * the library name takes 70 bytes and the members keep their written order. After a splice that
 * changes a length, everything behind it moves, so later edits in the same array must allow for
 * that.
 */
using System.Text;
using Archery.Game.Scripts;
using Archery.Tests.Harness;
using static Archery.Tests.Game.Scripts.RecordBytes;

namespace Archery.Tests.Game.Scripts;

public class RecordsFileTests
{
    /// <summary>
    /// The expected bytes are spelled out by hand instead of being taken from the writer, so a
    /// change that alters writer and reader alike still fails here.
    /// </summary>
    [Fact]
    public void WrittenFile_MatchesTheLayoutByteForByte()
    {
        // The values differ from the defaults and from one another, so a swapped or skipped member
        // changes the bytes.
        var bytes = Encode(Known());

        // One kind byte, then four little-endian integers: root object id 1, header id -1, major
        // version 1 and minor version 0, which makes 17 bytes.
        byte[] header = Hex("00 01000000 FFFFFFFF 01000000 00000000");
        // Kind 0x0C and library id 2, then the name behind its length byte: 5 + 1 + 70 = 76 bytes,
        // so the class record starts at 17 + 76 = 93.
        byte[] library = [.. Hex("0C 02000000"), .. Text(RecordsFile.LibraryName)];
        // Object id 1 must equal the root id in the header, and the closing library id 2 must
        // equal the one declared above. Between them stand the member count, the six names, a kind
        // byte of 0 (primitive) for each, and the type codes, 0x0B for a float and 0x08 for an
        // integer.
        byte[] classRecord =
        [
            .. Hex("05 01000000"), .. Text("IO+DataFile"), .. Hex("06000000"),
            .. Text("sensivity"), .. Text("music_volume"), .. Text("sound_volume"),
            .. Text("bs_arcade"), .. Text("bs_time"), .. Text("bs_distance"),
            .. Hex("00 00 00 00 00 00"), .. Hex("0B 0B 0B 08 08 0B"), .. Hex("02000000"),
        ];
        // 0.5, 0.25, 0.75, 123456, -2, 42.5, little-endian.
        byte[] values = Hex("0000003F 0000803E 0000403F 40E20100 FEFFFFFF 00002A42");

        // The sections add up as 17 + 76 + 103 + 24 + 1 = 221.
        Assert.Equal(221, bytes.Length);
        // The offsets in RecordBytes are built on this length; if the name changes, this fails and
        // points at the cause of the other failures.
        Assert.Equal(70, Encoding.UTF8.GetByteCount(RecordsFile.LibraryName));
        Assert.Equal(header, bytes[0..17]);
        Assert.Equal(library, bytes[17..93]);
        Assert.Equal(classRecord, bytes[93..196]);
        Assert.Equal(values, bytes[196..220]);
        Assert.Equal(0x0B, bytes[220]);
    }

    [Fact]
    public void DefaultFile_EndsInThreeOnesTheZeroScoresAndDistanceAndTheEndRecord()
    {
        // Unlike the known values, these leave the scores and the distance at zero, which must
        // still be written out in full.
        var bytes = Encode(Defaults());

        // Three floats of 1.0, then bs_arcade, bs_time and bs_distance: twelve zero bytes (24 value bytes in all),
        // preceded by the class's library id.
        byte[] tail = [.. Hex("02000000"), .. Hex("0000803F 0000803F 0000803F"), .. new byte[12], 0x0B];
        // Slicing 29 bytes from the end keeps this check independent of the length of the names
        // before it.
        Assert.Equal(tail, bytes[^tail.Length..]);
    }

    // Columns: raw bits of a float, an integer. Each row is written into every float and integer member.
    [Theory]
    [InlineData(unchecked((int)0x80000000), 0)]           // negative zero
    [InlineData(0x00000001, 1)]                           // smallest subnormal
    [InlineData(0x007FFFFF, -1)]                          // largest subnormal
    [InlineData(0x3DCCCCCD, int.MaxValue)]                // 0.1f
    [InlineData(0x7F7FFFFF, int.MinValue)]                // largest finite
    [InlineData(unchecked((int)0xFF800000), 100)]         // negative infinity
    [InlineData(0x7FC00000, 7)]                           // the runtime's quiet NaN
    public void WriteThenRead_GivesBackEveryValueBitForBit(int floatBits, int score)
    {
        // Building the float from its bits gives exact patterns, such as negative zero and NaN,
        // that a decimal literal could hide.
        float f = BitConverter.Int32BitsToSingle(floatBits);
        // Neighbouring members of the same type get different values through the minus sign and
        // the complement, so exchanging them would show. For example, a score of int.MaxValue puts
        // int.MinValue in bs_time.
        var written = new IO.DataFile
        {
            sensivity = f,
            music_volume = -f,
            sound_volume = f,
            bs_arcade = score,
            bs_time = ~score,
            bs_distance = f,
        };

        // Bits are compared because float equality treats negative zero as equal to zero and would
        // miss a lost sign.
        Assert.Equal(Bits(written), Bits(Decode(Encode(written))));
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("a library name well past one hundred and twenty-seven bytes, so that its length prefix takes two bytes: 0123456789 0123456789")]
    public void LibraryName_OfAnyLength_IsSkippedUninterpreted(string name)
    {
        // The 71 bytes taken out are the one-byte prefix and the 70 bytes of the name. The new
        // name has another length, so decoding succeeds only if the reader finds the class record
        // by the prefix and not by a fixed offset.
        var bytes = Splice(Encode(Known()), LibraryNameLength, 71, LengthPrefixed(name));

        Assert.Equal(Bits(Known()), Bits(Decode(bytes)));
    }

    [Fact]
    public void MembersInAnotherOrder_AreAssignedByName()
    {
        // Swap "sensivity" (first) and "bs_arcade" (fourth): both names are 9 bytes long, so only the
        // names, their primitive types and their values trade places.
        var bytes = Encode(Known());
        // Ten bytes are the length prefix and the nine letters. A range of an array is a copy, so
        // the later splices do not change it.
        var sensivity = bytes[114..124];
        // The names before it take 10, 13 and 13 bytes, which puts this one at 114 + 36 = 150.
        var bsArcade = bytes[(114 + 10 + 13 + 13)..(114 + 10 + 13 + 13 + 10)];
        // Replacing ten bytes by ten keeps every later offset valid for the steps below.
        bytes = Splice(bytes, 114, 10, bsArcade);
        bytes = Splice(bytes, 114 + 36, 10, sensivity);
        (bytes[TypesStart], bytes[TypesStart + 3]) = (bytes[TypesStart + 3], bytes[TypesStart]);
        // Both values are read before either is overwritten; the fourth starts three 4-byte values
        // in, at 196 + 12 = 208.
        var first = bytes[ValuesStart..(ValuesStart + 4)];
        var fourth = bytes[(ValuesStart + 12)..(ValuesStart + 16)];
        bytes = Splice(bytes, ValuesStart, 4, fourth);
        bytes = Splice(bytes, ValuesStart + 12, 4, first);

        // A reader that went by position would put the integer's bits in sensivity and the float's
        // bits in bs_arcade.
        Assert.Equal(Bits(Known()), Bits(Decode(bytes)));
    }

    /// <summary>
    /// Each offset is that of a length byte: the library name's, the type name's and the first
    /// member name's.
    /// </summary>
    [Theory]
    [InlineData(LibraryNameLength)]
    [InlineData(TypeNameStart)]
    [InlineData(MemberNamesStart)]
    public void HugeLengthPrefix_IsRejectedWithoutAllocatingItsSize(int prefixOffset)
    {
        // A prefix claiming int.MaxValue bytes, followed by the rest of the file.
        var bytes = Splice(Encode(Known()), prefixOffset, 1, Hex("FF FF FF FF 07"));

        // The lambda below assigns this, and the compiler can't see that it has run, hence the
        // null placeholder.
        InvalidDataException e = null!;
        // The exception and the streams are counted too, so the limit below leaves room for them
        // while staying far under the two gigabytes claimed.
        long allocated = ThreadAllocations.During(() => e = Assert.Throws<InvalidDataException>(() => Decode(bytes)));

        Assert.StartsWith("The records file", e.Message);
        Assert.True(allocated < 64 * 1024, $"allocated {allocated} bytes");
    }

    [Fact]
    public void LengthPrefixLongerThanFiveGroups_IsRejected()
    {
        // The fifth byte still has its high bit set and so announces a sixth group, more than a
        // 32-bit length can need.
        var bytes = Splice(Encode(Known()), LibraryNameLength, 1, Hex("FF FF FF FF FF 01"));

        var e = Assert.Throws<InvalidDataException>(() => Decode(bytes));
        Assert.Contains("string length", e.Message);
    }

    // Columns: the damage, the reader's message (the log line quotes it, so its wording is part of what the player sees).
    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        // Rows slice this array or pass it to SetByte and Splice, all of which copy, so one row's
        // damage can't leak into another.
        var good = Encode(Known());
        // A cut is named after the field in which the bytes run out: with 18 bytes the library's
        // kind byte is there but its id is not. Single-byte edits hit the low byte of a
        // little-endian integer, so a 2 at offset 9 reads as major version 2.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "The records file ends early, before the header record." },
            { "cut in the root object id", good[..1], "The records file ends early, in the root object id." },
            { "cut in the header id", good[..5], "The records file ends early, in the header id." },
            { "cut in the major version", good[..9], "The records file ends early, in the major version." },
            { "cut in the minor version", good[..13], "The records file ends early, in the minor version." },
            { "cut in the library id", good[..18], "The records file ends early, in the library id." },
            { "cut before the class record", good[..93], "The records file ends early, before the class record." },
            { "cut in the object id", good[..94], "The records file ends early, in the object id." },
            { "cut in the type name", good[..100], "The records file ends early, in the type name." },
            { "cut in the member count", good[..110], "The records file ends early, in the member count." },
            { "cut before a member name", good[..114], "The records file ends early, before a member name." },
            // A name longer than any member's that runs past the end: the file is cut, not merely odd.
            { "cut in a long member name", [.. good[..114], 40, .. "a_long_member_name"u8], "The records file ends early, in a member name." },
            { "cut in the member kinds", good[..180], "The records file ends early, before a member kind." },
            { "cut in the primitive types", good[..186], "The records file ends early, before a primitive type." },
            { "cut in the class's library id", good[..192], "The records file ends early, in the class's library id." },
            { "cut in the values", good[..196], "The records file ends early, in the value of \"sensivity\"." },
            { "cut before the end record", good[..220], "The records file ends early, before the end record." },
            { "a newer format version", SetByte(good, 9, 2), "The records file has format version 2.0; only 1.0 is read." },
            { "another record kind for the library", SetByte(good, LibraryStart, 0x0D), "The records file has record kind 0x0D where the library record (0x0C) belongs." },
            { "another type name", Splice(good, TypeNameStart, 12, Text("IO+DataFilf")), "The records file does not hold an \"IO+DataFile\" record." },
            { "five members", SetByte(good, MemberCountStart, 5), "The records file's \"IO+DataFile\" record has 5 members instead of 6." },
            { "an unknown member", Splice(good, MemberNamesStart, 10, Text("sensitivi")), "The records file's \"IO+DataFile\" record has an unknown member at position 1." },
            // "music_volume" in place of "sound_volume": same length and type, so only the repetition gives it away.
            { "a member named twice", Splice(good, MemberNamesStart + 23, 13, Text("music_volume")), "The records file's \"IO+DataFile\" record names \"music_volume\" twice." },
            { "a member of another kind", SetByte(good, KindsStart + 2, 1), "The records file's member \"sound_volume\" has kind 1, not primitive." },
            { "an integer typed as a double", SetByte(good, TypesStart + 3, 6), "The records file's member \"bs_arcade\" has primitive type 6 instead of 8." },
            { "another object id", SetByte(good, ClassStart + 1, 7), "The records file's class record has object id 7, but its root is 1." },
            { "a class of another library", SetByte(good, ClassLibraryIdStart, 3), "The records file's class refers to library 3, but the file declares library 2." },
            { "a length prefix out of range", Splice(good, LibraryNameLength, 1, Hex("FF FF FF FF 08")), "The records file has a string length out of range in the library name." },
            { "a length prefix of six groups", Splice(good, LibraryNameLength, 1, Hex("FF FF FF FF FF 01")), "The records file has a malformed string length in the library name." },
            { "a length prefix of the largest length", Splice(good, LibraryNameLength, 1, Hex("FF FF FF FF 07")), "The records file ends early, in the library name." },
        };
    }

    /// <summary>
    /// The messages are compared whole, so rewording one in the reader means changing its row here.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsRefused_WithAMessageSayingWhatIsWrong(string damage, byte[] bytes, string message)
    {
        // The label only tells the rows apart in the test results; the discard marks it as
        // deliberately unused.
        _ = damage;
        var e = Assert.Throws<InvalidDataException>(() => Decode(bytes));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The counterpart of the six-group case: five groups are the limit and must still be accepted,
    /// even when fewer would do.
    /// </summary>
    [Fact]
    public void LengthPrefixOfFiveGroups_ForAShortName_IsRead()
    {
        // 11, the type name's length, spread over all five groups: long-winded but well formed.
        var bytes = Splice(Encode(Known()), TypeNameStart, 1, Hex("8B 80 80 80 00"));

        // 0x8B carries 11 in its low seven bits, the next three bytes add zeros, and the last has
        // no continuation bit, so the length is 11 again.
        Assert.Equal(Bits(Known()), Bits(Decode(bytes)));
    }

    [Fact]
    public void BytesAfterTheEndRecord_AreCounted_AndTheValuesRead()
    {
        // The padding starts after the 0x0B end record, so the file is complete before it.
        var bytes = (byte[])[.. Encode(Known()), .. new byte[300]];

        // Trailing bytes are reported through the out parameter instead of being refused, which
        // leaves the decision to the caller.
        var values = RecordsFile.Read(new MemoryStream(bytes), out long extra);

        Assert.Equal(300, extra);
        Assert.Equal(Bits(Known()), Bits(values));
    }

    /// <summary>
    /// Unlike RecordBytes.Text, which casts the length to one byte, this writes as many prefix
    /// bytes as the length needs.
    /// </summary>
    private static byte[] LengthPrefixed(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var prefix = new List<byte>();
        uint n = (uint)utf8.Length;
        // Seven bits go out at a time, lowest first, with the high bit set while more follow: 200
        // becomes C8 01. An empty text skips the loop and gets a single zero byte.
        while (n >= 0x80) { prefix.Add((byte)(n | 0x80)); n >>= 7; }
        prefix.Add((byte)n);
        return [.. prefix, .. utf8];
    }
}
