namespace Archery.Platform.UI;

/// <summary>The look state of an interactable widget.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,

    /// <summary>The pointer hovers over it without being held.</summary>
    Highlighted,

    /// <summary>It was pressed and the held pointer is still over it.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}
