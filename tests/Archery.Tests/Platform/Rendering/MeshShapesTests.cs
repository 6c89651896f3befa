using System.Numerics;
using Archery.Platform.Rendering;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Rendering;

public class MeshShapesTests
{
    public static TheoryData<PrimitiveShape> Shapes => new(Enum.GetValues<PrimitiveShape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryPrimitiveTriangle_WindsClockwiseSeenFromItsFront(PrimitiveShape shape)
    {
        var mesh = MeshShapes.For(shape);
        Assert.True(mesh.TriangleCount > 0);
        AssertWoundAlongNormals(mesh);
    }

    // Columns: shape, then the expected bounds' max corner (the min corner is its mirror, except for flat shapes).
    [Theory]
    [InlineData(PrimitiveShape.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveShape.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Plane, 0.5f, 0f, 0.5f)]
    [InlineData(PrimitiveShape.Quad, 0.5f, 0.5f, 0f)]
    public void Primitives_HaveUnitSizesCentredOnTheObject(PrimitiveShape shape, float x, float y, float z)
    {
        var (min, max) = MeshShapes.For(shape).Bounds();
        Near(new Vector3(x, y, z), max);
        Near(-new Vector3(x, y, z), min);
    }

    [Fact]
    public void Annulus_LeavesItsHoleOpen_AndASolidRingClosesEveryFace()
    {
        var flat = MeshShapes.Annulus(0.4f, 1f);
        Assert.All(flat.Positions, p => Assert.InRange(new Vector2(p.X, p.Y).Length(), 0.4f - 1e-4f, 1f + 1e-4f));
        Assert.All(flat.Normals, n => Near(-Vector3.UnitZ, n));

        var solid = MeshShapes.Annulus(0.4f, 1f, depth: 0.2f);
        AssertWoundAlongNormals(solid);
        var (min, max) = solid.Bounds();
        Assert.Equal(-0.1f, min.Z, 4);
        Assert.Equal(0.1f, max.Z, 4);
        Assert.Contains(solid.Normals, n => Vector3.Distance(n, Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void Tube_FollowsItsPath_WithTheRadiusTapering()
    {
        var path = MeshShapes.ArcPath(Vector3.Zero, 2f, -45f, 45f, 9);
        var tube = MeshShapes.Tube(path, 0.2f, 0.05f, sides: 8);
        AssertWoundAlongNormals(tube);
        float Gap(Vector3 p)
        {
            float best = float.MaxValue;
            foreach (var q in path) best = MathF.Min(best, Vector3.Distance(p, q));
            return best;
        }
        Assert.Equal(0.2f, Gap(tube.Positions[0]), 3);
        Assert.Equal(0.05f, Gap(tube.Positions[8 * 9 + 3]), 3);
        Assert.Throws<ArgumentException>(() => MeshShapes.Tube(path.AsSpan(0, 1), 0.1f, 0.1f));
    }

    [Fact]
    public void Builder_MergesTintedParts_AndKeepsTheirWindingUnderAMirror()
    {
        var b = new MeshBuilder();
        b.Add(MeshShapes.Cube(), Matrix4x4.CreateScale(-1, 1, 1), Color.Red);
        b.Add(MeshShapes.Cone(), Matrix4x4.CreateTranslation(0, 1, 0), Color.White);
        var mesh = b.ToMesh("Arrow");
        AssertWoundAlongNormals(mesh);
        Assert.NotNull(mesh.Colors);
        Assert.Equal(Color.Red, mesh.Colors![0]);
        Assert.Equal(Color.White, mesh.Colors[^1]);
    }

    [Fact]
    public void Builder_OfALargeMesh_KeepsEveryVertexInOrder_AndMakesNoGarbageBeyondItsOwnArrays()
    {
        // A grid of 7 x 2048 vertices: large enough for the large-object heap, where the growth of doubling arrays
        // would stay as holes; what the builder holds while collecting may be about the mesh again, not twice that.
        const int Columns = 112, Rows = 128;
        Mesh mesh = null!;
        var built = () =>
        {
            var b = new MeshBuilder();
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                b.AddVertex(new Vector3(c, 0, r), Vector3.UnitY * 2, new Color(c / 255f, r / 255f, 0, 1));
            for (int r = 0; r + 1 < Rows; r++)
            for (int c = 0; c + 1 < Columns; c++)
            {
                int i = r * Columns + c;
                b.AddQuad(i, i + 1, i + Columns + 1, i + Columns);
            }
            Assert.Equal(new Vector3(5, 0, 100), b.PositionAt(100 * Columns + 5));
            Assert.Throws<ArgumentOutOfRangeException>(() => b.PositionAt(Rows * Columns));
            mesh = b.ToMesh("Grid");
        };
        long allocated = ThreadAllocations.During(built, tries: 3);

        Assert.Equal(Rows * Columns, mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i += 997)
        {
            Assert.Equal(new Vector3(i % Columns, 0, i / Columns), mesh.Positions[i]);
            Assert.Equal(Vector3.UnitY, mesh.Normals[i]);
            Assert.Equal(new Color(i % Columns / 255f, i / Columns / 255f, 0, 1), mesh.Colors![i]);
        }
        Assert.Equal(6 * (Rows - 1) * (Columns - 1), mesh.Indices.Length);
        Assert.Equal(Rows * Columns - 1, mesh.Indices.Max());
        AssertWoundAlongNormals(mesh);

        long arrays = mesh.VertexCount * (12L + 12 + 16) + mesh.Indices.Length * 4L;
        Assert.True(allocated < arrays * 5 / 2, $"building allocated {allocated:N0} bytes for {arrays:N0} bytes of mesh");
    }

    [Fact]
    public void Mesh_RejectsInconsistentData_AndCountsVersions()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        Assert.Throws<ArgumentException>(() => new Mesh("m", p, n, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("m", p, n, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("m", p, n[..2], new[] { 0, 1, 2 }));
        var mesh = new Mesh("m", p, n, new[] { 0, 1, 2 });
        mesh.Touch();
        mesh.SetData(p, n, new[] { 0, 2, 1 });
        Assert.Equal(2, mesh.Version);
    }

    private static void AssertWoundAlongNormals(Mesh mesh)
    {
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = mesh.Positions[idx[t]], b = mesh.Positions[idx[t + 1]], c = mesh.Positions[idx[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            var normal = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{mesh.Name}: triangle {t / 3} faces against its normals");
        }
    }

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
