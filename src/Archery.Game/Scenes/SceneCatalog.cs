using Archery.Platform.Scenes;

namespace Archery.Game.Scenes;

/// <summary>The game's scenes in build order, each built in code by its builder.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene with the director, in build order.</summary>
    public static void RegisterAll(SceneDirector director)
    {
        director.Register(SandboxScene.Name, SandboxScene.Build);
    }
}
