using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Platform.UI;

/// <summary>
/// One scene object of a live canvas as laid out this frame, in draw order (see <see cref="WidgetSystem.BuildDrawList"/>).
/// </summary>
/// <param name="Object">The scene object.</param>
/// <param name="Canvas">The canvas it is drawn on.</param>
/// <param name="Rect">Its rectangle in its layout space, canvas units.</param>
/// <param name="ToCanvas">Maps its layout space to canvas units (its own and its parents' scale and rotation).</param>
/// <param name="Image">Its first live image, or null.</param>
/// <param name="Text">Its first live text, or null.</param>
/// <param name="Selectable">Its first live interactable widget, or null.</param>
public readonly record struct WidgetNode(
    SceneObject Object, Canvas Canvas, CanvasRect Rect, Matrix3x2 ToCanvas,
    Image? Image, Text? Text, Selectable? Selectable)
{
    /// <summary>Whether the pointer can hit it.</summary>
    public bool IsRaycastTarget => Selectable is not null || Image is { RaycastTarget: true } || Text is { RaycastTarget: true };
}
