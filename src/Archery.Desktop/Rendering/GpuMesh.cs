using Raylib_cs;

namespace Archery.Desktop.Rendering;

/// <summary>
/// A <see cref="Mesh"/> uploaded to the GPU, refreshed when its version changes. The vertex arrays the upload is
/// written from are freed once it is done (the source keeps the geometry, the driver its own copy); a mesh that has
/// changed once keeps them, since it is written again in place.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh _mesh;
    private bool _changes;

    public GpuMesh(Archery.Platform.Rendering.Mesh source)
    {
        Source = source;
        Upload();
    }

    public Archery.Platform.Rendering.Mesh Source { get; }

    /// <summary>The uploaded geometry; its vertex array is 0 for a mesh without triangles.</summary>
    public Raylib_cs.Mesh Mesh => _mesh;

    public bool IsEmpty => _mesh.VaoId == 0;

    /// <summary>Corners of the box around the source's vertices, in its local space (for culling).</summary>
    public System.Numerics.Vector3 BoundsMin { get; private set; }

    public System.Numerics.Vector3 BoundsMax { get; private set; }

    /// <summary>Frame in which the mesh was last drawn (for releasing meshes no longer used).</summary>
    public long LastUsedFrame { get; set; }

    private int Version { get; set; }

    /// <summary>Uploads the source again when it changed: in place when the counts are the same, else anew.</summary>
    public void Refresh()
    {
        if (Version == Source.Version) return;
        _changes = true;
        if (!IsEmpty && _mesh.VertexCount == Source.VertexCount && _mesh.TriangleCount == Source.TriangleCount)
        {
            if (_mesh.Vertices is null) AllocateVertexArrays();
            Fill();
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _mesh.VertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _mesh.VertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _mesh.VertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, _mesh.TriangleCount * 6, 0);
            Version = Source.Version;
            return;
        }
        Release();
        Upload();
    }

    private void Upload()
    {
        Version = Source.Version;
        _mesh = default;
        if (Source.VertexCount == 0 || Source.TriangleCount == 0) return;
        _mesh.VertexCount = Source.VertexCount;
        _mesh.TriangleCount = Source.TriangleCount;
        AllocateVertexArrays();
        _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(_mesh.TriangleCount * 6));
        Fill();
        Raylib.UploadMesh(ref _mesh, false);
        if (!_changes) FreeArrays(ref _mesh);
    }

    private void AllocateVertexArrays()
    {
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(_mesh.VertexCount * 12));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(_mesh.VertexCount * 12));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(_mesh.VertexCount * 4));
    }

    /// <summary>
    /// Frees the vertex arrays of an uploaded mesh; its GPU buffers stay, and unloading it later frees those. The
    /// index array stays: the library draws a mesh by its indices only while that array is there.
    /// </summary>
    public static void FreeArrays(ref Raylib_cs.Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    private void Fill()
    {
        (BoundsMin, BoundsMax) = Source.Bounds();
        var p = Source.Positions;
        var n = Source.Normals;
        var c = Source.Colors;
        for (int i = 0; i < p.Length; i++)
        {
            _mesh.Vertices[i * 3] = p[i].X;
            _mesh.Vertices[i * 3 + 1] = p[i].Y;
            _mesh.Vertices[i * 3 + 2] = p[i].Z;
            _mesh.Normals[i * 3] = n[i].X;
            _mesh.Normals[i * 3 + 1] = n[i].Y;
            _mesh.Normals[i * 3 + 2] = n[i].Z;
            var col = c is null ? Archery.Platform.Rendering.Color.White : c[i];
            _mesh.Colors[i * 4] = ColorBytes.Channel(col.R);
            _mesh.Colors[i * 4 + 1] = ColorBytes.Channel(col.G);
            _mesh.Colors[i * 4 + 2] = ColorBytes.Channel(col.B);
            _mesh.Colors[i * 4 + 3] = ColorBytes.Channel(col.A);
        }
        var idx = Source.Indices;
        for (int i = 0; i < idx.Length; i++) _mesh.Indices[i] = (ushort)idx[i];
    }

    private void Release()
    {
        // Frees the GPU buffers and the vertex arrays allocated with MemAlloc, if they are still there.
        if (!IsEmpty) Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }

    public void Dispose() => Release();
}
