namespace Archery.Platform.UI;

/// <summary>How an image's fill amount cuts it.</summary>
public enum ImageFillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge to the top.</summary>
    Vertical,

    /// <summary>A full turn about the centre, clockwise from the top.</summary>
    Radial360,
}
