using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Desktop.Rendering;

/// <summary>
/// Merges the opaque meshes that stand still into a few large meshes in world space, so that scenery, ground, stands
/// and target parts cost one draw call per batch instead of one each. A renderer joins once its pose, colour, mesh and
/// layer have not changed for <see cref="StillFramesToJoin"/> frames; one that changes after joining leaves and is
/// drawn on its own from then on (it moves in play: the bow, a moving target), so batches are rebuilt only a few times
/// per scene. Renderers that leave the registry leave their batch. Batches keep the renderers' order, are grouped by
/// what the shader needs to know (lit or flat, one- or double-sided, layer) and hold at most 65535 vertices each.
/// Rebuilding reuses its lists and writes straight into the uploaded buffers: once warm, it allocates nothing managed.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Frames a renderer must stand still before it joins a batch (longer than a spent arrow stays).</summary>
    public const int StillFramesToJoin = 90;

    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public Matrix4x4 World;
        public Color Color;
        public Archery.Platform.Rendering.Mesh? Mesh;
        public int MeshVersion;
        public bool Lit;
        public int Layer;
        public int Still;
        public bool Batched;
        public bool Restless;
        public long SeenFrame;
    }

    private readonly Dictionary<MeshRenderer, Entry> _entries = new();
    private readonly List<MeshRenderer> _forget = new();
    private readonly List<BatchMesh> _batches = new();
    private readonly Func<PrimitiveShape, Archery.Platform.Rendering.Mesh> _primitive;
    private int _live;
    private bool _dirty;

    public StaticBatcher(Func<PrimitiveShape, Archery.Platform.Rendering.Mesh> primitive) => _primitive = primitive;

    /// <summary>Batches in use this frame (the first <see cref="Count"/> of the list).</summary>
    public int Count => _live;

    public BatchMesh this[int index] => _batches[index];

    /// <summary>Renderers drawn through a batch.</summary>
    public int BatchedRenderers { get; private set; }

    /// <summary>Times the batches were rebuilt (for measuring).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Whether <paramref name="renderer"/> is drawn through a batch this frame.</summary>
    public bool IsBatched(MeshRenderer renderer) => _entries.TryGetValue(renderer, out var e) && e.Batched;

    /// <summary>Notes what changed since the last frame and rebuilds the batches when their members changed.</summary>
    public void Update(IReadOnlyList<MeshRenderer> meshes, long frame)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!_entries.TryGetValue(r, out var e))
            {
                e = new Entry { Still = -1 };
                _entries.Add(r, e);
            }
            var mesh = r.Mesh ?? _primitive(r.Shape);
            var world = r.Transform.LocalToWorld;
            bool same = e.SeenFrame == frame - 1 && e.World == world && e.Color == r.Color && ReferenceEquals(e.Mesh, mesh)
                && e.MeshVersion == mesh.Version && e.Lit == r.Lit && e.Layer == r.Layer;
            e.SeenFrame = frame;
            if (same)
            {
                if (e.Still < int.MaxValue) e.Still++;
                if (!e.Batched && !e.Restless && e.Still >= StillFramesToJoin && r.Color.A >= 1f && mesh.VertexCount > 0)
                {
                    e.Batched = true;
                    _dirty = true;
                }
                continue;
            }
            if (e.Batched)
            {
                e.Batched = false;
                e.Restless = true;
                _dirty = true;
            }
            e.World = world;
            e.Color = r.Color;
            e.Mesh = mesh;
            e.MeshVersion = mesh.Version;
            e.Lit = r.Lit;
            e.Layer = r.Layer;
            e.Still = 0;
        }

        // Renderers that left the registry (hidden, destroyed, their scene unloaded) leave their batch.
        foreach (var (r, e) in _entries)
        {
            if (e.SeenFrame == frame) continue;
            if (e.Batched)
            {
                e.Batched = false;
                _dirty = true;
            }
            if (frame - e.SeenFrame > ForgetAfterFrames) _forget.Add(r);
        }
        for (int i = 0; i < _forget.Count; i++) _entries.Remove(_forget[i]);
        _forget.Clear();

        if (_dirty) Rebuild(meshes);
    }

    private void Rebuild(IReadOnlyList<MeshRenderer> meshes)
    {
        _dirty = false;
        Rebuilds++;
        for (int i = 0; i < _live; i++) _batches[i].Clear();
        _live = 0;
        int batched = 0;
        // First pass: each batched renderer goes to the first batch of its kind with room, in registry order.
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var e = _entries[r];
            if (!e.Batched) continue;
            var mesh = e.Mesh!;
            bool doubleSided = mesh.DoubleSided;
            BatchMesh? into = null;
            for (int b = 0; b < _live; b++)
            {
                var candidate = _batches[b];
                if (candidate.Lit == e.Lit && candidate.DoubleSided == doubleSided && candidate.Layer == e.Layer
                    && candidate.VertexCount + mesh.VertexCount <= Archery.Platform.Rendering.Mesh.MaxVertices)
                {
                    into = candidate;
                    break;
                }
            }
            if (into is null)
            {
                if (_live == _batches.Count) _batches.Add(new BatchMesh());
                into = _batches[_live++];
                into.Begin(e.Lit, doubleSided, e.Layer);
            }
            into.Add(mesh, e.World, e.Color);
            batched++;
        }
        for (int b = 0; b < _live; b++) _batches[b].Upload();
        BatchedRenderers = batched;
    }

    public void Dispose()
    {
        foreach (var b in _batches) b.Dispose();
        _batches.Clear();
        _live = 0;
    }
}
