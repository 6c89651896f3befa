/*
 * Measures the frame times and launch time of a plain Raylib loop over a saved scene. Run opens
 * the window before uploading, since Upload needs a live graphics context, and keeps mesh, colour
 * and world arrays that match the snapshot's mesh list index by index. DrawCamera reads those
 * arrays for each camera, then puts back the matrices and state that the 2D shapes after it need.
 * Warm-up frames are drawn but left out of the timings, which are sorted before the percentiles
 * are taken. CarefulLoop builds its meshes through the same Upload.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Archery.Bench;

/// <summary>
/// The bare drawing loop the desktop program is measured against, run as a process of its own so its launch is
/// measured the same way: a window of the same size, the meshes of a <see cref="SceneSnapshot"/> uploaded once as
/// Raylib meshes, then every frame each camera's view with each mesh drawn by Raylib's own mesh call and default
/// material at its world matrix, then the sprites, lines and canvas shapes as rectangles, lines and texts. Writes
/// the same figures as the desktop program's <c>--stats</c>.
/// </summary>
public static unsafe class BareLoop
{
    private const int Width = 1280, Height = 720;
    private const int WarmupFrames = 60;
    private const int CullFront = 0, CullBack = 1;

    // Maps clip depth 0..1 to OpenGL's -1..1, as the desktop program does.
    private static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    public static int Run(string snapshotPath, int frames, bool msaa, string statsPath)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Archery bare loop");
        Raylib.SetTargetFPS(0);
        var scene = SceneSnapshot.Read(snapshotPath);
        var labels = new string[Math.Max(1, scene.Texts)];
        for (int i = 0; i < labels.Length; i++) labels[i] = "Label " + i;
        var meshes = new Raylib_cs.Mesh[scene.Meshes.Count];
        var colors = new Color[scene.Meshes.Count];
        var worlds = new Matrix4x4[scene.Meshes.Count];
        for (int i = 0; i < meshes.Length; i++)
        {
            var m = scene.Meshes[i];
            meshes[i] = Upload(m);
            colors[i] = new Color(Byte(m.Color.R), Byte(m.Color.G), Byte(m.Color.B), Byte(m.Color.A));
            // The snapshot's matrices keep translation in the fourth row, as System.Numerics does;
            // DrawMesh expects it in the fourth column.
            worlds[i] = Matrix4x4.Transpose(m.World);
        }
        var material = Raylib.LoadMaterialDefault();

        double launch = 0;
        var times = new double[frames];
        for (int f = 0; f < frames + WarmupFrames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            foreach (var camera in scene.Cameras) DrawCamera(scene, camera, meshes, colors, worlds, material);
            // Ten shapes to a row, 60 pixels apart across and 40 down: shape 23 lands at x 200, y
            // 100.
            for (int i = 0; i < scene.Sprites + scene.Rects; i++)
                Raylib.DrawRectangleRounded(new Rectangle(20 + i % 10 * 60, 20 + i / 10 * 40, 50, 30), 0.3f, 6, new Color((byte)30, (byte)30, (byte)40, (byte)200));
            for (int i = 0; i < scene.Lines; i++) Raylib.DrawLineEx(new Vector2(100, 600), new Vector2(300, 640), 3, Color.Black);
            for (int i = 0; i < scene.Texts; i++) Raylib.DrawText(labels[i], 30 + i % 6 * 200, 500 + i / 6 * 30, 20, Color.White);
            Raylib.EndDrawing();
            if (f == 0)
            {
                // EndDrawing has just presented the first frame, so this spans process start,
                // window creation, snapshot reading and upload. It happens in a warm-up frame and
                // so stays out of the timings.
                using var self = Process.GetCurrentProcess();
                launch = (DateTime.Now - self.StartTime).TotalMilliseconds;
            }
            if (f >= WarmupFrames) times[f - WarmupFrames] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        foreach (var m in meshes) if (m.VaoId != 0) Raylib.UnloadMesh(m);
        Raylib.CloseWindow();
        Array.Sort(times);
        File.WriteAllText(statsPath, string.Create(CultureInfo.InvariantCulture,
            $"{{\"launch_to_first_frame_ms\":{launch:0.###},\"frames\":{frames},\"median_ms\":{FrameStats.Percentile(times, 0.5):0.###},\"p95_ms\":{FrameStats.Percentile(times, 0.95):0.###}}}\n"));
        return 0;
    }

    /// <summary>
    /// Copies the snapshot's arrays into memory from Raylib's own allocator, because UnloadMesh
    /// later frees those pointers.
    /// </summary>
    internal static Raylib_cs.Mesh Upload(SceneSnapshot.MeshShot m)
    {
        var mesh = new Raylib_cs.Mesh();
        // An empty mesh goes back without an upload, so its VaoId stays 0, which the drawing and
        // unloading code take as nothing to do.
        if (m.Positions.Length == 0 || m.Indices.Length == 0) return mesh;
        mesh.VertexCount = m.Positions.Length;
        mesh.TriangleCount = m.Indices.Length / 3;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(mesh.VertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * 2));
        for (int i = 0; i < m.Positions.Length; i++)
        {
            mesh.Vertices[i * 3] = m.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = m.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = m.Positions[i].Z;
            mesh.Normals[i * 3] = m.Normals[i].X;
            mesh.Normals[i * 3 + 1] = m.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = m.Normals[i].Z;
            var c = m.Colors?[i] ?? new Archery.Platform.Rendering.Color(1, 1, 1);
            mesh.Colors[i * 4] = Byte(c.R);
            mesh.Colors[i * 4 + 1] = Byte(c.G);
            mesh.Colors[i * 4 + 2] = Byte(c.B);
            mesh.Colors[i * 4 + 3] = Byte(c.A);
        }
        for (int i = 0; i < m.Indices.Length; i++) mesh.Indices[i] = (ushort)m.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void DrawCamera(SceneSnapshot scene, SceneSnapshot.CameraShot camera, Raylib_cs.Mesh[] meshes, Color[] colors, Matrix4x4[] worlds, Material material)
    {
        // Shapes queued earlier are flushed now, or they would be drawn with this camera's
        // matrices.
        Rlgl.DrawRenderBatchActive();
        var cc = camera.ClearColor;
        if (camera.Clears) Raylib.ClearBackground(new Color(Byte(cc.R), Byte(cc.G), Byte(cc.B), (byte)255));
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
        for (int i = 0; i < meshes.Length; i++)
        {
            var m = scene.Meshes[i];
            // The unsigned cast also rejects negative layers. The bound matters because C# takes
            // shift counts modulo 32, so layer 32 would pass as layer 0. A mask of 5 draws layers
            // 0 and 2.
            if (meshes[i].VaoId == 0 || (uint)m.Layer >= 32 || (camera.Mask & (1 << m.Layer)) == 0) continue;
            if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
            // Maps is a pointer, so this changes the one material shared by the meshes and must be
            // set again before each draw.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
            Raylib.DrawMesh(meshes[i], material, worlds[i]);
        }
        // The shapes drawn afterwards count on back-face culling, the pushed projection and no
        // depth test, so all three are restored from here on.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Scales 0..1 to 0..255 and clamps: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
