namespace Archery.Platform.UI;

/// <summary>An edge of the parent rectangle, for bars stretched along it.</summary>
public enum RectEdge { Top, Bottom, Left, Right }
