using System.Buffers.Binary;
using System.Text;

namespace Archery.Game.Scripts;

/// <summary>
/// The byte layout of the settings and records file: a header record, a library record, one class record
/// "IO+DataFile" carrying six primitive members, and an end record. The writer produces exactly that layout;
/// the reader accepts only that sequence and throws <see cref="InvalidDataException"/> with a readable message
/// for anything else. The reader never allocates from lengths found in the file and keeps no recursion, so a
/// hostile file costs at most one pass over its bytes.
/// </summary>
public static class RecordsFile
{
    /// <summary>The library name the game writes: exactly 70 UTF-8 bytes, so its files are 221 bytes long.</summary>
    public const string LibraryName = "Archery.Game, Version=1.0.1000.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The type name of the class record.</summary>
    public const string TypeName = "IO+DataFile";

    /// <summary>Length in bytes of a file written by <see cref="Write"/>.</summary>
    public const int FileLength = 221;

    private const byte HeaderRecord = 0x00;
    private const byte ClassWithMembersAndTypesRecord = 0x05;
    private const byte EndRecord = 0x0B;
    private const byte LibraryRecord = 0x0C;
    private const byte PrimitiveKind = 0;
    private const byte SingleType = 11;
    private const byte Int32Type = 8;
    private const int RootId = 1;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    private const int LibraryId = 2;
    private const int MemberCount = 6;

    // Member order in the file and in IO.DataFile; the primitive type of each member by the same index.
    private static readonly string[] MemberNames =
        { "sensivity", "music_volume", "sound_volume", "bs_arcade", "bs_time", "bs_distance" };
    private static readonly byte[] MemberTypes = { SingleType, SingleType, SingleType, Int32Type, Int32Type, SingleType };
    private static readonly byte[][] MemberNameBytes = MemberNames.Select(Encoding.UTF8.GetBytes).ToArray();
    private static readonly byte[] TypeNameBytes = Encoding.UTF8.GetBytes(TypeName);
    private static readonly byte[] LibraryNameBytes = Encoding.UTF8.GetBytes(LibraryName);

    // Longest string the reader compares against a known name; longer ones cannot match.
    private const int LongestKnownName = 12;

    /// <summary>Writes the six values of <paramref name="values"/> as one complete file.</summary>
    public static void Write(Stream stream, IO.DataFile values)
    {
        Span<byte> buffer = stackalloc byte[FileLength];
        var w = new SpanWriter(buffer);

        w.Byte(HeaderRecord);
        w.Int(RootId);
        w.Int(HeaderId);
        w.Int(MajorVersion);
        w.Int(MinorVersion);

        w.Byte(LibraryRecord);
        w.Int(LibraryId);
        w.String(LibraryNameBytes);

        w.Byte(ClassWithMembersAndTypesRecord);
        w.Int(RootId);
        w.String(TypeNameBytes);
        w.Int(MemberCount);
        foreach (var name in MemberNameBytes) w.String(name);
        for (int i = 0; i < MemberCount; i++) w.Byte(PrimitiveKind);
        foreach (var type in MemberTypes) w.Byte(type);
        w.Int(LibraryId);

        w.Float(values.sensivity);
        w.Float(values.music_volume);
        w.Float(values.sound_volume);
        w.Int(values.bs_arcade);
        w.Int(values.bs_time);
        w.Float(values.bs_distance);

        w.Byte(EndRecord);

        if (w.Position != FileLength) throw new InvalidOperationException($"Records file layout produced {w.Position} bytes instead of {FileLength}.");
        stream.Write(buffer);
    }

    /// <summary>Reads one complete file from <paramref name="stream"/>; bytes after its end record are ignored.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a records file.</exception>
    public static IO.DataFile Read(Stream stream) => Read(stream, out _);

    /// <summary>
    /// Reads one complete file from <paramref name="stream"/>. Values are assigned by member name; the library
    /// name is skipped uninterpreted. Bytes after the end record are counted into <paramref name="extraBytes"/>
    /// and otherwise ignored, as readers of this record format do: the records before them are whole.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a records file.</exception>
    public static IO.DataFile Read(Stream stream, out long extraBytes)
    {
        var r = new StreamReaderState(stream);

        r.ExpectRecord(HeaderRecord, "header");
        int rootId = r.Int("the root object id");
        r.Int("the header id");
        int major = r.Int("the major version");
        int minor = r.Int("the minor version");
        if (major != MajorVersion || minor != MinorVersion)
            throw new InvalidDataException($"The records file has format version {major}.{minor}; only {MajorVersion}.{MinorVersion} is read.");

        r.ExpectRecord(LibraryRecord, "library");
        int libraryId = r.Int("the library id");
        r.SkipString("the library name");

        r.ExpectRecord(ClassWithMembersAndTypesRecord, "class");
        int objectId = r.Int("the object id");
        if (objectId != rootId)
            throw new InvalidDataException($"The records file's class record has object id {objectId}, but its root is {rootId}.");
        if (!r.StringEquals(TypeNameBytes, "the type name"))
            throw new InvalidDataException($"The records file does not hold an \"{TypeName}\" record.");
        int count = r.Int("the member count");
        if (count != MemberCount)
            throw new InvalidDataException($"The records file's \"{TypeName}\" record has {count} members instead of {MemberCount}.");

        // slotOf[i]: which member (index into MemberNames) the i-th member of the file is.
        Span<int> slotOf = stackalloc int[MemberCount];
        Span<bool> seen = stackalloc bool[MemberCount];
        for (int i = 0; i < MemberCount; i++)
        {
            int slot = r.KnownName(MemberNameBytes, "a member name");
            if (slot < 0)
                throw new InvalidDataException($"The records file's \"{TypeName}\" record has an unknown member at position {i + 1}.");
            if (seen[slot])
                throw new InvalidDataException($"The records file's \"{TypeName}\" record names \"{MemberNames[slot]}\" twice.");
            seen[slot] = true;
            slotOf[i] = slot;
        }
        for (int i = 0; i < MemberCount; i++)
        {
            byte kind = r.Byte("a member kind");
            if (kind != PrimitiveKind)
                throw new InvalidDataException($"The records file's member \"{MemberNames[slotOf[i]]}\" has kind {kind}, not primitive.");
        }
        for (int i = 0; i < MemberCount; i++)
        {
            byte type = r.Byte("a primitive type");
            if (type != MemberTypes[slotOf[i]])
                throw new InvalidDataException($"The records file's member \"{MemberNames[slotOf[i]]}\" has primitive type {type} instead of {MemberTypes[slotOf[i]]}.");
        }
        int classLibraryId = r.Int("the class's library id");
        if (classLibraryId != libraryId)
            throw new InvalidDataException($"The records file's class refers to library {classLibraryId}, but the file declares library {libraryId}.");

        // Raw 32-bit values by member, read as they come and reinterpreted by type, so floats stay bit-exact.
        Span<int> raw = stackalloc int[MemberCount];
        for (int i = 0; i < MemberCount; i++) raw[slotOf[i]] = r.Int($"the value of \"{MemberNames[slotOf[i]]}\"");

        r.ExpectRecord(EndRecord, "end");
        extraBytes = r.CountRest();

        return new IO.DataFile
        {
            sensivity = BitConverter.Int32BitsToSingle(raw[0]),
            music_volume = BitConverter.Int32BitsToSingle(raw[1]),
            sound_volume = BitConverter.Int32BitsToSingle(raw[2]),
            bs_arcade = raw[3],
            bs_time = raw[4],
            bs_distance = BitConverter.Int32BitsToSingle(raw[5]),
        };
    }

    private ref struct SpanWriter
    {
        private readonly Span<byte> _buffer;

        public SpanWriter(Span<byte> buffer) { _buffer = buffer; Position = 0; }

        public int Position { get; private set; }

        public void Byte(byte value) => _buffer[Position++] = value;

        public void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_buffer[Position..], value);
            Position += 4;
        }

        public void Float(float value) => Int(BitConverter.SingleToInt32Bits(value));

        public void String(byte[] utf8)
        {
            // The length prefix in groups of 7 bits, lowest first, top bit set on all but the last byte.
            uint length = (uint)utf8.Length;
            while (length >= 0x80)
            {
                Byte((byte)(length | 0x80));
                length >>= 7;
            }
            Byte((byte)length);
            utf8.CopyTo(_buffer[Position..]);
            Position += utf8.Length;
        }
    }

    private readonly struct StreamReaderState(Stream stream)
    {
        public byte Byte(string what)
        {
            int b = stream.ReadByte();
            if (b < 0) throw new InvalidDataException($"The records file ends early, before {what}.");
            return (byte)b;
        }

        public int Int(string what)
        {
            Span<byte> bytes = stackalloc byte[4];
            Fill(bytes, what);
            return BinaryPrimitives.ReadInt32LittleEndian(bytes);
        }

        public void ExpectRecord(byte kind, string name)
        {
            byte found = Byte($"the {name} record");
            if (found != kind)
                throw new InvalidDataException($"The records file has record kind 0x{found:X2} where the {name} record (0x{kind:X2}) belongs.");
        }

        /// <summary>Reads to the end of the stream and returns how many bytes were left.</summary>
        public long CountRest()
        {
            Span<byte> scratch = stackalloc byte[256];
            long count = 0;
            for (int n; (n = stream.Read(scratch)) > 0;) count += n;
            return count;
        }

        /// <summary>Reads a length prefix of at most five 7-bit groups.</summary>
        public int Length(string what)
        {
            uint value = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte(what);
                value |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    if (shift == 28 && b > 0x07)
                        throw new InvalidDataException($"The records file has a string length out of range in {what}.");
                    return (int)value;
                }
            }
            throw new InvalidDataException($"The records file has a malformed string length in {what}.");
        }

        public void SkipString(string what) => SkipBytes(Length(what), what);

        public bool StringEquals(byte[] expected, string what) => KnownName([expected], what) == 0;

        /// <summary>Reads a string and returns the index of the candidate it equals, or -1.</summary>
        public int KnownName(ReadOnlySpan<byte[]> candidates, string what)
        {
            int length = Length(what);
            if (length > LongestKnownName)
            {
                // Consume it so "ends early" still wins over "unknown" for a cut file, without allocating.
                SkipBytes(length, what);
                return -1;
            }
            Span<byte> text = stackalloc byte[LongestKnownName];
            var read = text[..length];
            Fill(read, what);
            for (int i = 0; i < candidates.Length; i++)
                if (read.SequenceEqual(candidates[i])) return i;
            return -1;
        }

        private void SkipBytes(int count, string what)
        {
            Span<byte> scratch = stackalloc byte[256];
            while (count > 0)
            {
                int chunk = Math.Min(count, scratch.Length);
                Fill(scratch[..chunk], what);
                count -= chunk;
            }
        }

        private void Fill(Span<byte> into, string what)
        {
            int done = 0;
            while (done < into.Length)
            {
                int n = stream.Read(into[done..]);
                if (n == 0) throw new InvalidDataException($"The records file ends early, in {what}.");
                done += n;
            }
        }
    }
}
