using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Game.Content.Meshes;

/// <summary>
/// The three places the arcade levels are shot in (a meadow, a forest edge, a winter field) and the shooting
/// deck, as a few merged, vertex-coloured meshes each, made once per engine through <c>engine.Resources</c>.
/// Scenery stands where both views see it: behind the shooting plane (larger Z) for the side view, behind the
/// target (smaller X) and to the sides for the view along the bow, and never between the side camera and the plane.
/// </summary>
public sealed class SceneryMeshes
{
    /// <summary>
    /// The ground's front face, which the side view sees as the band of ground under the range: just in front of
    /// that camera's near plane. The surface goes on beyond it (unseen edge-on from the side), so the view along
    /// the bow sees ground to the horizon on both hands.
    /// </summary>
    public const float GroundFront = -20f;
    public const float GroundNear = -160f;
    public const float GroundBack = 160f;
    public const float GroundHalfWidth = 160f;
    public const float GroundDepth = 12f;

    public static readonly Color MeadowSky = new(0.53f, 0.76f, 0.95f);
    public static readonly Color ForestSky = new(0.62f, 0.73f, 0.74f);
    public static readonly Color WinterSky = new(0.77f, 0.81f, 0.89f);

    private static readonly Color Bark = Color.FromHex(0x5B3D26);
    private static readonly Color DarkBark = Color.FromHex(0x3E2C20);
    private static readonly Color WinterBark = Color.FromHex(0x4A4240);
    private static readonly Color Planks = Color.FromHex(0x9A6B3F);

    private static readonly Mesh Sphere = MeshShapes.Sphere(12, 6);
    private static readonly Mesh Cone = MeshShapes.Cone(10);
    private static readonly Mesh Cylinder = MeshShapes.Cylinder(10);
    private static readonly Mesh Cube = MeshShapes.Cube();
    private static readonly Mesh Bud = MeshShapes.Sphere(6, 3);
    private static readonly Mesh Stem = MeshShapes.Cylinder(4);

    public SceneryMeshes()
    {
        MeadowGround = Ground("Meadow Ground", Color.FromHex(0x5DA845), Color.FromHex(0x3F7A31), Color.FromHex(0x6B4A2E), 11);
        MeadowDetail = Meadow();
        ForestGround = Ground("Forest Ground", Color.FromHex(0x3D6E31), Color.FromHex(0x2C5226), Color.FromHex(0x4A3525), 12);
        ForestDetail = Forest();
        WinterGround = Ground("Winter Ground", Color.FromHex(0xEEF3FA), Color.FromHex(0xC9D5E6), Color.FromHex(0x8D9BB0), 13);
        WinterDetail = Winter();
        Deck = BuildDeck();
    }

    public Mesh MeadowGround { get; }
    /// <summary>Hills, a few round trees far back and flowers over the grass.</summary>
    public Mesh MeadowDetail { get; }
    public Mesh ForestGround { get; }
    /// <summary>Rows of pines behind and beside the range and a fallen log.</summary>
    public Mesh ForestDetail { get; }
    public Mesh WinterGround { get; }
    /// <summary>Bare trees, snow banks and frosted hills.</summary>
    public Mesh WinterDetail { get; }
    /// <summary>The wooden deck the bow stands over.</summary>
    public Mesh Deck { get; }

    /// <summary>
    /// The ground: a surface at y = 0 mottled in two grass (or snow) colours, and under it a front face that runs
    /// from the grass colour down into soil.
    /// </summary>
    private static Mesh Ground(string name, Color top, Color shade, Color soil, int seed)
    {
        const int cellsX = 32, cellsZ = 32;
        var rnd = new Random(seed);
        var b = new MeshBuilder();
        int[,] ids = new int[cellsX + 1, cellsZ + 1];
        for (int i = 0; i <= cellsX; i++)
        for (int k = 0; k <= cellsZ; k++)
        {
            float x = -GroundHalfWidth + 2 * GroundHalfWidth * i / cellsX;
            float z = GroundNear + (GroundBack - GroundNear) * k / cellsZ;
            var c = Color.Lerp(top, shade, (float)rnd.NextDouble() * 0.7f);
            ids[i, k] = b.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, c);
        }
        for (int i = 0; i < cellsX; i++)
        for (int k = 0; k < cellsZ; k++)
            b.AddQuad(ids[i, k], ids[i + 1, k], ids[i + 1, k + 1], ids[i, k + 1]);

        // The front face: the grass running into a darker turf, then soil darkening with depth.
        float[] heights = [0f, -1.2f, -2.4f, -GroundDepth];
        Color[] colours = [top, shade, soil, soil * new Color(0.55f, 0.55f, 0.55f)];
        var n = -Vector3.UnitZ;
        for (int s = 0; s + 1 < heights.Length; s++)
        {
            int a = b.AddVertex(new Vector3(-GroundHalfWidth, heights[s], GroundFront), n, colours[s]);
            int c = b.AddVertex(new Vector3(GroundHalfWidth, heights[s], GroundFront), n, colours[s]);
            int d = b.AddVertex(new Vector3(GroundHalfWidth, heights[s + 1], GroundFront), n, colours[s + 1]);
            int e = b.AddVertex(new Vector3(-GroundHalfWidth, heights[s + 1], GroundFront), n, colours[s + 1]);
            b.AddQuad(a, c, d, e);
        }
        return b.ToMesh(name);
    }

    private static Mesh Meadow()
    {
        var rnd = new Random(21);
        var b = new MeshBuilder();
        Hills(b, rnd, Color.FromHex(0x7DB86A), Color.FromHex(0x93C6A0));
        var leaves = new[] { Color.FromHex(0x3F8A3A), Color.FromHex(0x4E9B3F), Color.FromHex(0x367A3B) };
        foreach (var p in new Vector3[] { new(-22, 0, 34), new(6, 0, 42), new(30, 0, 30), new(55, 0, 44), new(74, 0, 36), new(-40, 0, -22), new(-46, 0, 6), new(-38, 0, 24), new(10, 0, -44), new(34, 0, -52) })
            RoundTree(b, p, 0.9f + (float)rnd.NextDouble() * 0.5f, leaves[rnd.Next(leaves.Length)], rnd);
        var petals = new[] { Color.FromHex(0xFFFFFF), Color.FromHex(0xFFD23F), Color.FromHex(0xE85D9A), Color.FromHex(0xB37BFF), Color.FromHex(0xFF7A3D) };
        for (int i = 0; i < 260; i++)
        {
            var p = new Vector3(Range(rnd, -45, 70), 0, Range(rnd, -19, 40));
            if (MathF.Abs(p.Z) < 2.5f && p.X is > -3 and < 38) continue; // keep the lane under the flight clear
            Place(b, Stem, p + new Vector3(0, 0.15f, 0), new Vector3(0.04f, 0.3f, 0.04f), Color.FromHex(0x3E7D2E));
            Place(b, Bud, p + new Vector3(0, 0.32f, 0), new Vector3(0.22f, 0.12f, 0.22f), petals[rnd.Next(petals.Length)]);
        }
        return b.ToMesh("Meadow Detail");
    }

    private static Mesh Forest()
    {
        var rnd = new Random(22);
        var b = new MeshBuilder();
        Hills(b, rnd, Color.FromHex(0x2F5A35), Color.FromHex(0x4C6E5A));
        var needles = new[] { Color.FromHex(0x1F4A2A), Color.FromHex(0x24563A), Color.FromHex(0x2D5E2C) };
        // A dense edge of pines behind the range, a second row beyond it, and stands behind and beside the target.
        for (float x = -40; x < 90; x += Range(rnd, 3.5f, 5.5f))
        {
            Pine(b, new Vector3(x, 0, Range(rnd, 18, 24)), Range(rnd, 7, 11), needles[rnd.Next(3)], rnd);
            Pine(b, new Vector3(x + 2, 0, Range(rnd, 28, 38)), Range(rnd, 9, 14), needles[rnd.Next(3)], rnd);
        }
        for (float z = -55; z < 55; z += Range(rnd, 4, 6))
        {
            Pine(b, new Vector3(Range(rnd, -34, -24), 0, z), Range(rnd, 8, 12), needles[rnd.Next(3)], rnd);
            Pine(b, new Vector3(Range(rnd, -50, -40), 0, z + 2), Range(rnd, 10, 14), needles[rnd.Next(3)], rnd);
        }
        for (float x = -20; x < 60; x += Range(rnd, 4, 7))
            Pine(b, new Vector3(x, 0, Range(rnd, -58, -36)), Range(rnd, 8, 12), needles[rnd.Next(3)], rnd);
        // The fallen log with its root plate, and a stump beside it.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var log = Matrix4x4.CreateScale(0.9f, 7f, 0.9f) * Matrix4x4.CreateFromQuaternion(along) * Matrix4x4.CreateTranslation(15, 0.42f, 8);
        b.Add(Cylinder, log, DarkBark);
        b.Add(Cylinder, Matrix4x4.CreateScale(0.7f, 7.02f, 0.7f) * Matrix4x4.CreateFromQuaternion(along) * Matrix4x4.CreateTranslation(15, 0.42f, 8), Color.FromHex(0xB08A5A));
        Place(b, Cylinder, new Vector3(21, 0.35f, 11), new Vector3(1f, 0.7f, 1f), Bark);
        Place(b, Sphere, new Vector3(9.5f, 0.3f, 5), new Vector3(0.8f, 0.5f, 1.2f), Color.FromHex(0x4F5B45)); // mossy rock
        for (int i = 0; i < 60; i++)
            Place(b, Sphere, new Vector3(Range(rnd, -30, 70), 0.15f, Range(rnd, 4, 17)), new Vector3(Range(rnd, 0.5f, 1.3f), 0.4f, Range(rnd, 0.5f, 1.3f)), Color.FromHex(0x2E5A2A)); // ferns
        return b.ToMesh("Forest Detail");
    }

    private static Mesh Winter()
    {
        var rnd = new Random(23);
        var b = new MeshBuilder();
        Hills(b, rnd, Color.FromHex(0xE6ECF5), Color.FromHex(0xD2DCEB));
        foreach (var p in new Vector3[] { new(-20, 0, 30), new(-4, 0, 38), new(18, 0, 28), new(40, 0, 40), new(58, 0, 30), new(76, 0, 42), new(-36, 0, -24), new(-42, 0, -2), new(-34, 0, 18), new(-52, 0, 34), new(6, 0, -46), new(30, 0, -40) })
            BareTree(b, p, Range(rnd, 6, 9), rnd);
        var snow = Color.FromHex(0xF4F7FC);
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector3(Range(rnd, -40, 70), 0, Range(rnd, 6, 40));
            Place(b, Sphere, p, new Vector3(Range(rnd, 3, 7), Range(rnd, 0.9f, 1.8f), Range(rnd, 2, 4)), snow);
        }
        for (int i = 0; i < 14; i++)
            Place(b, Sphere, new Vector3(Range(rnd, -60, -22), 0, Range(rnd, -40, 40)), new Vector3(Range(rnd, 3, 6), Range(rnd, 1, 2), Range(rnd, 3, 6)), snow);
        // Fence posts half buried in the snow along the back.
        for (float x = -30; x < 80; x += 3.2f)
            Place(b, Cube, new Vector3(x, 0.5f, 16), new Vector3(0.14f, 1f, 0.14f), WinterBark);
        return b.ToMesh("Winter Detail");
    }

    private static Mesh BuildDeck()
    {
        var b = new MeshBuilder();
        // A raised deck under the bow with four posts, a rail at the back and steps down to the ground.
        Place(b, Cube, new Vector3(36, 3.75f, 0), new Vector3(5f, 0.3f, 4f), Planks);
        foreach (var (x, z) in new[] { (33.8f, -1.7f), (38.2f, -1.7f), (33.8f, 1.7f), (38.2f, 1.7f) })
            Place(b, Cube, new Vector3(x, 1.8f, z), new Vector3(0.3f, 3.6f, 0.3f), Bark);
        Place(b, Cube, new Vector3(38.4f, 4.6f, 0), new Vector3(0.12f, 1.4f, 4f), Bark);
        Place(b, Cube, new Vector3(38.4f, 5.25f, 0), new Vector3(0.2f, 0.12f, 4.1f), Planks);
        for (int s = 0; s < 6; s++)
            Place(b, Cube, new Vector3(39.3f + s * 0.6f, 3.3f - s * 0.6f, 1.2f), new Vector3(0.6f, 0.15f, 1.2f), Planks);
        return b.ToMesh("Shooting Deck");
    }

    /// <summary>Low hills on the horizon, beyond both views' scenery.</summary>
    private static void Hills(MeshBuilder b, Random rnd, Color near, Color far)
    {
        for (int i = 0; i < 9; i++)
            Place(b, Sphere, new Vector3(-60 + i * 22 + Range(rnd, -5, 5), 0, Range(rnd, 90, 130)), new Vector3(Range(rnd, 40, 60), Range(rnd, 9, 16), 30), i % 2 == 0 ? far : near);
        for (int i = 0; i < 7; i++)
            Place(b, Sphere, new Vector3(Range(rnd, -130, -100), 0, -90 + i * 30), new Vector3(30, Range(rnd, 14, 24), Range(rnd, 40, 55)), i % 2 == 0 ? far : near);
    }

    private static void RoundTree(MeshBuilder b, Vector3 at, float size, Color leaves, Random rnd)
    {
        Place(b, Cylinder, at + new Vector3(0, 2.2f * size, 0), new Vector3(0.5f, 4.4f, 0.5f) * size, Bark);
        for (int i = 0; i < 4; i++)
        {
            var offset = new Vector3(Range(rnd, -1.2f, 1.2f), 5.2f + Range(rnd, -0.5f, 1.4f), Range(rnd, -1.2f, 1.2f)) * size;
            var tint = Color.Lerp(leaves, Color.White, Range(rnd, 0f, 0.12f));
            Place(b, Sphere, at + offset, new Vector3(Range(rnd, 2.6f, 3.6f)) * size, tint);
        }
    }

    private static void Pine(MeshBuilder b, Vector3 at, float height, Color needles, Random rnd)
    {
        Place(b, Cylinder, at + new Vector3(0, height * 0.15f, 0), new Vector3(0.35f, height * 0.3f, 0.35f), DarkBark);
        float width = height * 0.42f;
        for (int tier = 0; tier < 3; tier++)
        {
            float y = height * (0.22f + tier * 0.24f);
            float w = width * (1f - tier * 0.25f);
            var tint = Color.Lerp(needles, Color.Black, Range(rnd, 0f, 0.15f));
            Place(b, Cone, at + new Vector3(0, y + height * 0.2f, 0), new Vector3(w, height * 0.42f, w), tint);
        }
    }

    private static void BareTree(MeshBuilder b, Vector3 at, float height, Random rnd)
    {
        var top = at + new Vector3(0, height, 0);
        b.Add(MeshShapes.Tube([at, at + new Vector3(0.1f, height * 0.5f, 0), top], 0.28f, 0.06f, 8), Matrix4x4.Identity, WinterBark);
        for (int i = 0; i < 7; i++)
        {
            float h = height * Range(rnd, 0.35f, 0.9f);
            float a = Range(rnd, 0, 2 * MathF.PI);
            var from = at + new Vector3(0.05f, h, 0);
            var dir = new Vector3(MathF.Cos(a), Range(rnd, 0.5f, 1.1f), MathF.Sin(a));
            float len = height * Range(rnd, 0.2f, 0.35f);
            var mid = from + dir * len * 0.55f + new Vector3(0, 0.2f, 0);
            b.Add(MeshShapes.Tube([from, mid, from + dir * len], 0.09f, 0.02f, 6), Matrix4x4.Identity, WinterBark);
            Place(b, Sphere, from + dir * len * 0.6f + new Vector3(0, 0.1f, 0), new Vector3(0.35f, 0.1f, 0.35f), Color.FromHex(0xF7FAFF)); // snow on the branch
        }
    }

    private static void Place(MeshBuilder b, Mesh mesh, Vector3 at, Vector3 scale, Color tint)
        => b.Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at), tint);

    private static float Range(Random rnd, float min, float max) => min + (float)rnd.NextDouble() * (max - min);
}
