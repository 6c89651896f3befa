using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Platform.UI;

/// <summary>
/// A widget the pointer interacts with: <see cref="Button"/>, <see cref="Toggle"/>, <see cref="Slider"/>,
/// <see cref="Dropdown"/> and <see cref="InputField"/>. It is a raycast target by itself. A press on it (or on a
/// graphic inside it) selects it; a release over it clicks it. Its events are raised while the engine routes
/// input, before physics and the per-frame pass; handlers may change widgets and objects freely.
/// </summary>
public abstract class Selectable : Widget
{
    /// <summary>Whether it responds to the pointer; a widget that is not interactable still blocks the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The accent colour of the built-in look (a button's face, a slider's fill, a checked box).</summary>
    public Color Color { get; set; } = new(0.17f, 0.45f, 0.86f);

    /// <summary>Tints multiplied into the widget's image (or built-in look) in each state.</summary>
    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(0.93f, 0.93f, 0.93f);
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.55f);

    /// <summary>The state this frame: disabled, pressed (held with the pointer over it), highlighted (hovered) or normal.</summary>
    public SelectionState State => Engine.Widgets.StateOf(this);

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint => State switch
    {
        SelectionState.Disabled => DisabledTint,
        SelectionState.Pressed => PressedTint,
        SelectionState.Highlighted => HighlightedTint,
        _ => NormalTint,
    };

    /// <summary>The pointer went down on it (its layout point given).</summary>
    internal virtual void PointerPressed(Vector2 screenPoint) { }

    /// <summary>The held pointer moved while it was pressed.</summary>
    internal virtual void PointerDragged(Vector2 screenPoint) { }

    /// <summary>Pressed and released over it.</summary>
    internal virtual void HandleClick() { }

    /// <summary>Whether a release over it after a press counts as a click (not for sliders, which are dragged).</summary>
    internal virtual bool TakesClicks => true;

    public override void OnDisabled() => Engine.Widgets.Forget(this);
}
