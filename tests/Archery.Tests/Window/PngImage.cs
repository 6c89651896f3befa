/*
 * Turns a PNG file into a plain array of RGB bytes that tests can read by pixel. Decode walks the
 * file's chunks, takes size and format from the header, joins the compressed data and inflates it.
 * It then restores the rows from top to bottom, since Unfilter needs the finished row above, and
 * drops any alpha. Formats outside the supported ones throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Archery.Tests.Window;

/// <summary>
/// A decoded PNG of 8-bit RGB or RGBA pixels (non-interlaced): enough to read the program's screenshots.
/// Row 0 is the top of the picture.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Three bytes a pixel, row after row without padding.
    /// </summary>
    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at column <paramref name="x"/> of row <paramref name="y"/> (from the top).</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a picture 1280 wide, pixel (2, 1) starts at (1280 + 2) * 3 = 3846. Keep x below
            // Width: a larger one lands in the next row.
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        // The compressed stream may be split over several IDAT chunks at any byte, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            // 12 is the length, type and checksum fields, 4 bytes each. A 13-byte header chunk
            // moves pos from 8 to 33.
            pos += 12 + length;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}.");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header.");

        // Writing left the position at the end, where there is nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one byte that names its filter.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgb = new byte[width * height * 3];
        // Starts as zeros, which is what the format prescribes above the first row. The two
        // buffers swap after each row.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            raw.AsSpan(start + 1, stride).CopyTo(row);
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int s = x * channels, d = (y * width + x) * 3;
                rgb[d] = row[s];
                rgb[d + 1] = row[s + 1];
                rgb[d + 2] = row[s + 2];
            }
            (prev, row) = (row, prev);
        }
        return new PngImage(width, height, rgb);
    }

    /// <summary>
    /// Works in place from left to right, so row[i - bpp] is already restored when it is used; bpp
    /// is bytes per pixel.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"Bad PNG row filter {filter}."),
            };
            // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
            row[i] = (byte)(row[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so b is taken.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
