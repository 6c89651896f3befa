using Archery.Game.Content.Meshes;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.World;

/// <summary>The three places an arcade level is shot in, each an inactive object that the level shows.</summary>
public static class EnvironmentBuilder
{
    /// <summary>Which place an environment object shows.</summary>
    public enum Place { Meadow, ForestEdge, WinterField }

    /// <summary>
    /// Builds the place as an object named <paramref name="name"/>: its ground, its scenery and its sky, which its
    /// <see cref="SkyColour"/> gives the camera set on it when the place is shown. It starts inactive unless
    /// <paramref name="active"/>.
    /// </summary>
    public static SceneObject Build(Scene scene, string name, Place place, bool active = false)
    {
        var meshes = scene.Engine.Resources.GetOrCreate(() => new SceneryMeshes());
        var (ground, detail, sky) = place switch
        {
            Place.Meadow => (meshes.MeadowGround, meshes.MeadowDetail, SceneryMeshes.MeadowSky),
            Place.ForestEdge => (meshes.ForestGround, meshes.ForestDetail, SceneryMeshes.ForestSky),
            _ => (meshes.WinterGround, meshes.WinterDetail, SceneryMeshes.WinterSky),
        };

        var root = scene.Create(name);
        root.SetActive(active);
        root.Add<SkyColour>().sky = sky;

        MeshObject(scene, root, "Ground Surface", ground);
        MeshObject(scene, root, "Scenery", detail);
        return root;
    }

    private static void MeshObject(Scene scene, SceneObject parent, string name, Mesh mesh)
    {
        var o = scene.Create(name, parent.Transform);
        o.Add<MeshRenderer>().Mesh = mesh;
    }
}
