using System.Text;
using Archery.Game.Scripts;

namespace Archery.Tests.Game.Scripts;

/// <summary>Builds and edits records-file bytes for the tests.</summary>
internal static class RecordBytes
{
    // Offsets of the layout with a 70-byte library name.
    public const int LibraryStart = 17;
    public const int LibraryNameLength = 22;
    public const int ClassStart = 93;
    public const int TypeNameStart = 98;
    public const int MemberCountStart = 110;
    public const int MemberNamesStart = 114;
    public const int KindsStart = 180;
    public const int TypesStart = 186;
    public const int ClassLibraryIdStart = 192;
    public const int ValuesStart = 196;
    public const int EndRecord = 220;

    /// <summary>Values unlike the defaults, so a fallback to defaults is visible.</summary>
    public static IO.DataFile Known() => new()
    {
        sensivity = 0.5f,
        music_volume = 0.25f,
        sound_volume = 0.75f,
        bs_arcade = 123456,
        bs_time = -2,
        bs_distance = 42.5f,
    };

    public static IO.DataFile Defaults() => new() { sensivity = 1f, music_volume = 1f, sound_volume = 1f };

    public static byte[] Encode(IO.DataFile values)
    {
        using var stream = new MemoryStream();
        RecordsFile.Write(stream, values);
        return stream.ToArray();
    }

    public static IO.DataFile Decode(byte[] bytes) => RecordsFile.Read(new MemoryStream(bytes));

    /// <summary>Bytes from hex digits; spaces are ignored.</summary>
    public static byte[] Hex(string digits) => Convert.FromHexString(digits.Replace(" ", ""));

    /// <summary>A one-byte length prefix followed by the UTF-8 text.</summary>
    public static byte[] Text(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        return [(byte)utf8.Length, .. utf8];
    }

    /// <summary>Replaces <paramref name="count"/> bytes at <paramref name="offset"/> by <paramref name="with"/>.</summary>
    public static byte[] Splice(byte[] bytes, int offset, int count, byte[] with)
        => [.. bytes[..offset], .. with, .. bytes[(offset + count)..]];

    public static byte[] SetByte(byte[] bytes, int offset, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[offset] = value;
        return copy;
    }

    /// <summary>The six values as raw 32-bit patterns, in member order, for bit-exact comparison.</summary>
    public static int[] Bits(IO.DataFile d) =>
    [
        BitConverter.SingleToInt32Bits(d.sensivity),
        BitConverter.SingleToInt32Bits(d.music_volume),
        BitConverter.SingleToInt32Bits(d.sound_volume),
        d.bs_arcade,
        d.bs_time,
        BitConverter.SingleToInt32Bits(d.bs_distance),
    ];

    public static int[] Bits(IO io) => Bits(new IO.DataFile
    {
        sensivity = io.sensivity,
        music_volume = io.music_volume,
        sound_volume = io.sound_volume,
        bs_arcade = io.bs_arcade,
        bs_time = io.bs_time,
        bs_distance = io.bs_distance,
    });
}
