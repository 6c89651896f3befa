using Archery.Platform.Rendering;

namespace Archery.Platform.UI;

/// <summary>A widget that draws something: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Widget
{
    /// <summary>The colour it is drawn in (a tint for sprites).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer sees it: a raycast target blocks presses to widgets below and counts for
    /// <see cref="WidgetSystem.IsPointerOverWidget"/>.</summary>
    public bool RaycastTarget { get; set; }
}
