using System.Globalization;

namespace Archery.Platform.Storage;

/// <summary>
/// Keeps a file the game cannot use beside the new one instead of losing it: "NAME.corrupt-YYYYMMDD-HHMMSS" (UTC),
/// with "-2", "-3", ... when that name is taken.
/// </summary>
public static class DamagedFiles
{
    /// <summary>A free name beside <paramref name="path"/> for a damaged copy of it.</summary>
    public static string AsideName(string path) => AsideName(path, "corrupt");

    /// <summary>A free name "NAME.TAG-YYYYMMDD-HHMMSS" (UTC) beside <paramref name="path"/>.</summary>
    public static string AsideName(string path, string tag)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{tag}-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.{tag}-{stamp}-{n}";
        return target;
    }

    /// <summary>Renames the file, folder, pipe or device at <paramref name="path"/> aside; returns its new name.</summary>
    /// <exception cref="IOException">It could not be renamed.</exception>
    /// <exception cref="UnauthorizedAccessException">It could not be renamed.</exception>
    public static string MoveAside(string path)
    {
        var target = AsideName(path);
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>Copies the regular file at <paramref name="path"/> aside and leaves it in place; returns the copy's name.</summary>
    /// <exception cref="IOException">It could not be copied.</exception>
    /// <exception cref="UnauthorizedAccessException">It could not be copied.</exception>
    public static string CopyAside(string path)
    {
        var target = AsideName(path);
        File.Copy(path, target);
        return target;
    }
}
