using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Platform.Rendering;

/// <summary>
/// A camera: it looks along its object's local +Z with local +Y up and draws, over the whole window, the renderers
/// whose layer its <see cref="CullingMask"/> admits. Cameras draw in increasing <see cref="Depth"/>. The camera owns its
/// <see cref="View"/> and <see cref="Projection"/> matrices (left-handed, row-vector convention: clip = world * View *
/// Projection) and every conversion between world, viewport and screen points derives from them, so a world point's
/// viewport position is exactly where the host draws it. Viewport points run 0..1 from the bottom left; screen points
/// are pixels from the bottom left; the aspect comes from <see cref="Engine.Display"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private bool _registered;

    /// <summary>Orthographic (true) or perspective (false, the default) projection.</summary>
    public bool IsOrthographic { get; set; }

    /// <summary>Vertical field of view in degrees of a perspective camera (kept within 0.01..179).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Distance of the near clipping plane along the view direction.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane along the view direction.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the window is cleared to before this camera draws.</summary>
    public Color ClearColor { get; set; } = Color.FromHex(0x31_4D_79);

    /// <summary>Clears colour and depth before drawing (true); false clears only depth and draws over the picture so far.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Cameras draw in increasing depth (ties in the order they were enabled).</summary>
    public float Depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether the culling mask admits <paramref name="layer"/>.</summary>
    public bool Draws(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Width over height of the view (the window's).</summary>
    public float Aspect => Engine.Display.Aspect;

    /// <summary>Width of the view in pixels.</summary>
    public int PixelWidth => Engine.Display.Width;

    /// <summary>Height of the view in pixels.</summary>
    public int PixelHeight => Engine.Display.Height;

    /// <summary>World to view space: view x right, y up, z the distance in front of the camera.</summary>
    public Matrix4x4 View
    {
        get
        {
            var t = Transform;
            var eye = t.Position;
            var rot = t.Rotation;
            return Matrix4x4.CreateLookAtLeftHanded(eye, eye + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot));
        }
    }

    /// <summary>View to clip space; visible depths map to 0 (near) .. 1 (far).</summary>
    public Matrix4x4 Projection
    {
        get
        {
            var near = MathF.Max(NearClip, 1e-4f);
            var far = MathF.Max(FarClip, near + 1e-3f);
            if (IsOrthographic)
            {
                var h = MathF.Max(OrthographicSize, 1e-6f) * 2f;
                return Matrix4x4.CreateOrthographicLeftHanded(h * Aspect, h, near, far);
            }
            var fov = Math.Clamp(FieldOfView, 0.01f, 179f) * MathF.PI / 180f;
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, Aspect, near, far);
        }
    }

    /// <summary><see cref="View"/> times <see cref="Projection"/>.</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// A world point as a viewport point: x, y in 0..1 from the bottom left (outside that range off the picture); z its
    /// distance in front of the camera, negative behind it (where a perspective camera's x and y are mirrored through the centre).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var view = View;
        var clip = Vector4.Transform(new Vector4(world, 1f), view * Projection);
        var w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, Vector3.Transform(world, view).Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var (near, far, nearZ, farZ) = Unproject(new Vector2(viewport.X, viewport.Y));
        var t = (viewport.Z - nearZ) / (farZ - nearZ);
        return near + (far - near) * t;
    }

    /// <summary>The ray from the near plane through viewport point (x, y); the direction has length 1.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportToRay(Vector2 viewport)
    {
        var (near, far, _, _) = Unproject(viewport);
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>The ray through a screen point (pixels from the bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenToRay(Vector2 screen) => ViewportToRay(ScreenToViewport(screen));

    /// <summary>A world point in pixels from the bottom left; z its distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>Pixels to viewport units (z unchanged).</summary>
    public Vector3 ScreenToViewport(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>Pixels to viewport units.</summary>
    public Vector2 ScreenToViewport(Vector2 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight);

    /// <summary>Viewport units to pixels (z unchanged).</summary>
    public Vector3 ViewportToScreen(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    // World points where the line of sight through a viewport point meets the near and far planes, with their view depths.
    private (Vector3 Near, Vector3 Far, float NearZ, float FarZ) Unproject(Vector2 viewport)
    {
        var view = View;
        Matrix4x4.Invert(view * Projection, out var inverse);
        float x = viewport.X * 2f - 1f, y = viewport.Y * 2f - 1f;
        var near = Vector4.Transform(new Vector4(x, y, 0f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverse);
        var n = new Vector3(near.X, near.Y, near.Z) / near.W;
        var f = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (n, f, Vector3.Transform(n, view).Z, Vector3.Transform(f, view).Z);
    }

    /// <summary>
    /// The main camera of <paramref name="scene"/>: the first live camera (of that scene or of the objects kept across
    /// loads) whose object is tagged <see cref="MainCameraTag"/>, else the first live camera, else null.
    /// </summary>
    public static Camera? Main(Scene scene)
    {
        var cameras = scene.Engine.Display.Renderers.Cameras;
        var kept = scene.Engine.Scenes.KeptScene;
        Camera? first = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var s = c.Owner.Scene;
            if (!c.IsActiveAndEnabled || (s != scene && s != kept)) continue;
            if (c.Owner.Tag == MainCameraTag) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>Joins the registry of cameras the host draws with.</summary>
    public override void OnEnabled()
    {
        if (_registered) return;
        _registered = true;
        Engine.Display.Renderers.Add(this);
    }

    /// <summary>Leaves the registry.</summary>
    public override void OnDisabled()
    {
        if (!_registered) return;
        _registered = false;
        Engine.Display.Renderers.Remove(this);
    }

    /// <summary>A copy starts outside the registry.</summary>
    protected internal override void OnCopied() => _registered = false;
}
