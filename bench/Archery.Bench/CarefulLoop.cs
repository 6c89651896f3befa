/*
 * Measures a merged and culled Raylib loop over a saved scene: frame times, launch, CPU time and
 * memory. Run splits the snapshot's meshes in two: Merge bakes the still, opaque ones into world
 * space, and Single wraps each moving or see-through one, so both kinds end up as Piece objects.
 * For each camera in a frame, DrawCamera sets the matrices and hands both lists to Draw, which
 * filters by layer, asks Visible about the bounding box and then issues the draw call. Pieces are
 * built once, after the window opens, and stay unchanged while frames are drawn.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Archery.Bench;

/// <summary>
/// The careful drawing loop the desktop program is measured against: what a careful programmer would write with
/// Raylib for the scene of a <see cref="SceneSnapshot"/>. The still, opaque geometry is merged once into as few meshes
/// as its materials allow (one per layer and face culling, vertex colours carrying each mesh's colour, at most 65 535
/// vertices each), uploaded once, and each merged mesh skipped when it lies outside the camera's view; then the moving
/// and see-through meshes, each on its own and culled the same way; then the sprites, lines, rectangles and texts as
/// the bare loop draws them. Writes the figures of the desktop program's <c>--stats</c>, with the process's CPU time
/// per frame and its resident memory.
/// </summary>
public static unsafe class CarefulLoop
{
    private const int Width = 1280, Height = 720;
    private const int WarmupFrames = 60;
    private const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Mesh indices are 16-bit, so with this limit the highest index, 65,534, still fits.
    /// </summary>
    private const int MaxVertices = 65_535;

    /// <summary>
    /// Sends clip z to 2z - w, so depth 0 becomes -w and depth w stays w. Only the matrix given to
    /// Raylib gets this, not the one used for culling.
    /// </summary>
    private static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    private sealed class Piece
    {
        public Raylib_cs.Mesh Mesh;
        public Matrix4x4 World;      // System.Numerics convention
        public Matrix4x4 RaylibWorld; // transposed for Raylib
        public Vector3 Min, Max;     // local bounds
        public Color Color;
        public int Layer;
        public bool DoubleSided;
    }

    public static int Run(string snapshotPath, int frames, bool msaa, bool capped, string statsPath)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        // A capped run waits for the display or the 60 Hz limiter inside EndDrawing, so its frame
        // times include that wait; the CPU time per frame then tells more about the loop's own
        // cost.
        if (capped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Archery careful loop");
        Raylib.SetTargetFPS(capped ? 60 : 0);
        var scene = SceneSnapshot.Read(snapshotPath);
        var labels = new string[Math.Max(1, scene.Texts)];
        for (int i = 0; i < labels.Length; i++) labels[i] = "Label " + i;

        var merged = Merge(scene);
        // These stay out of the merge because moving meshes need a matrix of their own and
        // see-through ones must blend over what is already drawn.
        var own = new List<Piece>();
        foreach (var m in scene.Meshes)
            if (m.Moving || m.Color.A < 1f) own.Add(Single(m));
        var material = Raylib.LoadMaterialDefault();

        double launch = 0;
        TimeSpan cpu0 = default;
        var times = new double[frames];
        for (int f = 0; f < frames + WarmupFrames; f++)
        {
            // The CPU clock starts when warm-up ends, so dividing by frames below covers the same
            // frames as the timings.
            if (f == WarmupFrames) cpu0 = CpuTime();
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            foreach (var camera in scene.Cameras) DrawCamera(camera, merged, own, material);
            for (int i = 0; i < scene.Sprites + scene.Rects; i++)
                Raylib.DrawRectangleRounded(new Rectangle(20 + i % 10 * 60, 20 + i / 10 * 40, 50, 30), 0.3f, 6, new Color((byte)30, (byte)30, (byte)40, (byte)200));
            for (int i = 0; i < scene.Lines; i++) Raylib.DrawLineEx(new Vector2(100, 600), new Vector2(300, 640), 3, Color.Black);
            for (int i = 0; i < scene.Texts; i++) Raylib.DrawText(labels[i], 30 + i % 6 * 200, 500 + i / 6 * 30, 20, Color.White);
            Raylib.EndDrawing();
            if (f == 0)
            {
                using var self = Process.GetCurrentProcess();
                launch = (DateTime.Now - self.StartTime).TotalMilliseconds;
            }
            if (f >= WarmupFrames) times[f - WarmupFrames] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Read before unloading and closing, so that teardown is not charged to the frames.
        double cpuMs = (CpuTime() - cpu0).TotalMilliseconds / frames;
        double rssMb = Environment.WorkingSet / (1024.0 * 1024.0);
        foreach (var p in merged) Raylib.UnloadMesh(p.Mesh);
        foreach (var p in own) if (p.Mesh.VaoId != 0) Raylib.UnloadMesh(p.Mesh);
        Raylib.CloseWindow();
        Array.Sort(times);
        File.WriteAllText(statsPath, string.Create(CultureInfo.InvariantCulture,
            $"{{\"launch_to_first_frame_ms\":{launch:0.###},\"frames\":{frames},\"median_ms\":{FrameStats.Percentile(times, 0.5):0.###},\"p95_ms\":{FrameStats.Percentile(times, 0.95):0.###},\"cpu_ms_per_frame\":{cpuMs:0.###},\"rss_mb\":{rssMb:0.#},\"draw_meshes\":{merged.Count + own.Count}}}\n"));
        return 0;
    }

    private static TimeSpan CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    // The still, opaque meshes baked into world space, one group per layer and face culling, split at the index limit.
    private static List<Piece> Merge(SceneSnapshot scene)
    {
        var pieces = new List<Piece>();
        // Layer and face culling are settled per draw call, so meshes that differ in them cannot
        // share one. Colours may differ because they go into the vertices.
        var groups = scene.Meshes.Where(m => !m.Moving && m.Color.A >= 1f && m.Positions.Length > 0 && m.Indices.Length > 0)
            .GroupBy(m => (m.Layer, m.DoubleSided));
        foreach (var group in groups)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = new List<Archery.Platform.Rendering.Color>();
            var indices = new List<int>();
            // Turns the gathered lists into a piece and empties them for the next one. ToArray
            // copies, so clearing leaves the shot intact; the identity matrix and white tint keep
            // the baked transform and colour from being applied twice.
            void Flush()
            {
                if (positions.Count == 0) return;
                var shot = new SceneSnapshot.MeshShot(Matrix4x4.Identity, new Archery.Platform.Rendering.Color(1, 1, 1), group.Key.Layer,
                    group.Key.DoubleSided, positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());
                var p = Single(shot);
                p.Color = Color.White;
                pieces.Add(p);
                positions.Clear(); normals.Clear(); colors.Clear(); indices.Clear();
            }
            foreach (var m in group)
            {
                if (m.Positions.Length > MaxVertices) continue;
                // With 40,000 vertices gathered, a mesh of 30,000 would make 70,000, so the 40,000
                // are flushed first and the new piece starts at vertex 0.
                if (positions.Count + m.Positions.Length > MaxVertices) Flush();
                int first = positions.Count;
                for (int i = 0; i < m.Positions.Length; i++)
                {
                    positions.Add(Vector3.Transform(m.Positions[i], m.World));
                    // TransformNormal ignores translation, and normalizing takes out the scale. A
                    // zero normal is kept as it is, since normalizing it would give NaN.
                    var n = Vector3.TransformNormal(m.Normals[i], m.World);
                    normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
                    var c = m.Colors?[i] ?? new Archery.Platform.Rendering.Color(1, 1, 1);
                    // The mesh's tint is multiplied in here: a vertex at 0.5 under a tint of 0.8
                    // is stored as 0.4.
                    colors.Add(new Archery.Platform.Rendering.Color(c.R * m.Color.R, c.G * m.Color.G, c.B * m.Color.B, c.A * m.Color.A));
                }
                foreach (var i in m.Indices) indices.Add(first + i);
            }
            Flush();
        }
        return pieces;
    }

    private static Piece Single(SceneSnapshot.MeshShot m)
    {
        // Starting from reversed extremes lets the first vertex set both bounds. With no vertices
        // they stay reversed, but Draw drops such a piece by its VaoId before testing them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return new Piece
        {
            Mesh = BareLoop.Upload(m),
            World = m.World,
            RaylibWorld = Matrix4x4.Transpose(m.World),
            Min = min,
            Max = max,
            Color = new Color(Byte(m.Color.R), Byte(m.Color.G), Byte(m.Color.B), Byte(m.Color.A)),
            Layer = m.Layer,
            DoubleSided = m.DoubleSided,
        };
    }

    private static void DrawCamera(SceneSnapshot.CameraShot camera, List<Piece> merged, List<Piece> own, Material material)
    {
        Rlgl.DrawRenderBatchActive();
        var cc = camera.ClearColor;
        if (camera.Clears) Raylib.ClearBackground(new Color(Byte(cc.R), Byte(cc.G), Byte(cc.B), (byte)255));
        // Built without DepthToGl, because Visible tests depth against 0..w.
        var viewProjection = camera.View * camera.Projection;
        var projection = camera.Projection * DepthToGl;
        var view = camera.View;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        // The merged opaque pieces go first so that see-through ones blend over them; the own list
        // keeps the snapshot's order.
        Draw(merged, camera.Mask, viewProjection, material);
        Draw(own, camera.Mask, viewProjection, material);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static void Draw(List<Piece> pieces, int mask, Matrix4x4 viewProjection, Material material)
    {
        foreach (var p in pieces)
        {
            if (p.Mesh.VaoId == 0 || (uint)p.Layer >= 32 || (mask & (1 << p.Layer)) == 0) continue;
            // Row vectors multiply from the left, so the world matrix comes first and takes the
            // local box to world space, then to clip space.
            if (!Visible(p.Min, p.Max, p.World * viewProjection)) continue;
            if (p.DoubleSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
            material.Maps[(int)MaterialMapIndex.Albedo].Color = p.Color;
            Raylib.DrawMesh(p.Mesh, material, p.RaylibWorld);
        }
    }

    /// <summary>False when the box lies wholly outside one side of the clip volume (depth 0..1, as the game's cameras).</summary>
    public static bool Visible(Vector3 min, Vector3 max, Matrix4x4 toClip)
    {
        int outside0 = 0, outside1 = 0, outside2 = 0, outside3 = 0, outside4 = 0, outside5 = 0;
        for (int i = 0; i < 8; i++)
        {
            // The bits of i pick the corner: 5 is binary 101, giving max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1), toClip);
            // Comparing with W instead of dividing by it keeps the test valid for corners behind
            // the camera, where W is negative.
            if (c.X < -c.W) outside0++;
            if (c.X > c.W) outside1++;
            if (c.Y < -c.W) outside2++;
            if (c.Y > c.W) outside3++;
            if (c.Z < 0) outside4++;
            if (c.Z > c.W) outside5++;
        }
        // A box is rejected only when all eight corners lie beyond the same plane. One that
        // surrounds the view has corners beyond different planes and is kept.
        return outside0 < 8 && outside1 < 8 && outside2 < 8 && outside3 < 8 && outside4 < 8 && outside5 < 8;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
