using Archery.Platform.Scenes;

namespace Archery.Game.Scenes;

/// <summary>PLACEHOLDER: the development scene that shows each engine facility working.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build(Scene scene) => scene.Create("Sandbox");
}
