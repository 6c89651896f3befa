namespace Archery.Platform.UI;

/// <summary>The nine reference points of a rectangle that a widget can be anchored to.</summary>
public enum RectAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
