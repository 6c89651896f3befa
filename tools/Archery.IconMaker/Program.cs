using Archery.Game.Content.Sprites;

namespace Archery.IconMaker;

/// <summary>
/// Writes the game's icon, drawn in code, as the files a release carries: archery.ico (every usual size, for the
/// Windows program), archery.png (256 pixels, for the Linux desktop entry) and archery.icns (for the macOS app). The build embeds the icon file it
/// finds in src/Archery.Desktop/Icon, so after changing the picture run this once and commit what it wrote:
/// <c>dotnet run --project tools/Archery.IconMaker</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "src", "Archery.Desktop", "Icon");
        Directory.CreateDirectory(folder);
        var sprites = GameIcon.Sizes.Select(GameIcon.Draw).ToArray();
        File.WriteAllBytes(Path.Combine(folder, "archery.ico"), IconFiles.Ico(sprites));
        File.WriteAllBytes(Path.Combine(folder, "archery.png"), IconFiles.Png(sprites[^1]));
        File.WriteAllBytes(Path.Combine(folder, "archery.icns"), IconFiles.Icns([.. sprites, GameIcon.Draw(512)]));
        Console.WriteLine($"Wrote archery.ico ({string.Join(", ", GameIcon.Sizes)} pixels), archery.png and archery.icns to {folder}");
        return 0;
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Archery.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run this inside the repository, or name the folder to write to.");
    }
}
