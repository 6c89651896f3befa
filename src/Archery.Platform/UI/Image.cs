using Archery.Platform.Rendering;

namespace Archery.Platform.UI;

/// <summary>
/// A rectangle filled with a colour, or a sprite tinted by it, optionally cut by a fill amount (bars, radial timers).
/// A raycast target by default.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Image() => RaycastTarget = true;

    /// <summary>The picture; null draws a solid rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How much of the image is drawn, 0..1 (values outside are clamped), cut by <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How the fill amount cuts the image.</summary>
    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Draws the sprite as large as fits in the rectangle with its own aspect ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units for a solid, unfilled rectangle (panels, badges); 0 for sharp corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// The part of the rectangle the sprite is drawn in, in 0..1 of the rectangle (origin bottom left):
    /// the whole rectangle, or the centred box of the sprite's aspect when <see cref="PreserveAspect"/> is set.
    /// </summary>
    public CanvasRect DrawArea(CanvasRect rect)
    {
        if (!PreserveAspect || Sprite is null || rect.Width <= 0 || rect.Height <= 0) return new CanvasRect(0, 0, 1, 1);
        float spriteAspect = (float)Sprite.Width / Sprite.Height;
        float rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            float h = rectAspect / spriteAspect;
            return new CanvasRect(0, (1 - h) * 0.5f, 1, h);
        }
        float w = spriteAspect / rectAspect;
        return new CanvasRect((1 - w) * 0.5f, 0, w, 1);
    }
}
