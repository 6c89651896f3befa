using Archery.Game.Content.Audio;
using Archery.Game.Content.Meshes;
using Archery.Game.Content.Sprites;
using Archery.Platform;

namespace Archery.Game.Content;

/// <summary>
/// Starts making the generated content every scene shares (sounds, scenery and archery meshes, sprites), each on its
/// own worker, so that a first scene built meanwhile waits for the slowest of them rather than for all in turn.
/// </summary>
public static class ContentWarmUp
{
    public static void Begin(Engine engine)
    {
        var resources = engine.Resources;
        _ = Task.Run(() => resources.GetOrCreate(() => new GameAudioLibrary()));
        _ = Task.Run(() => resources.GetOrCreate(() => new SceneryMeshes()));
        _ = Task.Run(() => resources.GetOrCreate(() => new ArcheryMeshes()));
        _ = Task.Run(() => resources.GetOrCreate(() => new GameSprites()));
    }
}
