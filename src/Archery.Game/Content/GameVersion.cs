using System.Reflection;

namespace Archery.Game.Content;

/// <summary>The game's version, from the one version number the build stamps on every assembly.</summary>
public static class GameVersion
{
    /// <summary>The version as the player sees it, e.g. "1.0.0".</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
