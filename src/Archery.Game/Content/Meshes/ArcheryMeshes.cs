using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Game.Content.Meshes;

/// <summary>
/// The meshes of the bow, the arrow, the target face and the windsocks, made once per engine (through
/// <c>engine.Resources</c>) and shared by every scene and every pooled arrow.
/// </summary>
public sealed class ArcheryMeshes
{
    /// <summary>Radius of the target face; the ring triggers are laid out on it.</summary>
    public const float FaceRadius = 1.5f;

    /// <summary>Depth of the face slab, so the side view shows the rings as coloured bands on its edge.</summary>
    public const float FaceDepth = 0.34f;

    /// <summary>Where the bow's limb tip sits in its limb's frame (the limb is drawn from its hinge).</summary>
    public static readonly Vector3 LimbTip = new(-0.5f, 1.2f, 0f);

    /// <summary>Half the riser's length: the limbs' hinges sit at ± this on the bow's Y axis.</summary>
    public const float RiserHalfLength = 0.55f;

    /// <summary>The arrow runs along its local Z from the nock at -<see cref="ArrowHalfLength"/> to the tip at +.</summary>
    public const float ArrowHalfLength = 1.1f;

    /// <summary>The string's line at rest lies this far behind the riser (the limb tips' X).</summary>
    public const float BraceDepth = -0.5f;

    // The face's dividing lines and its centre dot.
    private const float LineHalfWidth = 0.008f, CentreDot = 0.012f;

    /// <summary>The bow's own colours (a bow from the shop washes them towards its tint).</summary>
    public static readonly Color Wood = Color.FromHex(0x9A6233);
    public static readonly Color Grip = Color.FromHex(0x2B2B30);
    public static readonly Color LimbColor = Color.FromHex(0x6A4326);

    /// <summary>The limb's centre line, from its hinge at the origin back to <see cref="LimbTip"/>.</summary>
    public static readonly Vector3[] LimbPath =
    [
        Vector3.Zero, new(-0.06f, 0.3f, 0), new(-0.2f, 0.65f, 0), new(-0.38f, 0.95f, 0), new(-0.49f, 1.12f, 0), new(-0.5f, 1.2f, 0f),
    ];
    // A bright shaft reads against every ring colour, the black and the gold alike.
    private static readonly Color Shaft = Color.FromHex(0x8FE34A);
    private static readonly Color Steel = Color.FromHex(0xC9CDD4);
    private static readonly Color VaneColour = Color.FromHex(0xFF6A1F);
    private static readonly Color CockVane = Color.FromHex(0xF2F2F2);

    public ArcheryMeshes()
    {
        Face = BuildFace();
        Riser = BuildRiser();
        Limb = BuildLimb();
        ArrowShaft = BuildShaft();
        ArrowTip = MeshShapes.Tube([new Vector3(0, 0, -0.16f), new Vector3(0, 0, -0.05f), Vector3.Zero], 0.04f, 0.004f, 10, true, Steel);
        ArrowNock = MeshShapes.Tube([Vector3.Zero, new Vector3(0, 0, 0.06f)], 0.03f, 0.03f, 8, true, Color.FromHex(0xF5C542));
        Windsocks = [BuildWindsock(84f), BuildWindsock(52f), BuildWindsock(28f), BuildWindsock(6f)];
    }

    /// <summary>
    /// The target face: ten rings facing +X with thin dividing lines, front at x = 0, and a side wall whose bands
    /// follow the rings' heights, so the face reads both head-on and edge-on.
    /// </summary>
    public Mesh Face { get; }

    /// <summary>The bow's riser along its local Y with a dark grip and an arrow shelf.</summary>
    public Mesh Riser { get; }

    /// <summary>One limb, from its hinge at the origin curving back (towards -X) to <see cref="LimbTip"/>.</summary>
    public Mesh Limb { get; }

    /// <summary>The shaft with three vanes near the nock end, along local Z.</summary>
    public Mesh ArrowShaft { get; }

    /// <summary>The point, ending at its object's origin and pointing along +Z.</summary>
    public Mesh ArrowTip { get; }

    /// <summary>The nock, starting at its object's origin and running along +Z into the shaft.</summary>
    public Mesh ArrowNock { get; }

    /// <summary>Four windsocks from limp to full (calm, light, fresh and strong wind), each hanging from the origin.</summary>
    public IReadOnlyList<Mesh> Windsocks { get; }

    private static Mesh BuildFace()
    {
        const int segments = 72;
        var b = new MeshBuilder();
        float r = FaceRadius;
        // Front: one flat layer in the Y-Z plane facing +X, its pieces side by side and never overlapping (two
        // surfaces in one plane flicker as the depth test picks either): a small dot at the centre, then each ring
        // between the dividing lines, the outermost line ending at the rim.
        Annulus(b, 0f, 0f, CentreDot, Palette.RingLineDark, segments);
        for (int ring = 10; ring >= 1; ring--)
        {
            float inner = r * (10 - ring) / 10f, outer = r * (11 - ring) / 10f;
            Annulus(b, 0f, ring == 10 ? CentreDot : inner + LineHalfWidth, outer - LineHalfWidth, Palette.Ring(ring), segments);
        }
        for (int k = 1; k <= 10; k++)
        {
            float at = r * k / 10f;
            var line = k == 7 ? Palette.RingLineLight : Palette.RingLineDark; // between the two black rings
            Annulus(b, 0f, at - LineHalfWidth, k == 10 ? at : at + LineHalfWidth, line, segments);
        }

        // Side wall: quads between the angles where the rings' heights begin, each in its band's colour.
        var angles = new List<float>();
        for (int k = 0; k <= 10; k++)
        {
            float a = MathF.Asin(k / 10f);
            angles.AddRange([a, MathF.PI - a, MathF.PI + a, 2 * MathF.PI - a]);
        }
        for (int i = 0; i <= segments; i++) angles.Add(2 * MathF.PI * i / segments);
        angles.Sort();
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            float a0 = angles[i], a1 = angles[i + 1];
            if (a1 - a0 < 1e-4f) continue;
            float mid = (a0 + a1) / 2;
            float height = MathF.Abs(MathF.Sin(mid));
            int ring = Math.Clamp(10 - (int)(height * 10f), 1, 10);
            var c = Palette.Ring(ring);
            var n0 = new Vector3(0, MathF.Sin(a0), MathF.Cos(a0));
            var n1 = new Vector3(0, MathF.Sin(a1), MathF.Cos(a1));
            int v0 = b.AddVertex(n0 * r, n0, c);
            int v1 = b.AddVertex(n1 * r, n1, c);
            int v2 = b.AddVertex(n1 * r - new Vector3(FaceDepth, 0, 0), n1, c);
            int v3 = b.AddVertex(n0 * r - new Vector3(FaceDepth, 0, 0), n0, c);
            b.AddQuad(v0, v1, v2, v3);
        }
        return b.ToMesh("Target Face");
    }

    private static void Annulus(MeshBuilder b, float x, float inner, float outer, Color c, int segments)
    {
        var n = Vector3.UnitX;
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2 * MathF.PI * i / segments, a1 = 2 * MathF.PI * (i + 1) / segments;
            var d0 = new Vector3(0, MathF.Sin(a0), MathF.Cos(a0));
            var d1 = new Vector3(0, MathF.Sin(a1), MathF.Cos(a1));
            var p = new Vector3(x, 0, 0);
            int v0 = b.AddVertex(p + d0 * outer, n, c);
            int v1 = b.AddVertex(p + d1 * outer, n, c);
            int v2 = b.AddVertex(p + d1 * inner, n, c);
            int v3 = b.AddVertex(p + d0 * inner, n, c);
            b.AddQuad(v0, v1, v2, v3);
        }
    }

    private static Mesh BuildRiser()
    {
        var b = new MeshBuilder();
        float h = RiserHalfLength;
        b.Add(MeshShapes.Tube([new Vector3(0, -h, 0), new Vector3(0.06f, -0.2f, 0), new Vector3(0.06f, 0.2f, 0), new Vector3(0, h, 0)], 0.075f, 0.075f, 12, true), Matrix4x4.Identity, Wood);
        b.Add(MeshShapes.Tube([new Vector3(-0.02f, -0.2f, 0), new Vector3(-0.02f, 0.04f, 0)], 0.09f, 0.09f, 12, true), Matrix4x4.Identity, Grip);
        // The shelf the arrow rests on, pointing at the target (+X).
        b.Add(MeshShapes.Cube(), Matrix4x4.CreateScale(0.14f, 0.03f, 0.05f) * Matrix4x4.CreateTranslation(0.1f, -0.04f, 0), Grip);
        return b.ToMesh("Bow Riser");
    }

    private static Mesh BuildLimb()
    {
        var b = new MeshBuilder();
        b.Add(MeshShapes.Tube(LimbPath, 0.065f, 0.026f, 10, true), Matrix4x4.Identity, LimbColor);
        b.Add(MeshShapes.Sphere(8, 4), Matrix4x4.CreateScale(0.06f) * Matrix4x4.CreateTranslation(LimbTip), Grip);
        return b.ToMesh("Bow Limb");
    }

    private static Mesh BuildShaft()
    {
        float h = ArrowHalfLength;
        var b = new MeshBuilder();
        b.Add(MeshShapes.Tube([new Vector3(0, 0, -h + 0.04f), new Vector3(0, 0, h - 0.14f)], 0.03f, 0.03f, 8, true), Matrix4x4.Identity, Shaft);
        // Three vanes 120 degrees apart, one in the odd colour as real arrows have.
        for (int i = 0; i < 3; i++)
        {
            var vane = BuildVane(i == 0 ? CockVane : VaneColour);
            b.Add(vane, Matrix4x4.CreateRotationZ(i * 2 * MathF.PI / 3) * Matrix4x4.CreateTranslation(0, 0, -h + 0.1f), Color.White);
        }
        return b.ToMesh("Arrow Shaft", doubleSided: true);
    }

    /// <summary>One vane in the local Y-Z plane, growing from the shaft along +Y, its trailing edge at z = 0.</summary>
    private static Mesh BuildVane(Color c)
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitX;
        int a = b.AddVertex(new Vector3(0, 0.02f, 0), n, c);
        int d = b.AddVertex(new Vector3(0, 0.02f, 0.3f), n, c);
        int e = b.AddVertex(new Vector3(0, 0.1f, 0.08f), n, c);
        int f = b.AddVertex(new Vector3(0, 0.1f, 0.0f), n, c);
        b.AddQuad(a, d, e, f);
        return b.ToMesh("Vane");
    }

    // Initialised before the turn below, which reads it.
    private static readonly Vector3 WindsockBlow = Vector3.Normalize(new Vector3(1f, 0f, -0.8f));

    /// <summary>
    /// The turn about Y that makes a sock blown towards +X stream towards -X instead, still towards -Z (the side
    /// view's camera), so a wind towards the target reads as clearly as one towards the archer.
    /// </summary>
    public static readonly float WindsockTurnToTarget =
        (MathF.Atan2(-WindsockBlow.X, WindsockBlow.Z) - MathF.Atan2(WindsockBlow.X, WindsockBlow.Z)) * (180f / MathF.PI);

    /// <summary>A striped sock hanging from its hoop at the origin, blown towards +X and -Z, <paramref name="droop"/> degrees below level.</summary>
    private static Mesh BuildWindsock(float droop)
    {
        const int points = 8;
        const float length = 1.8f;
        var blow = WindsockBlow;
        float d = droop * MathF.PI / 180f;
        var path = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float t = (float)i / (points - 1);
            // The tail sags more than the hoop: the droop grows along the sock.
            float a = d * (0.55f + 0.45f * t);
            path[i] = blow * (MathF.Cos(a) * length * t) + new Vector3(0, -MathF.Sin(a) * length * t, 0);
        }
        var b = new MeshBuilder();
        var orange = Color.FromHex(0xFF5A1F);
        var white = Color.FromHex(0xF4F4F4);
        for (int s = 0; s < points - 1; s++)
        {
            float r0 = 0.32f - 0.2f * s / (points - 1), r1 = 0.32f - 0.2f * (s + 1) / (points - 1);
            b.Add(MeshShapes.Tube([path[s], path[s + 1]], r0, r1, 12, false), Matrix4x4.Identity, s % 2 == 0 ? orange : white);
        }
        b.Add(MeshShapes.Tube([path[0] - blow * 0.03f, path[0] + blow * 0.03f], 0.34f, 0.34f, 12, false), Matrix4x4.Identity, Color.FromHex(0x3A3A3A));
        return b.ToMesh("Windsock", doubleSided: true);
    }
}
