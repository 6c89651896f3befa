using System.Numerics;
using Archery.Game.Content.Meshes;
using Archery.Game.Scripts.Weather;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.World;

/// <summary>
/// The range's windsock: a mast beside the flight path with one sock per wind object of the mode, each a
/// <see cref="Wind"/> that blows while it is shown, streaming the way it blows and fuller the harder it blows, and a
/// limp sock shown while none is (the <see cref="WindField"/> on the mast sums them and keeps the gusts).
/// </summary>
public static class WindsockBuilder
{
    /// <summary>Where the mast stands: between bow and target, behind the shooting plane, seen from both views.</summary>
    public static readonly Vector3 MastFoot = new(12f, 0f, 9f);
    public const float MastHeight = 7f;

    public const string MastName = "Windsock";
    public const string CalmSockName = "Calm Sock";

    /// <summary>
    /// Builds the mast with one sock per entry of <paramref name="grades"/>, named "Wind_Img_1" onwards, all hidden
    /// (calm air until the mode shows one), and returns them.
    /// </summary>
    public static SceneObject[] Build(Scene scene, IReadOnlyList<WindGrade> grades, int seed = 1)
    {
        var meshes = scene.Engine.Resources.GetOrCreate(() => new ArcheryMeshes());
        var mast = scene.Create(MastName);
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

        var calm = Sock(scene, mast, CalmSockName, meshes.Windsocks[0], Wind.TowardsArcher);
        var socks = new SceneObject[grades.Count];
        for (int i = 0; i < socks.Length; i++)
        {
            var grade = grades[i];
            var sock = Sock(scene, mast, "Wind_Img_" + (i + 1), meshes.Windsocks[Fullness(grade.Strength, meshes.Windsocks.Count)], grade.Side);
            var wind = sock.Add<Wind>();
            wind.strength = grade.Strength;
            wind.side = grade.Side;
            sock.SetActive(false);
            socks[i] = sock;
        }
        var field = mast.Add<WindField>();
        field.seed = seed;
        field.calmSock = calm;
        return socks;
    }

    // Which sock mesh a strength fills: the limp one for calm air, then fuller with every few units.
    private static int Fullness(float strength, int meshCount)
        => strength <= 0f ? 0 : Math.Clamp(1 + (int)(strength / 8f), 1, meshCount - 1);

    private static SceneObject Sock(Scene scene, SceneObject mast, string name, Mesh mesh, int side)
    {
        var sock = scene.Create(name, mast.Transform);
        sock.Transform.LocalPosition = new Vector3(0, MastHeight - 0.3f, 0);
        sock.Transform.LocalEulerAngles = new Vector3(0, side == Wind.TowardsTarget ? ArcheryMeshes.WindsockTurnToTarget : 0f, 0);
        sock.Add<MeshRenderer>().Mesh = mesh;
        return sock;
    }
}
