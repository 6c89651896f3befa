using System.Numerics;

namespace Archery.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="Mesh"/>. Triangles are wound to face along their vertices'
/// normals whatever order the corners are given in, so generated shapes cull correctly.
/// </summary>
/// <remarks>
/// What is collected is kept in small blocks rather than in arrays that double as they fill: a large mesh's doubling
/// arrays would each be big enough for the large-object heap, which is only swept by a full collection and never
/// compacted by default, so every step of their growth stayed there as a hole for the rest of the run. The blocks are
/// ordinary small objects, and only the mesh's own arrays, made at their final size, are large.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly Blocks<Vector3> _positions = new();
    private readonly Blocks<Vector3> _normals = new();
    private readonly Blocks<Color> _colors = new();
    private readonly Blocks<int> _indices = new();
    private bool _coloured;

    /// <summary>Colour given to vertices added without one.</summary>
    public Color VertexColor { get; set; } = Color.White;

    public int VertexCount => _positions.Count;

    /// <summary>The position of a vertex added earlier.</summary>
    public Vector3 PositionAt(int index) => _positions[index];

    /// <summary>Adds a vertex (the normal is normalised) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, VertexColor);

    /// <summary>Adds a vertex with its own colour and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        var len = normal.Length();
        _positions.Add(position);
        _normals.Add(len > 1e-12f ? normal / len : Vector3.UnitY);
        _colors.Add(color);
        if (color != Color.White) _coloured = true;
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle; its winding is chosen so its front faces along the corners' normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var along = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, along) < 0) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a four-sided face whose corners are given in order around its edge.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a copy of <paramref name="mesh"/>, moved by <paramref name="transform"/> (row-vector convention) and tinted.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        int start = _positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colors is null ? tint : mesh.Colors[i] * tint;
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), Vector3.TransformNormal(mesh.Normals[i], normalMatrix), c);
        }
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
            AddTriangle(start + idx[t], start + idx[t + 1], start + idx[t + 2]);
    }

    /// <summary>Builds the mesh; per-vertex colours are kept only when some vertex is not white.</summary>
    public Mesh ToMesh(string name, bool doubleSided = false)
        => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _coloured ? _colors.ToArray() : null) { DoubleSided = doubleSided };

    /// <summary>A growing list held in blocks of <see cref="BlockLength"/> items (each a small object).</summary>
    private sealed class Blocks<T>
        where T : struct
    {
        private const int Shift = 11;
        public const int BlockLength = 1 << Shift;
        private const int Mask = BlockLength - 1;

        private readonly List<T[]> _blocks = new();

        public int Count { get; private set; }

        public T this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
                return _blocks[index >> Shift][index & Mask];
            }
        }

        public void Add(T item)
        {
            if ((Count & Mask) == 0) _blocks.Add(new T[BlockLength]);
            _blocks[Count >> Shift][Count & Mask] = item;
            Count++;
        }

        public T[] ToArray()
        {
            var all = new T[Count];
            for (int b = 0, at = 0; at < Count; b++, at += BlockLength)
                _blocks[b].AsSpan(0, Math.Min(BlockLength, Count - at)).CopyTo(all.AsSpan(at));
            return all;
        }
    }
}
