using System.Numerics;

namespace Archery.Desktop.Host;

/// <summary>
/// How the game's frame fits the window. At or above the minimum size the frame is the window. Below it in either
/// direction, the frame is drawn at the smallest size that is at least the minimum in both (with the window's aspect,
/// kept between <see cref="NarrowestAspect"/> and <see cref="WidestAspect"/>) and shown scaled down to fit the window,
/// centred, with black bars where the aspects differ; so texts keep the size they have at the minimum, relative to
/// the picture, instead of shrinking past reading. Window pixels map back into the frame for the pointer.
/// </summary>
public readonly record struct FrameFit
{
    /// <summary>The smallest frame: the canvas (scaled by the smaller of the two ratios to 1280x720, here 0.75)
    /// keeps the smallest texts at about 12 pixels.</summary>
    public const int MinWidth = 960, MinHeight = 540;

    /// <summary>The aspect range a letterboxed frame keeps; a window outside it gets bars.</summary>
    public const float NarrowestAspect = 4f / 3f, WidestAspect = 21f / 9f;

    /// <summary>Width and height of the frame the scene and the canvas are drawn at, in pixels.</summary>
    public int FrameWidth { get; private init; }

    /// <summary>Height of the frame, in pixels.</summary>
    public int FrameHeight { get; private init; }

    /// <summary>Window pixels per frame pixel (1 unless letterboxed).</summary>
    public float Scale { get; private init; }

    /// <summary>Top-left corner of the shown frame in the window, in window pixels (origin top left).</summary>
    public Vector2 Offset { get; private init; }

    /// <summary>Whether the frame is drawn apart from the window and scaled into it.</summary>
    public bool Letterboxed { get; private init; }

    /// <summary>The fit for a window of <paramref name="windowWidth"/> by <paramref name="windowHeight"/> pixels.</summary>
    public static FrameFit For(int windowWidth, int windowHeight)
    {
        // A minimised window (no pixels) is left alone: nothing is shown anyway.
        if ((windowWidth >= MinWidth && windowHeight >= MinHeight) || windowWidth <= 0 || windowHeight <= 0)
            return new FrameFit { FrameWidth = windowWidth, FrameHeight = windowHeight, Scale = 1f };

        float aspect = Math.Clamp((float)windowWidth / windowHeight, NarrowestAspect, WidestAspect);
        int height = Math.Max(MinHeight, (int)MathF.Ceiling(MinWidth / aspect));
        int width = Math.Max(MinWidth, (int)MathF.Round(height * aspect));
        float scale = MathF.Min((float)windowWidth / width, (float)windowHeight / height);
        var offset = new Vector2((windowWidth - width * scale) * 0.5f, (windowHeight - height * scale) * 0.5f);
        return new FrameFit { FrameWidth = width, FrameHeight = height, Scale = scale, Offset = offset, Letterboxed = true };
    }

    /// <summary>A window pixel (origin top left) as a frame pixel (origin top left); outside the frame when the
    /// window pixel is on a bar.</summary>
    public Vector2 ToFrame(Vector2 windowPixel) => (windowPixel - Offset) / Scale;

    /// <summary>A frame pixel (origin top left) as a window pixel (origin top left).</summary>
    public Vector2 ToWindow(Vector2 framePixel) => framePixel * Scale + Offset;
}
