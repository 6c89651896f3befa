using Archery.Platform.Scenes;

namespace Archery.Platform.UI;

/// <summary>
/// Base of every widget component. A widget sits on a scene object under a <see cref="UI.Canvas"/> object, next
/// to the object's <see cref="RectangleTransform"/> (an object without one takes its parent's rectangle).
/// Widgets are drawn by the host after the 3D view and receive the pointer through <see cref="WidgetSystem"/>.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>The rectangle transform on the same object, or null.</summary>
    public RectangleTransform? RectTransform => Get<RectangleTransform>();

    /// <summary>The widget's rectangle in canvas units (before its own and its parents' scale and rotation).</summary>
    public CanvasRect Rect => RectangleTransform.ResolveRect(Owner);
}
