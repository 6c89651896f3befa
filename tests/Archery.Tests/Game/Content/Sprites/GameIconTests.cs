/*
 * Compares the committed icon files with the picture GameIcon draws in code, and checks the
 * drawing and the icon readers. The files are found by walking up to the repository root, unpacked
 * by IconFiles, decoded by PngImage and compared pixel by pixel with a fresh drawing of the same
 * size. A change to the drawing therefore fails until the files are written again. Damaged
 * containers must be refused with an InvalidDataException.
 */
using Archery.Game.Content.Sprites;
using Archery.Tests.Window;

namespace Archery.Tests.Game.Content.Sprites;

public class GameIconTests
{
    [Fact]
    public void TheCommittedIconFiles_HoldThePictureDrawnInCode_AtEveryUsualSize()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Archery.Desktop", "Icon");
        var pictures = IconFiles.IcoPictures(File.ReadAllBytes(Path.Combine(folder, "archery.ico")));
        // The order counts as well as the set of sizes.
        Assert.Equal(GameIcon.Sizes, pictures.Select(p => p.Size));
        foreach (var (size, png) in pictures) AssertSamePixels(GameIcon.Draw(size), PngImage.Decode(png));
        AssertSamePixels(GameIcon.Draw(256), PngImage.Load(Path.Combine(folder, "archery.png")));
        var mac = IconFiles.IcnsPictures(File.ReadAllBytes(Path.Combine(folder, "archery.icns")));
        Assert.Equal([16, 32, 64, 128, 256, 512], mac.Select(p => p.Size));
        foreach (var (size, png) in mac) AssertSamePixels(GameIcon.Draw(size), PngImage.Decode(png));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    public void TheIcon_IsATileWithTheTargetInside_AndClearCorners(int size)
    {
        var icon = GameIcon.Draw(size);
        Assert.Equal(0, Alpha(icon, 0, 0)); // rounded corner
        Assert.Equal(255, Alpha(icon, size / 2, size / 2));
        // The gold centre of the target sits a little left of and below the middle, by the arrow's tip.
        int cx = size * 30 / 64, cy = size * 36 / 64, i = (cy * size + cx) * 4;
        // At size 16 the point is (7, 9), so i = (9 * 16 + 7) * 4 = 604. Red and green high with
        // blue low is taken as gold.
        Assert.True(icon.Pixels[i] > 200 && icon.Pixels[i + 1] > 150 && icon.Pixels[i + 2] < 100, "the centre is gold");
    }

    [Fact]
    public void AnIconFile_ThatPointsOutsideItself_IsRefused()
    {
        var ico = IconFiles.Ico([GameIcon.Draw(16)]);
        // The header is 6 bytes and the offset sits 12 bytes into the 16-byte entry. A lone
        // picture starts at 22 and runs to the end of the file, so raising the low byte to 255
        // makes it overrun.
        ico[6 + 12] = 0xFF; // the entry's offset, far past the end
        Assert.Throws<InvalidDataException>(() => IconFiles.IcoPictures(ico));
        // Three bytes are too short even for the header.
        Assert.Throws<InvalidDataException>(() => IconFiles.IcoPictures([1, 2, 3]));
        var icns = IconFiles.Icns([GameIcon.Draw(16)]);
        // After the 8-byte file header come a 4-byte type and a big-endian length. 0x7F in its top
        // byte gives a huge length that is still positive as a signed int.
        icns[8 + 4] = 0x7F; // the entry's length, far past the end
        Assert.Throws<InvalidDataException>(() => IconFiles.IcnsPictures(icns));
    }

    /// <summary>
    /// Pixels are four bytes each, row by row, with alpha last.
    /// </summary>
    private static int Alpha(Archery.Platform.Rendering.Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    // The file keeps RGB where the picture is opaque enough to show; fully clear pixels may carry any colour.
    private static void AssertSamePixels(Archery.Platform.Rendering.Sprite expected, PngImage actual)
    {
        // The sizes are compared first because the index below uses the expected width for both
        // pictures.
        Assert.Equal(expected.Width, actual.Width);
        Assert.Equal(expected.Height, actual.Height);
        for (int y = 0; y < actual.Height; y++)
        for (int x = 0; x < actual.Width; x++)
        {
            int i = (y * expected.Width + x) * 4;
            // Alpha decides whether a pixel is compared, but is not itself compared.
            if (expected.Pixels[i + 3] == 0) continue;
            var (r, g, b) = actual[x, y];
            Assert.True(r == expected.Pixels[i] && g == expected.Pixels[i + 1] && b == expected.Pixels[i + 2],
                $"pixel {x},{y} of the {expected.Width} picture differs: run dotnet run --project tools/Archery.IconMaker");
        }
    }

    private static string RepositoryRoot()
    {
        // Starts at the folder the tests run from, so their output has to lie somewhere below the
        // folder with Archery.slnx.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Archery.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository was not found above the tests.");
    }
}
