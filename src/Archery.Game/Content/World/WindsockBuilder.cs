using System.Numerics;
using Archery.Game.Content.Meshes;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.World;

/// <summary>
/// The range's windsock: a mast beside the flight path with three socks on it, limp, half full and full, of
/// which the arcade shows one at a time as the wind picks up.
/// </summary>
public static class WindsockBuilder
{
    /// <summary>Where the mast stands: between bow and target, behind the shooting plane, seen from both views.</summary>
    public static readonly Vector3 MastFoot = new(12f, 0f, 9f);
    public const float MastHeight = 7f;

    /// <summary>Builds the mast and returns the three socks (the first shown, the others hidden), named "Wind_Img_1".."3".</summary>
    public static SceneObject[] Build(Scene scene) => Build(scene, 3, shownFirst: true);

    /// <summary>
    /// Builds the mast with <paramref name="count"/> socks, named "Wind_Img_1" onwards: the three socks in turn,
    /// each further set swung round a little further, as a wind that turns while it grows.
    /// </summary>
    public static SceneObject[] Build(Scene scene, int count, bool shownFirst = false)
    {
        var meshes = scene.Engine.Resources.GetOrCreate(() => new ArcheryMeshes());
        var mast = scene.Create("Windsock");
        mast.Transform.Position = MastFoot;
        var pole = scene.Create("Mast", mast.Transform);
        pole.Transform.LocalPosition = new Vector3(0, MastHeight / 2, 0);
        pole.Transform.LocalScale = new Vector3(0.14f, MastHeight, 0.14f);
        var pr = pole.Add<MeshRenderer>();
        pr.Shape = PrimitiveShape.Cylinder;
        pr.Color = Color.FromHex(0xD9DDE3);
        var cap = scene.Create("Mast Cap", mast.Transform);
        cap.Transform.LocalPosition = new Vector3(0, MastHeight + 0.1f, 0);
        cap.Transform.LocalScale = new Vector3(0.25f);
        var cr = cap.Add<MeshRenderer>();
        cr.Shape = PrimitiveShape.Sphere;
        cr.Color = Color.FromHex(0xE2392E);

        var socks = new SceneObject[count];
        for (int i = 0; i < socks.Length; i++)
        {
            var sock = scene.Create("Wind_Img_" + (i + 1), mast.Transform);
            sock.Transform.LocalPosition = new Vector3(0, MastHeight - 0.3f, 0);
            sock.Transform.LocalEulerAngles = new Vector3(0, 25f * (i / meshes.Windsocks.Count), 0);
            sock.Add<MeshRenderer>().Mesh = meshes.Windsocks[i % meshes.Windsocks.Count];
            sock.SetActive(shownFirst && i == 0);
            socks[i] = sock;
        }
        return socks;
    }
}
