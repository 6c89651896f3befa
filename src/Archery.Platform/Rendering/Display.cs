namespace Archery.Platform.Rendering;

/// <summary>
/// The window's drawing area: its size in pixels, which the host keeps current, and the registry of the cameras and
/// renderers that draw into it.
/// </summary>
public sealed class Display
{
    /// <summary>Reference size of the canvas.</summary>
    public const int ReferenceWidth = 1280, ReferenceHeight = 720;

    public int Width { get; private set; } = ReferenceWidth;
    public int Height { get; private set; } = ReferenceHeight;

    /// <summary>The live cameras and renderers of every loaded scene.</summary>
    public RenderRegistry Renderers { get; } = new();

    /// <summary>Width divided by height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Sets the size; values below 1 become 1.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
