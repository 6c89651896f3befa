using PColor = Archery.Platform.Rendering.Color;

namespace Archery.Desktop.Rendering;

/// <summary>Colours and proportions of the built-in widget look.</summary>
internal static class CanvasTheme
{
    public static readonly PColor Surface = new(1f, 1f, 1f);
    public static readonly PColor Border = new(0.74f, 0.76f, 0.8f);
    public static readonly PColor Track = new(0.84f, 0.86f, 0.9f);
    public static readonly PColor Shadow = new(0f, 0f, 0f, 0.22f);
    /// <summary>The ring around the widget that keys or the gamepad moved to.</summary>
    public static readonly PColor Focus = new(1f, 0.85f, 0.2f);
    public static readonly PColor OptionHover = new(0.89f, 0.93f, 1f);
    public static readonly PColor Tick = new(1f, 1f, 1f);

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Inner padding of boxes with text, canvas units.</summary>
    public const float Padding = 12f;

    /// <summary>Corner radius of boxes, canvas units (at most half their height).</summary>
    public const float CornerRadius = 10f;

    public const int CornerSegments = 8;

    /// <summary>Caret blink half-period, seconds.</summary>
    public const double CaretBlink = 0.53;
}
