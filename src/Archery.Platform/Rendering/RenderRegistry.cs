namespace Archery.Platform.Rendering;

/// <summary>
/// The live cameras and renderers of every loaded scene (the active scene and the objects kept across loads), in the
/// order they were enabled. Components join when enabled and leave when disabled, so the host can visit them each
/// frame without searching the scenes or allocating. Index the lists with a for loop.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<LineRenderer> _lines = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;
    public IReadOnlyList<LineRenderer> Lines => _lines;

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(MeshRenderer r) => _meshes.Add(r);
    internal void Remove(MeshRenderer r) => _meshes.Remove(r);
    internal void Add(SpriteRenderer r) => _sprites.Add(r);
    internal void Remove(SpriteRenderer r) => _sprites.Remove(r);
    internal void Add(LineRenderer r) => _lines.Add(r);
    internal void Remove(LineRenderer r) => _lines.Remove(r);
}
