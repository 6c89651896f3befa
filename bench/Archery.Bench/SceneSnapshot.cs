using System.Numerics;
using Archery.Game.Scenes;
using Archery.Platform;
using Archery.Platform.Rendering;
using Archery.Platform.UI;

namespace Archery.Bench;

/// <summary>
/// What a scene draws after a few frames, taken headless: every live camera (view, projection, clear, mask) and every
/// live mesh renderer (its geometry, world matrix, colour and layer), with counts of sprites, lines and canvas shapes.
/// The bare loop draws exactly this; it is written to a file so that the bare loop's own process starts bare.
/// </summary>
public sealed class SceneSnapshot
{
    public sealed record CameraShot(Matrix4x4 View, Matrix4x4 Projection, bool Clears, Color ClearColor, int Mask);

    public sealed record MeshShot(Matrix4x4 World, Color Color, int Layer, bool DoubleSided, Vector3[] Positions, Vector3[] Normals, Color[]? Colors, int[] Indices);

    public List<CameraShot> Cameras { get; } = new();
    public List<MeshShot> Meshes { get; } = new();
    public int Sprites { get; set; }
    public int Lines { get; set; }
    public int Rects { get; set; }
    public int Texts { get; set; }

    public int Vertices
    {
        get
        {
            int n = 0;
            foreach (var m in Meshes) n += m.Positions.Length;
            return n;
        }
    }

    public override string ToString() =>
        $"{Meshes.Count} meshes ({Vertices} vertices), {Cameras.Count} cameras, {Sprites} sprites, {Lines} lines, {Rects} rectangles, {Texts} texts";

    /// <summary>
    /// Loads <paramref name="scene"/> headless on a copy of the data folder <paramref name="data"/> at
    /// <paramref name="width"/> x <paramref name="height"/> and takes what it draws after five frames.
    /// </summary>
    public static SceneSnapshot Of(string scene, string data, int width, int height)
    {
        var copy = CopyData(data);
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = copy, LogToConsole = false });
            engine.Display.Resize(width, height);
            SceneCatalog.RegisterAll(engine.Scenes);
            engine.Scenes.LoadNow(scene);
            for (int i = 0; i < 5; i++) engine.RunFrame(1f / 60f);
            return Take(engine);
        }
        finally
        {
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    /// <summary>A data folder for <paramref name="scene"/>: for the arcade, level 10 with its help panel skipped (as the headless case plays it).</summary>
    public static string PrepareData(string scene)
    {
        var data = Path.Combine(Path.GetTempPath(), "archery-bench-data-" + Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { DataDirectory = data, LogToConsole = false, LogToFile = false });
        if (scene == SceneNames.Arcade)
        {
            engine.Store.SetInt(Archery.Game.Scripts.Economy.StoreKeys.Levels, 10);
            engine.Store.SetInt(Archery.Game.Scripts.Economy.StoreKeys.ArcadeSkipHelp, 1);
        }
        engine.Store.Save();
        return data;
    }

    /// <summary>A fresh copy of a data folder, so every run starts from the same data.</summary>
    public static string CopyData(string data)
    {
        var copy = Path.Combine(Path.GetTempPath(), "archery-bench-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var f in Directory.GetFiles(data)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        return copy;
    }

    private static SceneSnapshot Take(Engine engine)
    {
        var shot = new SceneSnapshot();
        var reg = engine.Display.Renderers;
        var cameras = new List<Archery.Platform.Rendering.Camera>();
        foreach (var c in reg.Cameras)
            if (c.IsActiveAndEnabled) cameras.Add(c);
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var c in cameras) shot.Cameras.Add(new CameraShot(c.View, c.Projection, c.ClearsBackground, c.ClearColor, c.CullingMask));
        foreach (var m in reg.Meshes)
        {
            var mesh = m.Mesh ?? MeshShapes.For(m.Shape);
            shot.Meshes.Add(new MeshShot(m.Transform.LocalToWorld, m.Color, m.Layer, mesh.DoubleSided, mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices));
        }
        shot.Sprites = reg.Sprites.Count;
        shot.Lines = reg.Lines.Count;
        int rects = 0, texts = 0;
        engine.Scenes.Active!.ForEachLive(0, (c, _) =>
        {
            // A text is one string; an image or a button one rounded rectangle; a slider or toggle draws
            // three shapes (track, fill, handle or box, mark, label).
            if (c is Text) texts++;
            else if (c is Slider or Toggle) rects += 3;
            else if (c is Widget) rects++;
        });
        shot.Rects = rects;
        shot.Texts = texts;
        return shot;
    }

    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Cameras.Count);
        foreach (var c in Cameras)
        {
            Write(w, c.View);
            Write(w, c.Projection);
            w.Write(c.Clears);
            Write(w, c.ClearColor);
            w.Write(c.Mask);
        }
        w.Write(Meshes.Count);
        foreach (var m in Meshes)
        {
            Write(w, m.World);
            Write(w, m.Color);
            w.Write(m.Layer);
            w.Write(m.DoubleSided);
            w.Write(m.Positions.Length);
            foreach (var p in m.Positions) Write(w, p);
            foreach (var n in m.Normals) Write(w, n);
            w.Write(m.Colors is not null);
            if (m.Colors is not null) foreach (var c in m.Colors) Write(w, c);
            w.Write(m.Indices.Length);
            foreach (var i in m.Indices) w.Write(i);
        }
        w.Write(Sprites);
        w.Write(Lines);
        w.Write(Rects);
        w.Write(Texts);
    }

    public static SceneSnapshot Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var shot = new SceneSnapshot();
        int cameras = r.ReadInt32();
        for (int i = 0; i < cameras; i++)
            shot.Cameras.Add(new CameraShot(ReadMatrix(r), ReadMatrix(r), r.ReadBoolean(), ReadColor(r), r.ReadInt32()));
        int meshes = r.ReadInt32();
        for (int i = 0; i < meshes; i++)
        {
            var world = ReadMatrix(r);
            var color = ReadColor(r);
            int layer = r.ReadInt32();
            bool doubleSided = r.ReadBoolean();
            int vertices = r.ReadInt32();
            var positions = new Vector3[vertices];
            var normals = new Vector3[vertices];
            for (int k = 0; k < vertices; k++) positions[k] = ReadVector(r);
            for (int k = 0; k < vertices; k++) normals[k] = ReadVector(r);
            Color[]? colors = null;
            if (r.ReadBoolean())
            {
                colors = new Color[vertices];
                for (int k = 0; k < vertices; k++) colors[k] = ReadColor(r);
            }
            var indices = new int[r.ReadInt32()];
            for (int k = 0; k < indices.Length; k++) indices[k] = r.ReadInt32();
            shot.Meshes.Add(new MeshShot(world, color, layer, doubleSided, positions, normals, colors, indices));
        }
        shot.Sprites = r.ReadInt32();
        shot.Lines = r.ReadInt32();
        shot.Rects = r.ReadInt32();
        shot.Texts = r.ReadInt32();
        return shot;
    }

    private static void Write(BinaryWriter w, Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) w.Write(m[row, col]);
    }

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }

    private static void Write(BinaryWriter w, Color c) { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); }

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
