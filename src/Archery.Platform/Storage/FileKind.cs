namespace Archery.Platform.Storage;

/// <summary>What is found at a path, as far as reading and writing the game's files is concerned.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>An ordinary file (or a link to one), safe to read and append to.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A pipe, socket or device: opening one can block forever or never end, so the game never reads it.</summary>
    Other,
}
