using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Platform.UI;

/// <summary>
/// The rectangle of a widget, laid out in its parent's rectangle (the canvas's for a widget directly under it).
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> pick a region of the parent (0..1 on each axis); the
/// rectangle is that region grown by <see cref="Size"/> (so with coinciding anchors <see cref="Size"/> is the
/// size), and its <see cref="Pivot"/> sits <see cref="AnchoredPosition"/> away from the matching point of the
/// region. Canvas units, origin at the bottom left of the canvas.
/// The object's <see cref="Transform.LocalScale"/> (x, y) and rotation about Z scale and turn the widget and its
/// children about the pivot; a widget of scale 0 is neither drawn nor hit. Its local position is not used.
/// </summary>
public sealed class RectangleTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Lower-left corner of the anchor region in the parent rectangle, 0..1.</summary>
    public Vector2 AnchorMin { get; set; } = Half;

    /// <summary>Upper-right corner of the anchor region in the parent rectangle, 0..1.</summary>
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>Offset of the pivot from its reference point in the anchor region, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size when the anchors coincide; otherwise what is added to the anchor region's size.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The point of the rectangle that is placed and that scale and rotation turn about, 0..1.</summary>
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>The rectangle in canvas units before this object's and its parents' scale and rotation.</summary>
    public CanvasRect Rect => ResolveRect(Owner);

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Maps this widget's layout space (the space of <see cref="Rect"/>) to canvas units, scale and rotation included.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get { Resolve(Owner, out _, out var m); return m; }
    }

    /// <summary>The nearest canvas on this object or above it, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Owner.Transform; t is not null; t = t.Parent)
                if (t.Owner.Get<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float CanvasScale => UI.Canvas.ScaleFor(Engine.Display);

    /// <summary>A point in canvas units as screen pixels (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * CanvasScale;

    /// <summary>A screen pixel (origin bottom left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / CanvasScale;

    /// <summary>A screen pixel in this widget's layout space (compare with <see cref="Rect"/>); false when the widget has scale 0.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) { local = default; return false; }
        local = Vector2.Transform(ScreenToCanvas(screenPoint), inv);
        return true;
    }

    /// <summary>True when the screen pixel lies on the drawn widget.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => TryScreenToLocal(screenPoint, out var p) && Rect.Contains(p);

    /// <summary>Where the pivot is drawn, in screen pixels (origin bottom left).</summary>
    public Vector2 PivotScreenPosition
    {
        get
        {
            Resolve(Owner, out var rect, out var m);
            return CanvasToScreen(Vector2.Transform(rect.PointAt(Pivot), m));
        }
    }

    /// <summary>
    /// Changes <see cref="AnchoredPosition"/> so that the pivot is drawn at the screen pixel (for markers that follow a
    /// world point; the parents' scale and rotation are honoured).
    /// </summary>
    public void MovePivotTo(Vector2 screenPoint)
    {
        var parent = Owner.Transform.Parent;
        var parentToCanvas = Matrix3x2.Identity;
        if (parent is not null && Owner.Get<Canvas>() is null) Resolve(parent.Owner, out _, out parentToCanvas);
        if (!Matrix3x2.Invert(parentToCanvas, out var inv)) return;
        var target = Vector2.Transform(ScreenToCanvas(screenPoint), inv);
        var current = Rect.PointAt(Pivot);
        AnchoredPosition += target - current;
    }

    /// <summary>The rectangle this transform takes inside a parent rectangle.</summary>
    public CanvasRect LayoutIn(CanvasRect parent)
    {
        var anchorMin = parent.PointAt(AnchorMin);
        var anchorMax = parent.PointAt(AnchorMax);
        var size = anchorMax - anchorMin + Size;
        var pivotAt = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        return new CanvasRect(pivotAt - Pivot * size, size);
    }

    // ---- layout helpers ----

    /// <summary>The 0..1 point of a rectangle that an anchor names.</summary>
    public static Vector2 PointOf(RectAnchor anchor)
    {
        int i = (int)anchor;
        return new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }

    /// <summary>
    /// Pins the widget to a corner, an edge's middle or the centre of its parent: anchors and pivot at that point,
    /// <paramref name="offset"/> from it (positive x right, positive y up), fixed <paramref name="size"/>.
    /// </summary>
    public void AnchorTo(RectAnchor anchor, Vector2 offset, Vector2 size)
    {
        var p = PointOf(anchor);
        AnchorMin = AnchorMax = Pivot = p;
        AnchoredPosition = offset;
        Size = size;
    }

    /// <summary>Stretches the widget over its whole parent, less the insets on each side.</summary>
    public void Fill(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        Size = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>A bar along a whole edge of the parent, <paramref name="thickness"/> deep and <paramref name="inset"/> in from the edge.</summary>
    public void StretchAlong(RectEdge edge, float thickness, float inset = 0)
    {
        switch (edge)
        {
            case RectEdge.Top:
                AnchorMin = new(0, 1); AnchorMax = new(1, 1); Pivot = new(0.5f, 1);
                Size = new(0, thickness); AnchoredPosition = new(0, -inset);
                break;
            case RectEdge.Bottom:
                AnchorMin = new(0, 0); AnchorMax = new(1, 0); Pivot = new(0.5f, 0);
                Size = new(0, thickness); AnchoredPosition = new(0, inset);
                break;
            case RectEdge.Left:
                AnchorMin = new(0, 0); AnchorMax = new(0, 1); Pivot = new(0, 0.5f);
                Size = new(thickness, 0); AnchoredPosition = new(inset, 0);
                break;
            default:
                AnchorMin = new(1, 0); AnchorMax = new(1, 1); Pivot = new(1, 0.5f);
                Size = new(thickness, 0); AnchoredPosition = new(-inset, 0);
                break;
        }
    }

    // ---- layout of a chain of objects ----

    /// <summary>The rectangle of any object under a canvas (an object without a rectangle transform takes its parent's).</summary>
    internal static CanvasRect ResolveRect(SceneObject obj)
    {
        Resolve(obj, out var rect, out _);
        return rect;
    }

    /// <summary>Rectangle and layout-to-canvas matrix of an object, walking up to its canvas (or root).</summary>
    internal static void Resolve(SceneObject obj, out CanvasRect rect, out Matrix3x2 toCanvas)
    {
        var parent = obj.Transform.Parent;
        if (parent is null || obj.Get<Canvas>() is not null)
        {
            rect = UI.Canvas.RectFor(obj.Scene.Engine.Display);
            toCanvas = Matrix3x2.Identity;
            return;
        }
        Resolve(parent.Owner, out var parentRect, out var parentToCanvas);
        Place(obj, parentRect, parentToCanvas, out rect, out toCanvas);
    }

    /// <summary>Lays an object out in its parent's rectangle and composes its scale and rotation with the parent's matrix.</summary>
    internal static void Place(SceneObject obj, in CanvasRect parentRect, in Matrix3x2 parentToCanvas, out CanvasRect rect, out Matrix3x2 toCanvas)
    {
        var rt = obj.Get<RectangleTransform>();
        Vector2 pivot;
        if (rt is null) { rect = parentRect; pivot = Half; }
        else { rect = rt.LayoutIn(parentRect); pivot = rt.Pivot; }
        var t = obj.Transform;
        var s = t.LocalScale;
        var q = t.LocalRotation;
        if (s.X == 1f && s.Y == 1f && q.Z == 0f && q.W >= 0.9999999f)
        {
            toCanvas = parentToCanvas;
            return;
        }
        // The turn about Z is read from where the rotation takes the X axis.
        var x = Vector3.Transform(Vector3.UnitX, q);
        float angle = MathF.Atan2(x.Y, x.X);
        var p = rect.PointAt(pivot);
        toCanvas = Matrix3x2.CreateScale(s.X, s.Y, p) * Matrix3x2.CreateRotation(angle, p) * parentToCanvas;
    }
}
