using System.Numerics;
using Archery.Game.Content.Meshes;
using Archery.Game.Scripts;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.World;

/// <summary>
/// Builds a target: a moving part (it carries <see cref="Target"/> and its animator) holding the face, the body
/// named "target", ten ring triggers named by their scores on <see cref="RingLayer"/> and tagged like the body, a backing and a stand
/// tagged "pole". Rings are thin discs across X, ring "10" frontmost at the face, each lower ring
/// <see cref="RingSpacing"/> further back and wider, so an arrow enters first the best ring it passes through.
/// </summary>
public static class TargetBuilder
{
    /// <summary>How the target looks.</summary>
    public enum Style
    {
        /// <summary>A round straw boss on a wooden easel.</summary>
        StrawOnEasel,
        /// <summary>A face on a square foam board on a post.</summary>
        BoardOnPost,
        /// <summary>A face in a coloured round frame on a metal tripod.</summary>
        FrameOnTripod,
    }

    public const string FaceName = "target";
    public const string TargetTag = "target";
    public const string PoleTag = "pole";
    public const int RingLayer = Arrow.RingLayer;
    public const float RingThickness = 0.02f;
    public const float RingSpacing = 0.02f;

    /// <summary>Height of the face's centre above the ground.</summary>
    public const float FaceHeight = 4f;

    /// <summary>Where ring "10" sits in front of the moving part's origin (+X, towards the bow).</summary>
    public const float FrontRingX = 0.2f;

    /// <summary>The drawn face lies just in front of the frontmost trigger.</summary>
    private const float FaceX = FrontRingX + 0.015f;

    /// <summary>The body sits behind the last ring, so a ring is always entered before it.</summary>
    private const float BodyX = FrontRingX - 10 * RingSpacing - 0.05f;

    // The tripod target's round frame starts just inside the face's rim.
    private const float FrameInner = ArcheryMeshes.FaceRadius - 0.02f;

    /// <summary>A ring trigger's axis (local Y) turned onto X.</summary>
    public static readonly Vector3 AcrossX = new(0f, 0f, 90f);

    private static readonly Color Straw = Color.FromHex(0xD9B866);
    private static readonly Color EaselWood = Color.FromHex(0x8A5A33);
    private static readonly Color Foam = Color.FromHex(0x8FA3B8);
    private static readonly Color BoardFrame = Color.FromHex(0x2F3B4A);
    private static readonly Color PostWood = Color.FromHex(0x6E4B2E);
    private static readonly Color FrameColour = Color.FromHex(0x17A2A8);
    private static readonly Color Metal = Color.FromHex(0x8D949E);

    /// <summary>Radius of ring <paramref name="score"/> (1 widest .. 10 narrowest).</summary>
    public static float RingRadius(int score) => ArcheryMeshes.FaceRadius * (11 - score) / 10f;

    /// <summary>X of ring <paramref name="score"/> in the moving part's frame.</summary>
    public static float RingX(int score) => FrontRingX - (10 - score) * RingSpacing;

    /// <summary>
    /// Builds an inactive target named <paramref name="name"/> standing on the ground at <paramref name="groundPoint"/>
    /// (its face facing +X) and returns its root; <paramref name="mover"/> is the moving part.
    /// </summary>
    public static SceneObject Build(Scene scene, string name, Style style, Vector3 groundPoint, AnimationController? motions, out SceneObject mover)
    {
        var meshes = scene.Engine.Resources.GetOrCreate(() => new ArcheryMeshes());
        var root = scene.Create(name);
        root.SetActive(false);
        root.Transform.Position = groundPoint;

        mover = scene.Create("Target Mover", root.Transform);
        mover.Transform.LocalPosition = new Vector3(0, FaceHeight, 0);
        mover.Add<Animator>().Controller = motions;
        mover.Add<Target>();

        var face = scene.Create(FaceName, mover.Transform);
        face.Tag = TargetTag;
        face.Transform.LocalPosition = new Vector3(BodyX, 0, 0);
        face.Transform.LocalEulerAngles = AcrossX;

        for (int score = 1; score <= 10; score++)
        {
            var ring = scene.Create(score.ToString(System.Globalization.CultureInfo.InvariantCulture), mover.Transform);
            ring.Layer = RingLayer;
            // The rings are the target's front: an arrow stops in the first one it enters and never reaches the
            // body behind them, so they carry the body's tag and the strike is heard like one on the body.
            ring.Tag = TargetTag;
            ring.Transform.LocalPosition = new Vector3(RingX(score), 0, 0);
            ring.Transform.LocalEulerAngles = AcrossX;
            var c = ring.Add<CylinderCollider>();
            c.IsTrigger = true;
            c.Radius = RingRadius(score);
            c.Height = RingThickness;
        }

        var drawn = scene.Create("Face", mover.Transform);
        drawn.Transform.LocalPosition = new Vector3(FaceX, 0, 0);
        drawn.Add<MeshRenderer>().Mesh = meshes.Face;

        float backX = FaceX - ArcheryMeshes.FaceDepth;
        float ground = -FaceHeight;
        switch (style)
        {
            case Style.StrawOnEasel:
                face.Add<CylinderCollider>().SetDisc(1.85f, 0.06f);
                Part(scene, mover, "Straw Boss", PrimitiveShape.Cylinder, new Vector3(backX - 0.3f, 0, 0), AcrossX, new Vector3(3.7f, 0.6f, 3.7f), Straw);
                Part(scene, mover, "Straw Band", PrimitiveShape.Cylinder, new Vector3(backX - 0.3f, 0, 0), AcrossX, new Vector3(3.76f, 0.12f, 3.76f), Straw * new Color(0.8f, 0.78f, 0.7f));
                Pole(scene, mover, "Easel Leg Left", new Vector3(0.1f, ground, -1.4f), new Vector3(backX - 0.45f, 1.3f, -0.75f), 0.16f, EaselWood);
                Pole(scene, mover, "Easel Leg Right", new Vector3(0.1f, ground, 1.4f), new Vector3(backX - 0.45f, 1.3f, 0.75f), 0.16f, EaselWood);
                Pole(scene, mover, "Easel Leg Back", new Vector3(-2.6f, ground, 0f), new Vector3(backX - 0.8f, 1.1f, 0f), 0.16f, EaselWood);
                Pole(scene, mover, "Easel Ledge", new Vector3(backX + 0.05f, -1.95f, -1.45f), new Vector3(backX + 0.05f, -1.95f, 1.45f), 0.2f, EaselWood);
                break;

            case Style.BoardOnPost:
                face.Add<BoxCollider>().Size = new Vector3(3.9f, 0.06f, 3.9f);
                Part(scene, mover, "Backing Board", PrimitiveShape.Cube, new Vector3(backX - 0.15f, 0, 0), Vector3.Zero, new Vector3(0.3f, 3.9f, 3.9f), Foam);
                foreach (var (n, y, z, sy, sz) in new[] { ("Top", 2f, 0f, 0.14f, 4.1f), ("Bottom", -2f, 0f, 0.14f, 4.1f), ("Left", 0f, -2f, 4.1f, 0.14f), ("Right", 0f, 2f, 4.1f, 0.14f) })
                    Part(scene, mover, "Board Edge " + n, PrimitiveShape.Cube, new Vector3(backX - 0.15f, y, z), Vector3.Zero, new Vector3(0.36f, sy, sz), BoardFrame);
                Pole(scene, mover, "Post", new Vector3(backX - 0.45f, ground, 0f), new Vector3(backX - 0.45f, 0.6f, 0f), 0.32f, PostWood);
                Pole(scene, mover, "Post Brace", new Vector3(backX - 2.2f, ground, 0f), new Vector3(backX - 0.5f, -2.1f, 0f), 0.18f, PostWood);
                Part(scene, mover, "Post Foot", PrimitiveShape.Cube, new Vector3(backX - 0.9f, ground + 0.1f, 0f), Vector3.Zero, new Vector3(2.6f, 0.2f, 1.2f), PostWood);
                break;

            default:
                face.Add<CylinderCollider>().SetDisc(1.8f, 0.06f);
                var frame = scene.Create("Frame", mover.Transform);
                // Behind the face slab, so the side view still sees the rings' bands in front of it.
                frame.Transform.LocalPosition = new Vector3(backX - 0.11f, 0, 0);
                frame.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                var fr = frame.Add<MeshRenderer>();
                fr.Mesh = scene.Engine.Resources.GetOrCreate(() => new FrameMesh()).Mesh;
                fr.Color = FrameColour;
                // Inside the frame's opening: its front lies in the frame's front plane, and overlapping there the
                // two would flicker.
                Part(scene, mover, "Backing Disc", PrimitiveShape.Cylinder, new Vector3(backX - 0.06f, 0, 0), AcrossX, new Vector3(2 * FrameInner - 0.02f, 0.12f, 2 * FrameInner - 0.02f), Color.FromHex(0x1E2A3A));
                Part(scene, mover, "Tripod Head", PrimitiveShape.Cube, new Vector3(backX - 0.25f, -1.95f, 0), Vector3.Zero, new Vector3(0.4f, 0.3f, 0.4f), Color.FromHex(0x3A3F47));
                Pole(scene, mover, "Tripod Mast", new Vector3(backX - 0.25f, -1.9f, 0), new Vector3(backX - 0.25f, 0f, 0), 0.12f, Metal);
                Pole(scene, mover, "Tripod Leg Back", new Vector3(backX - 2f, ground, 0f), new Vector3(backX - 0.3f, -1.95f, 0f), 0.1f, Metal);
                Pole(scene, mover, "Tripod Leg Left", new Vector3(backX + 0.9f, ground, -1.4f), new Vector3(backX - 0.2f, -1.95f, -0.05f), 0.1f, Metal);
                Pole(scene, mover, "Tripod Leg Right", new Vector3(backX + 0.9f, ground, 1.4f), new Vector3(backX - 0.2f, -1.95f, 0.05f), 0.1f, Metal);
                break;
        }
        return root;
    }

    private static void SetDisc(this CylinderCollider c, float radius, float thickness)
    {
        c.Radius = radius;
        c.Height = thickness;
    }

    private static void Part(Scene scene, SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 euler, Vector3 scale, Color color)
    {
        var o = scene.Create(name, parent.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale;
        var r = o.Add<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
    }

    /// <summary>A square beam from <paramref name="from"/> to <paramref name="to"/> tagged "pole", with its collider.</summary>
    private static void Pole(Scene scene, SceneObject parent, string name, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var o = scene.Create(name, parent.Transform);
        o.Tag = PoleTag;
        var d = to - from;
        o.Transform.LocalPosition = (from + to) / 2;
        o.Transform.LocalRotation = FromUp(Vector3.Normalize(d));
        o.Transform.LocalScale = new Vector3(thickness, d.Length(), thickness);
        var r = o.Add<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Color = color;
        o.Add<BoxCollider>();
    }

    /// <summary>The rotation that turns +Y onto <paramref name="direction"/>.</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>The round frame of the tripod target: a solid ring around the face, shared per engine.</summary>
    private sealed class FrameMesh
    {
        public Mesh Mesh { get; } = MeshShapes.Annulus(FrameInner, ArcheryMeshes.FaceRadius + 0.3f, 0.22f);
    }
}
