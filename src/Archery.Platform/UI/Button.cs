namespace Archery.Platform.UI;

/// <summary>
/// A push button. An image on the same object is its face, tinted by state; without one the host draws a rounded
/// face in <see cref="Selectable.Color"/>. Put a <see cref="Text"/> on a child object for its label.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Raised once per click (press and release over the button while it is interactable), during input routing.</summary>
    public event Action? Clicked;

    /// <summary>
    /// The main way on of its panel: Enter presses it when no widget has the focus ring and nothing covers it, so a
    /// player need not Tab to it first.
    /// </summary>
    public bool IsDefault { get; set; }

    /// <summary>Clicks the button from code, as the pointer would; nothing happens when it is not interactable or not live.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && Interactable) Engine.Guard(this, static c => ((Button)c).Clicked?.Invoke());
    }

    internal override void HandleClick() => Click();
}
