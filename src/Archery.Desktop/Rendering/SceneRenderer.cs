using System.Numerics;
using Archery.Platform;
using Archery.Platform.Rendering;
using Raylib_cs;

namespace Archery.Desktop.Rendering;

/// <summary>
/// Draws every live camera's view (cameras of the active scene and of the objects kept across loads, in increasing
/// depth): the clear, then opaque meshes, lines, blended meshes and sprites by sorting order. Each camera's own view
/// and projection matrices go to rlgl unchanged (only the depth range is mapped to OpenGL's -1..1), so a world point is
/// drawn exactly at the viewport point <see cref="Archery.Platform.Rendering.Camera.WorldToViewport"/> gives, and the
/// picture is not mirrored. Meshes and textures are uploaded once per version and released in <see cref="Dispose"/>.
/// Opaque meshes that stand still are merged into a few batches (see <see cref="StaticBatcher"/>); what a camera
/// cannot see (a bounding sphere wholly outside its view volume) is not drawn.
/// Construct it after the window has opened; nothing is allocated per frame once the caches are warm.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // OpenGL's cull-face modes as rlgl numbers them.
    private const int CullFront = 0, CullBack = 1;
    private const uint GlDepthBufferBit = 0x100;
    // A mesh not drawn for three seconds is let go: those of an unloaded scene, and those of still objects, which
    // are drawn from their batch once it is made (their own upload would otherwise double the geometry held).
    // Checked once a second.
    private const int EvictAfterFrames = 180, EvictEveryFrames = 60;

    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
    private static readonly Vector3 LightColor = new(0.65f, 0.65f, 0.62f);
    private static readonly Vector3 AmbientColor = new(0.42f, 0.44f, 0.48f);

    // Maps the engine's clip depth 0..1 to OpenGL's -1..1 (z' = 2z - w); x and y are untouched.
    private static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    private readonly Shader _shader;
    private Material _material;
    private readonly int _litLocation;
    private int _lastLit = -1;
    private readonly delegate* unmanaged<uint, void> _glClear;
    private readonly GpuMesh?[] _primitives = new GpuMesh?[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Dictionary<Archery.Platform.Rendering.Mesh, GpuMesh> _meshes = new();
    private readonly Dictionary<Sprite, GpuTexture> _textures = new();
    private readonly List<Archery.Platform.Rendering.Camera> _cameraOrder = new();
    private readonly List<SpriteRenderer> _spriteOrder = new();
    private readonly List<MeshRenderer> _blended = new();
    private readonly List<Archery.Platform.Rendering.Mesh> _evictMeshes = new();
    private readonly List<Sprite> _evictSprites = new();
    private readonly StaticBatcher? _batcher;
    private long _frame;
    private bool _disposed;

    /// <summary>Opens the renderer; without <paramref name="batching"/> every mesh is drawn on its own.</summary>
    public SceneRenderer(bool batching = true)
    {
        if (batching) _batcher = new StaticBatcher(shape => GetPrimitive(shape).Source);
        Batching = batching;
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _litLocation = Raylib.GetShaderLocation(_shader, "lit");
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDirection"), LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightColor"), LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambientColor"), AmbientColor, ShaderUniformDataType.Vec3);
        _glClear = GlFunctions.Clear(); // clears the depth buffer alone
    }

    /// <summary>Whether meshes that stand still are drawn through batches (on when constructed with batching).</summary>
    public bool Batching { get; set; }

    /// <summary>Meshes drawn in the last frame, batches included, over every camera (for measuring).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers merged into batches.</summary>
    public int BatchedRenderers => _batcher?.BatchedRenderers ?? 0;

    /// <summary>Batches in use.</summary>
    public int Batches => _batcher?.Count ?? 0;

    /// <summary>
    /// Draws the cameras; call between the window's begin and end of drawing, before the canvas. Keeps
    /// <see cref="Engine.Display"/> at the window's size so every camera fills the window.
    /// </summary>
    public void Draw(Engine engine) => DrawAt(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Draws the cameras into a frame of <paramref name="width"/> by <paramref name="height"/> pixels (the window, or
    /// the off-screen frame of a letterboxed window), keeping <see cref="Engine.Display"/> at that size.
    /// </summary>
    public void DrawAt(Engine engine, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        _lastLit = -1;
        if (width != engine.Display.Width || height != engine.Display.Height) engine.Display.Resize(width, height);

        var registry = engine.Display.Renderers;
        DrawCalls = 0;
        var batcher = Batching ? _batcher : null;
        batcher?.Update(registry.Meshes, _frame);
        SortCameras(registry.Cameras);
        if (_cameraOrder.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < _cameraOrder.Count; i++) DrawCamera(_cameraOrder[i], registry, batcher);
        _cameraOrder.Clear();
        if (_frame % EvictEveryFrames == 0) Evict();
    }

    private void DrawCamera(Archery.Platform.Rendering.Camera camera, RenderRegistry registry, StaticBatcher? batcher)
    {
        Rlgl.DrawRenderBatchActive();
        if (camera.ClearsBackground) Raylib.ClearBackground(ColorBytes.From(camera.ClearColor));
        else if (_glClear is not null) _glClear(GlDepthBufferBit);

        var view = camera.View;
        var projection = camera.Projection * DepthToGl;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFront);

        var frustum = new Frustum(camera.View * camera.Projection);
        if (batcher is not null)
        {
            for (int i = 0; i < batcher.Count; i++)
            {
                var b = batcher[i];
                if (b.IsEmpty || !camera.Draws(b.Layer) || !frustum.MaySee(b.Centre, b.Radius)) continue;
                DrawGpu(b.Mesh, b.DoubleSided, b.Lit, Raylib_cs.Color.White, Matrix4x4.Identity);
            }
        }

        var meshes = registry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (!camera.Draws(m.Layer)) continue;
            if (batcher is not null && batcher.IsBatched(m)) continue;
            if (m.Color.A < 1f) { _blended.Add(m); continue; }
            DrawMesh(m, frustum);
        }

        Rlgl.DisableBackfaceCulling();
        DrawLines(registry.Lines, camera, eye, forward);
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableDepthMask();
        for (int i = 0; i < _blended.Count; i++) DrawMesh(_blended[i], frustum);
        _blended.Clear();

        Rlgl.DisableBackfaceCulling();
        DrawSprites(registry.Sprites, camera);
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawMesh(MeshRenderer renderer, in Frustum frustum)
    {
        var gpu = renderer.Mesh is { } custom ? GetMesh(custom) : GetPrimitive(renderer.Shape);
        if (gpu.IsEmpty) return;
        var world = renderer.Transform.LocalToWorld;
        var (centre, radius) = Frustum.Sphere(gpu.BoundsMin, gpu.BoundsMax, world);
        if (!frustum.MaySee(centre, radius)) return;
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        DrawGpu(gpu.Mesh, gpu.Source.DoubleSided, renderer.Lit, ColorBytes.From(renderer.Color), Matrix4x4.Transpose(world));
    }

    private void DrawGpu(Raylib_cs.Mesh mesh, bool doubleSided, bool lit, Raylib_cs.Color color, Matrix4x4 transform)
    {
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // A uniform keeps its value in the program, so it is only sent when it changes.
        int litValue = lit ? 1 : 0;
        if (litValue != _lastLit)
        {
            Raylib.SetShaderValue(_shader, _litLocation, litValue, ShaderUniformDataType.Int);
            _lastLit = litValue;
        }
        Raylib.DrawMesh(mesh, _material, transform);
        DrawCalls++;
    }

    private void DrawLines(IReadOnlyList<LineRenderer> lines, Archery.Platform.Rendering.Camera camera, Vector3 eye, Vector3 forward)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!camera.Draws(line.Layer) || line.PositionCount < 2) continue;
            var c = ColorBytes.From(line.Color);
            float half = line.Width * 0.5f;
            var a = line.GetWorldPosition(0);
            float cut = camera.IsOrthographic ? 0f : line.NearCut;
            for (int p = 1; p < line.PositionCount; p++)
            {
                var next = line.GetWorldPosition(p);
                var b = next;
                if (cut > 0 && !LineRenderer.CutNear(ref a, ref b, eye, forward, cut)) { a = next; continue; }
                var toEye = camera.IsOrthographic ? -forward : eye - (a + b) * 0.5f;
                var side = Vector3.Cross(b - a, toEye);
                if (side.LengthSquared() < 1e-20f) { a = next; continue; }
                side = Vector3.Normalize(side) * half;
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(a - side);
                Vertex(a + side);
                Vertex(b + side);
                Vertex(b - side);
                Rlgl.End();
                a = next;
            }
        }
    }

    private void DrawSprites(IReadOnlyList<SpriteRenderer> sprites, Archery.Platform.Rendering.Camera camera)
    {
        // Stable insertion sort by sorting order: ties keep the order the renderers were enabled in.
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite is null || !camera.Draws(s.Layer)) continue;
            int j = _spriteOrder.Count;
            _spriteOrder.Add(s);
            while (j > 0 && _spriteOrder[j - 1].SortingOrder > s.SortingOrder)
            {
                _spriteOrder[j] = _spriteOrder[j - 1];
                j--;
            }
            _spriteOrder[j] = s;
        }
        for (int i = 0; i < _spriteOrder.Count; i++)
        {
            var s = _spriteOrder[i];
            var texture = GetTexture(s.Sprite!);
            var (min, max) = s.LocalRect();
            var m = s.Transform.LocalToWorld;
            float u0 = s.FlipX ? 1 : 0, u1 = 1 - u0;
            float vTop = s.FlipY ? 1 : 0, vBottom = 1 - vTop;
            var c = ColorBytes.From(s.Color);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(u0, vBottom);
            Vertex(Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
            Rlgl.TexCoord2f(u1, vBottom);
            Vertex(Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
            Rlgl.TexCoord2f(u1, vTop);
            Vertex(Vector3.Transform(new Vector3(max.X, max.Y, 0), m));
            Rlgl.TexCoord2f(u0, vTop);
            Vertex(Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        _spriteOrder.Clear();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private void SortCameras(IReadOnlyList<Archery.Platform.Rendering.Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            int j = _cameraOrder.Count;
            _cameraOrder.Add(c);
            while (j > 0 && _cameraOrder[j - 1].Depth > c.Depth)
            {
                _cameraOrder[j] = _cameraOrder[j - 1];
                j--;
            }
            _cameraOrder[j] = c;
        }
    }

    private GpuMesh GetPrimitive(PrimitiveShape shape)
    {
        var gpu = _primitives[(int)shape] ??= new GpuMesh(MeshShapes.For(shape));
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    private GpuMesh GetMesh(Archery.Platform.Rendering.Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            _meshes.Add(mesh, gpu);
        }
        gpu.Refresh();
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    private GpuTexture GetTexture(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var texture))
        {
            texture = new GpuTexture(sprite);
            _textures.Add(sprite, texture);
        }
        texture.Refresh();
        texture.LastUsedFrame = _frame;
        return texture;
    }

    // Releases meshes and textures no renderer has drawn for a while (content of scenes that were unloaded).
    private void Evict()
    {
        foreach (var (mesh, gpu) in _meshes)
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames) _evictMeshes.Add(mesh);
        foreach (var mesh in _evictMeshes)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        _evictMeshes.Clear();
        foreach (var (sprite, texture) in _textures)
            if (_frame - texture.LastUsedFrame > EvictAfterFrames) _evictSprites.Add(sprite);
        foreach (var sprite in _evictSprites)
        {
            _textures[sprite].Dispose();
            _textures.Remove(sprite);
        }
        _evictSprites.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _batcher?.Dispose();
        foreach (var gpu in _primitives) gpu?.Dispose();
        Array.Clear(_primitives);
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
        foreach (var t in _textures.Values) t.Dispose();
        _textures.Clear();
        // Unloads the shader too, and the material's map array.
        Raylib.UnloadMaterial(_material);
    }
}
