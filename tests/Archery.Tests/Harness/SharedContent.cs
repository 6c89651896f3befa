using Archery.Game.Content.Audio;
using Archery.Game.Content.Meshes;
using Archery.Game.Content.Sprites;
using Archery.Game.prize_wheel;
using Archery.Platform.Services;

namespace Archery.Tests.Harness;

/// <summary>
/// The generated content every engine makes alike (sounds, meshes, sprites, the wheel's art), made once for the whole
/// test run and lent to each harness's engine, instead of half a second of making it again for every test.
/// </summary>
internal static class SharedContent
{
    // Every track held for the whole run, so the scenes of a thousand tests do not make the music again each time
    // (how tracks are held and let go is tested on libraries of their own).
    private static readonly Lazy<GameAudioLibrary> Audio = new(() =>
    {
        var library = new GameAudioLibrary();
        foreach (var track in library.Music) track.Hold();
        return library;
    });
    private static readonly Lazy<MenuAudioLibrary> MenuAudio = new(() => new MenuAudioLibrary());
    private static readonly Lazy<GameSprites> Sprites = new(() => new GameSprites());
    private static readonly Lazy<ArcheryMeshes> Meshes = new(() => new ArcheryMeshes());
    private static readonly Lazy<SceneryMeshes> Scenery = new(() => new SceneryMeshes());
    private static readonly Lazy<WheelArt> Wheel = new(() => new WheelArt());

    /// <summary>Lends every piece of shared content to <paramref name="resources"/>.</summary>
    public static void LendTo(SharedResources resources)
    {
        resources.Provide(Audio.Value);
        resources.Provide(MenuAudio.Value);
        resources.Provide(Sprites.Value);
        resources.Provide(Meshes.Value);
        resources.Provide(Scenery.Value);
        resources.Provide(Wheel.Value);
    }
}
