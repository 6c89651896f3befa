using Archery.Platform.Scenes;

namespace Archery.Game.Scenes;

/// <summary>The game's scenes in build order, each built in code by its builder.</summary>
public static class SceneCatalog
{
    private static readonly (string Name, Action<Scene> Build)[] Scenes =
    [
        (SplashScene.Name, SplashScene.Build),
        (MenuScene.Name, MenuScene.Build),
        (LoadingScene.Name, LoadingScene.Build),
        (ArcadeScene.Name, ArcadeScene.Build),
        (TwoPlayersScene.Name, TwoPlayersScene.Build),
        (DistanceScene.Name, DistanceScene.Build),
        (TimeAttackScene.Name, TimeAttackScene.Build),
        (SandboxScene.Name, SandboxScene.Build),
    ];

    /// <summary>The scene names in build order (the splash first, the menu at index 1), known without an engine.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Scenes, s => s.Name);

    /// <summary>Registers every scene with the director, in build order.</summary>
    public static void RegisterAll(SceneDirector director)
    {
        foreach (var (name, build) in Scenes) director.Register(name, build);
    }
}
