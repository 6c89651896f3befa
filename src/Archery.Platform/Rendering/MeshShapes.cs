using System.Numerics;

namespace Archery.Platform.Rendering;

/// <summary>
/// Builds the primitive shapes and the shapes the game's content is made of (rings, discs, tubes along a path).
/// Each call returns a new mesh.
/// </summary>
public static class MeshShapes
{
    private const int RoundSegments = 32;

    /// <summary>The mesh of a primitive shape, at the sizes <see cref="PrimitiveShape"/> documents.</summary>
    public static Mesh For(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>A cube of edge 1.</summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[a] * sign;
                var u = axes[(a + 1) % 3] * 0.5f;
                var v = axes[(a + 2) % 3] * 0.5f;
                var c = n * 0.5f;
                b.AddQuad(b.AddVertex(c - u - v, n), b.AddVertex(c + u - v, n), b.AddVertex(c + u + v, n), b.AddVertex(c - u + v, n));
            }
        return b.ToMesh("Cube");
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int segments = RoundSegments, int rings = RoundSegments / 2)
    {
        var b = new MeshBuilder();
        AddSphereBand(b, 0.5f, Vector3.Zero, 0f, MathF.PI, segments, rings);
        return b.ToMesh("Sphere");
    }

    /// <summary>A cylinder of diameter 1 and height 1 along local Y.</summary>
    public static Mesh Cylinder(int segments = RoundSegments)
    {
        var b = new MeshBuilder();
        AddTubeWall(b, 0.5f, 0.5f, -0.5f, 0.5f, segments);
        AddCap(b, 0.5f, 0.5f, Vector3.UnitY, segments);
        AddCap(b, 0.5f, -0.5f, -Vector3.UnitY, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A capsule of diameter 1 and overall height 2 along local Y.</summary>
    public static Mesh Capsule(int segments = RoundSegments, int rings = RoundSegments / 2)
    {
        var b = new MeshBuilder();
        AddSphereBand(b, 0.5f, new Vector3(0, 0.5f, 0), 0f, MathF.PI / 2, segments, rings / 2);
        AddTubeWall(b, 0.5f, 0.5f, -0.5f, 0.5f, segments);
        AddSphereBand(b, 0.5f, new Vector3(0, -0.5f, 0), MathF.PI / 2, MathF.PI, segments, rings / 2);
        return b.ToMesh("Capsule");
    }

    /// <summary>A cone of base diameter 1 and height 1 along local Y, tip up.</summary>
    public static Mesh Cone(int segments = RoundSegments)
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 1f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = Angle(i, segments), a1 = Angle(i + 1, segments), am = (a0 + a1) / 2;
            var n0 = new Vector3(MathF.Cos(a0) * h, r, MathF.Sin(a0) * h);
            var n1 = new Vector3(MathF.Cos(a1) * h, r, MathF.Sin(a1) * h);
            var nm = new Vector3(MathF.Cos(am) * h, r, MathF.Sin(am) * h);
            b.AddTriangle(
                b.AddVertex(new Vector3(MathF.Cos(a0) * r, -0.5f, MathF.Sin(a0) * r), n0),
                b.AddVertex(new Vector3(MathF.Cos(a1) * r, -0.5f, MathF.Sin(a1) * r), n1),
                b.AddVertex(new Vector3(0, 0.5f, 0), nm));
        }
        AddCap(b, r, -0.5f, -Vector3.UnitY, segments);
        return b.ToMesh("Cone");
    }

    /// <summary>A square of side 1 in the XZ plane facing +Y.</summary>
    public static Mesh Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        b.AddQuad(b.AddVertex(new(-0.5f, 0, -0.5f), n), b.AddVertex(new(0.5f, 0, -0.5f), n), b.AddVertex(new(0.5f, 0, 0.5f), n), b.AddVertex(new(-0.5f, 0, 0.5f), n));
        return b.ToMesh("Plane");
    }

    /// <summary>A square of side 1 in the XY plane facing -Z.</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.AddQuad(b.AddVertex(new(-0.5f, -0.5f, 0), n), b.AddVertex(new(0.5f, -0.5f, 0), n), b.AddVertex(new(0.5f, 0.5f, 0), n), b.AddVertex(new(-0.5f, 0.5f, 0), n));
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// A ring between two radii in the XY plane, centred on the origin. With <paramref name="depth"/> 0 it is a flat
    /// face towards -Z; otherwise a solid ring from z = -depth/2 to +depth/2 with its inner and outer walls.
    /// </summary>
    public static Mesh Annulus(float innerRadius, float outerRadius, float depth = 0f, int segments = 64, Color? color = null)
    {
        if (innerRadius < 0 || outerRadius <= innerRadius) throw new ArgumentException("An annulus needs 0 <= inner < outer radius.");
        var b = new MeshBuilder { VertexColor = color ?? Color.White };
        AddRingFace(b, innerRadius, outerRadius, -depth / 2, -Vector3.UnitZ, segments);
        if (depth > 0)
        {
            AddRingFace(b, innerRadius, outerRadius, depth / 2, Vector3.UnitZ, segments);
            AddZWall(b, outerRadius, depth, outward: true, segments);
            if (innerRadius > 0) AddZWall(b, innerRadius, depth, outward: false, segments);
        }
        return b.ToMesh("Annulus");
    }

    /// <summary>A disc of <paramref name="radius"/> in the XY plane (flat towards -Z, or solid with <paramref name="depth"/>).</summary>
    public static Mesh Disc(float radius, float depth = 0f, int segments = 64, Color? color = null)
        => Annulus(0f, radius, depth, segments, color);

    /// <summary>
    /// A round tube along <paramref name="path"/> (at least two points), its radius running linearly from
    /// <paramref name="startRadius"/> to <paramref name="endRadius"/>: a limb, a string, an arrow shaft. Closed at
    /// both ends when <paramref name="caps"/> is set.
    /// </summary>
    public static Mesh Tube(ReadOnlySpan<Vector3> path, float startRadius, float endRadius, int sides = 12, bool caps = true, Color? color = null)
    {
        if (path.Length < 2) throw new ArgumentException("A tube needs at least two path points.", nameof(path));
        var b = new MeshBuilder { VertexColor = color ?? Color.White };
        // Frames carried along the path without twisting (parallel transport).
        var tangent = Tangent(path, 0);
        var side = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        int first = b.VertexCount;
        float total = 0;
        for (int i = 1; i < path.Length; i++) total += Vector3.Distance(path[i - 1], path[i]);
        float run = 0;
        for (int i = 0; i < path.Length; i++)
        {
            if (i > 0)
            {
                run += Vector3.Distance(path[i - 1], path[i]);
                var t = Tangent(path, i);
                side = Vector3.Normalize(side - t * Vector3.Dot(side, t));
                tangent = t;
            }
            var up = Vector3.Cross(tangent, side);
            float radius = startRadius + (endRadius - startRadius) * (total > 0 ? run / total : 0);
            for (int s = 0; s <= sides; s++)
            {
                float a = Angle(s, sides);
                var n = side * MathF.Cos(a) + up * MathF.Sin(a);
                b.AddVertex(path[i] + n * radius, n);
            }
        }
        int stride = sides + 1;
        for (int i = 0; i + 1 < path.Length; i++)
            for (int s = 0; s < sides; s++)
            {
                int a = first + i * stride + s;
                b.AddQuad(a, a + 1, a + 1 + stride, a + stride);
            }
        if (caps)
        {
            AddPathCap(b, path[0], -Tangent(path, 0), first, sides, startRadius);
            AddPathCap(b, path[^1], Tangent(path, path.Length - 1), first + (path.Length - 1) * stride, sides, endRadius);
        }
        return b.ToMesh("Tube");
    }

    /// <summary>
    /// Points on a circular arc in the XY plane around <paramref name="centre"/>, from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> (0 along +X, 90 along +Y): a path for <see cref="Tube"/>.
    /// </summary>
    public static Vector3[] ArcPath(Vector3 centre, float radius, float fromDegrees, float toDegrees, int points)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points), "An arc needs at least two points.");
        var result = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / (points - 1)) * MathF.PI / 180f;
            result[i] = centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius;
        }
        return result;
    }

    private static float Angle(int i, int count) => MathF.Tau * i / count;

    private static Vector3 Tangent(ReadOnlySpan<Vector3> path, int i)
    {
        var d = path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)];
        return d.LengthSquared() > 1e-20f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    // Latitude band of a sphere from polar angle theta0 to theta1 (0 = +Y).
    private static void AddSphereBand(MeshBuilder b, float r, Vector3 centre, float theta0, float theta1, int segments, int rings)
    {
        int first = b.VertexCount;
        for (int j = 0; j <= rings; j++)
        {
            float th = theta0 + (theta1 - theta0) * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float ph = Angle(i, segments);
                var n = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                b.AddVertex(centre + n * r, n);
            }
        }
        int stride = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + j * stride + i;
                // Skip the degenerate half of quads that touch a pole.
                if (j > 0 || theta0 > 0) b.AddTriangle(a, a + 1, a + stride + 1);
                if (j < rings - 1 || theta1 < MathF.PI) b.AddTriangle(a, a + stride + 1, a + stride);
            }
    }

    private static void AddTubeWall(MeshBuilder b, float r0, float r1, float y0, float y1, int segments)
    {
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = Angle(i, segments);
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.AddVertex(new Vector3(n.X * r0, y0, n.Z * r0), n);
            b.AddVertex(new Vector3(n.X * r1, y1, n.Z * r1), n);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
    }

    private static void AddCap(MeshBuilder b, float r, float y, Vector3 n, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), n);
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = Angle(i, segments);
            b.AddVertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n);
        }
        for (int i = 0; i < segments; i++) b.AddTriangle(centre, first + i, first + i + 1);
    }

    private static void AddRingFace(MeshBuilder b, float inner, float outer, float z, Vector3 n, int segments)
    {
        if (inner <= 0)
        {
            int centre = b.AddVertex(new Vector3(0, 0, z), n);
            int rim = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float a = Angle(i, segments);
                b.AddVertex(new Vector3(MathF.Cos(a) * outer, MathF.Sin(a) * outer, z), n);
            }
            for (int i = 0; i < segments; i++) b.AddTriangle(centre, rim + i, rim + i + 1);
            return;
        }
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = Angle(i, segments);
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            b.AddVertex(d * inner + new Vector3(0, 0, z), n);
            b.AddVertex(d * outer + new Vector3(0, 0, z), n);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
    }

    private static void AddZWall(MeshBuilder b, float r, float depth, bool outward, int segments)
    {
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = Angle(i, segments);
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var n = outward ? d : -d;
            b.AddVertex(d * r + new Vector3(0, 0, -depth / 2), n);
            b.AddVertex(d * r + new Vector3(0, 0, depth / 2), n);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
    }

    private static void AddPathCap(MeshBuilder b, Vector3 centre, Vector3 n, int ringStart, int sides, float radius)
    {
        if (radius <= 0) return;
        int c = b.AddVertex(centre, n);
        int first = b.VertexCount;
        for (int s = 0; s < sides; s++) b.AddVertex(b.PositionAt(ringStart + s), n);
        for (int s = 0; s < sides; s++) b.AddTriangle(c, first + s, first + (s + 1) % sides);
    }
}
