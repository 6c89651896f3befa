using System.Numerics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Platform.UI;

/// <summary>
/// The root of a widget tree, on a root scene object. The canvas covers the whole window: its size in canvas units
/// is the window's size divided by <see cref="Scale"/>, the smaller of the window's width and height ratios to the
/// 1280x720 reference, so a widget anchored to an edge stays at that edge. Live canvases are drawn after the 3D view
/// in increasing <see cref="SortOrder"/>, later ones over earlier ones.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in increasing order (and take the pointer in decreasing order).</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale => ScaleFor(Engine.Display);

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => RectFor(Engine.Display).Size;

    /// <summary>The canvas object's rectangle transform (added when missing); its rectangle is the whole canvas.</summary>
    public RectangleTransform RectTransform => Get<RectangleTransform>() ?? Owner.Add<RectangleTransform>();

    /// <summary>Order of registration, which breaks ties of <see cref="SortOrder"/>.</summary>
    internal long Registration { get; set; }

    /// <summary>The canvas scale for a window size.</summary>
    public static float ScaleFor(Display display)
        => MathF.Min(display.Width / (float)Display.ReferenceWidth, display.Height / (float)Display.ReferenceHeight);

    /// <summary>The canvas rectangle for a window size, in canvas units.</summary>
    public static CanvasRect RectFor(Display display)
    {
        float s = ScaleFor(display);
        return new CanvasRect(0, 0, display.Width / s, display.Height / s);
    }

    /// <summary>A screen pixel (origin bottom left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / Scale;

    /// <summary>A point in canvas units as a screen pixel (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    public override void OnCreated()
    {
        var rt = RectTransform;
        rt.Fill();
    }

    public override void OnEnabled() => Engine.Widgets.Register(this);

    public override void OnDisabled() => Engine.Widgets.Unregister(this);
}
