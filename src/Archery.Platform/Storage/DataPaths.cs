/*
 * Takes the first candidate that is not blank and returns its absolute path once the folder
 * exists.
 */
namespace Archery.Platform.Storage;

/// <summary>The persistent data directory: --data-dir, else ARCHERY_DATA_DIR, else $XDG_DATA_HOME/archery, else ~/.local/share/archery.</summary>
public static class DataPaths
{
    /// <summary>Resolves and creates the data directory.</summary>
    public static string Resolve(string? explicitDirectory)
    {
        var dir = explicitDirectory;
        if (string.IsNullOrWhiteSpace(dir)) dir = Environment.GetEnvironmentVariable("ARCHERY_DATA_DIR");
        if (string.IsNullOrWhiteSpace(dir))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(xdg))
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            // Only this branch appends a folder: XDG_DATA_HOME=/x gives /x/archery, while
            // ARCHERY_DATA_DIR=/x stays /x.
            dir = Path.Combine(xdg, "archery");
        }
        // Pins a relative path to the current directory, so changing that later cannot move the
        // result.
        dir = Path.GetFullPath(dir);
        // Does nothing when the folder exists; exceptions reach the caller.
        Directory.CreateDirectory(dir);
        return dir;
    }
}
