using System.Buffers.Binary;
using System.IO.Compression;
using Archery.Platform.Rendering;

namespace Archery.Game.Content.Sprites;

/// <summary>
/// Writes pictures made in code as files other programs read: a PNG (8-bit RGBA) and a Windows icon file that holds
/// one PNG picture per size, as icon files have done since Windows Vista.
/// </summary>
public static class IconFiles
{
    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The sprite as a PNG file.</summary>
    public static byte[] Png(Sprite sprite)
    {
        using var file = new MemoryStream();
        file.Write(PngSignature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, sprite.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], sprite.Height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = sprite.Width * 4;
            for (int y = 0; y < sprite.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(sprite.Pixels, y * stride, stride);
            }
        }
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>An icon file of the square sprites, each stored as a PNG; sizes up to 256 pixels.</summary>
    public static byte[] Ico(IReadOnlyList<Sprite> sprites)
    {
        var pictures = sprites.Select(Png).ToArray();
        using var file = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)sprites.Count);
        file.Write(head);
        int offset = 6 + 16 * sprites.Count;
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Width > 256 || s.Height > 256) throw new ArgumentException("Icon pictures are at most 256 pixels.", nameof(sprites));
            entry.Clear();
            entry[0] = (byte)(s.Width & 0xFF); // 0 stands for 256
            entry[1] = (byte)(s.Height & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pictures[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += pictures[i].Length;
        }
        foreach (var picture in pictures) file.Write(picture);
        return file.ToArray();
    }

    /// <summary>
    /// A macOS icon file (.icns) of the square sprites, each stored as a PNG under the type macOS reads for its size
    /// (16, 32, 64, 128, 256 or 512 pixels); other sizes are left out.
    /// </summary>
    public static byte[] Icns(IReadOnlyList<Sprite> sprites)
    {
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var sprite in sprites)
        {
            var type = IcnsType(sprite.Width);
            if (type is null || sprite.Height != sprite.Width) continue;
            var png = Png(sprite);
            for (int i = 0; i < 4; i++) head[i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(head[4..], png.Length + 8);
            body.Write(head);
            body.Write(png);
        }
        using var file = new MemoryStream();
        for (int i = 0; i < 4; i++) head[i] = (byte)"icns"[i];
        BinaryPrimitives.WriteInt32BigEndian(head[4..], (int)body.Length + 8);
        file.Write(head);
        body.Position = 0;
        body.CopyTo(file);
        return file.ToArray();
    }

    /// <summary>The PNG pictures of a macOS icon file with the size each type stands for.</summary>
    public static IReadOnlyList<(int Size, byte[] Png)> IcnsPictures(byte[] icns)
    {
        if (icns.Length < 8 || System.Text.Encoding.ASCII.GetString(icns, 0, 4) != "icns") throw new InvalidDataException("Not a macOS icon file.");
        var result = new List<(int, byte[])>();
        for (int at = 8; at + 8 <= icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            if (length < 8 || at + length > icns.Length) throw new InvalidDataException("An icon entry lies outside the file.");
            int size = type switch { "icp4" => 16, "icp5" => 32, "icp6" => 64, "ic07" => 128, "ic08" => 256, "ic09" => 512, _ => 0 };
            if (size > 0) result.Add((size, icns.AsSpan(at + 8, length - 8).ToArray()));
            at += length;
        }
        return result;
    }

    private static string? IcnsType(int size) => size switch
    {
        16 => "icp4", 32 => "icp5", 64 => "icp6", 128 => "ic07", 256 => "ic08", 512 => "ic09", _ => null,
    };

    /// <summary>The PNG pictures of an icon file, in the order of its directory, with the size each entry gives.</summary>
    public static IReadOnlyList<(int Size, byte[] Png)> IcoPictures(byte[] ico)
    {
        if (ico.Length < 6 || BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)) != 1)
            throw new InvalidDataException("Not an icon file.");
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var result = new List<(int, byte[])>(count);
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int at = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            if (length < 0 || at < 0 || at + length > ico.Length) throw new InvalidDataException("An icon entry lies outside the file.");
            result.Add((size, ico.AsSpan(at, length).ToArray()));
        }
        return result;
    }

    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        file.Write(typeBytes);
        file.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
