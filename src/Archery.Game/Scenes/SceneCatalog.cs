using Archery.Platform.Scenes;

namespace Archery.Game.Scenes;

/// <summary>The game's scenes in build order, each built in code by its builder.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene with the director, in build order: the splash first, the menu at index 1.</summary>
    public static void RegisterAll(SceneDirector director)
    {
        director.Register(SplashScene.Name, SplashScene.Build);
        director.Register(MenuScene.Name, MenuScene.Build);
        director.Register(LoadingScene.Name, LoadingScene.Build);
        director.Register(ArcadeScene.Name, ArcadeScene.Build);
        director.Register(TwoPlayersScene.Name, TwoPlayersScene.Build);
        director.Register(DistanceScene.Name, DistanceScene.Build);
        director.Register(TimeAttackScene.Name, TimeAttackScene.Build);
        director.Register(SandboxScene.Name, SandboxScene.Build);
    }
}
