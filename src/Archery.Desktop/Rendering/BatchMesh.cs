using System.Numerics;
using Raylib_cs;

namespace Archery.Desktop.Rendering;

/// <summary>
/// One merged mesh of <see cref="StaticBatcher"/>: the members' vertices in world space, their normals turned with
/// them and their colours multiplied by the renderers' colours, uploaded as one GPU mesh drawn at the identity.
/// </summary>
internal sealed unsafe class BatchMesh : IDisposable
{
    private readonly record struct Member(Archery.Platform.Rendering.Mesh Mesh, Matrix4x4 World, Archery.Platform.Rendering.Color Color);

    private readonly List<Member> _members = new();
    private Raylib_cs.Mesh _mesh;

    public bool Lit { get; private set; }
    public bool DoubleSided { get; private set; }
    public int Layer { get; private set; }

    /// <summary>Vertices of the members added so far.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Renderers merged in this batch.</summary>
    public int Members => _members.Count;

    public Raylib_cs.Mesh Mesh => _mesh;

    public bool IsEmpty => _mesh.VaoId == 0;

    /// <summary>World sphere around every vertex, for culling.</summary>
    public Vector3 Centre { get; private set; }

    public float Radius { get; private set; }

    public void Begin(bool lit, bool doubleSided, int layer)
    {
        Lit = lit;
        DoubleSided = doubleSided;
        Layer = layer;
    }

    public void Add(Archery.Platform.Rendering.Mesh mesh, Matrix4x4 world, Archery.Platform.Rendering.Color color)
    {
        _members.Add(new Member(mesh, world, color));
        VertexCount += mesh.VertexCount;
    }

    public void Clear()
    {
        _members.Clear();
        VertexCount = 0;
    }

    /// <summary>Writes the members into a new GPU mesh, replacing the previous one.</summary>
    public void Upload()
    {
        Release();
        int vertices = 0, indices = 0;
        foreach (var m in _members)
        {
            vertices += m.Mesh.VertexCount;
            indices += m.Mesh.Indices.Length;
        }
        if (vertices == 0 || indices == 0) return;
        _mesh.VertexCount = vertices;
        _mesh.TriangleCount = indices / 3;
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 12));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 12));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * 2));
        int v = 0, k = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in _members)
        {
            var world = m.World;
            // Normals turn with the inverse transpose, so that scaled members keep them at right angles to their faces.
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            var positions = m.Mesh.Positions;
            var normals = m.Mesh.Normals;
            var colors = m.Mesh.Colors;
            for (int i = 0; i < positions.Length; i++)
            {
                var p = Vector3.Transform(positions[i], world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var n = Vector3.TransformNormal(normals[i], normalMatrix);
                float l = n.Length();
                if (l > 1e-12f) n /= l;
                int o = (v + i) * 3;
                _mesh.Vertices[o] = p.X;
                _mesh.Vertices[o + 1] = p.Y;
                _mesh.Vertices[o + 2] = p.Z;
                _mesh.Normals[o] = n.X;
                _mesh.Normals[o + 1] = n.Y;
                _mesh.Normals[o + 2] = n.Z;
                var c = colors is null ? m.Color : colors[i] * m.Color;
                int co = (v + i) * 4;
                _mesh.Colors[co] = ColorBytes.Channel(c.R);
                _mesh.Colors[co + 1] = ColorBytes.Channel(c.G);
                _mesh.Colors[co + 2] = ColorBytes.Channel(c.B);
                _mesh.Colors[co + 3] = ColorBytes.Channel(c.A);
            }
            var idx = m.Mesh.Indices;
            for (int i = 0; i < idx.Length; i++) _mesh.Indices[k + i] = (ushort)(idx[i] + v);
            v += positions.Length;
            k += idx.Length;
        }
        Centre = (min + max) * 0.5f;
        Radius = ((max - min) * 0.5f).Length();
        Raylib.UploadMesh(ref _mesh, false);
        // A batch is made again rather than changed, so its vertex arrays are not needed after the upload.
        GpuMesh.FreeArrays(ref _mesh);
    }

    private void Release()
    {
        // Frees the GPU buffers and the vertex arrays allocated with MemAlloc.
        if (!IsEmpty) Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }

    public void Dispose() => Release();
}
