using System.Numerics;

namespace Archery.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> as a textured quad in the object's local XY plane, facing -Z, sized
/// <see cref="Sprite.WorldSize"/> times the object's scale and placed about <see cref="Sprite.Pivot"/>, tinted by
/// <see cref="Renderer.Color"/>. Sprites draw after the opaque meshes, alpha-blended, in increasing
/// <see cref="SortingOrder"/> (ties in the order they were enabled); they are depth-tested but do not hide each other.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Higher values draw later, over lower ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>The quad's lower-left and upper-right corners in the object's local XY plane (zero without a sprite).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect()
    {
        if (Sprite is null) return (Vector2.Zero, Vector2.Zero);
        var size = Sprite.WorldSize;
        var min = -Sprite.Pivot * size;
        return (min, min + size);
    }

    private protected override void Join(RenderRegistry registry) => registry.Add(this);
    private protected override void Leave(RenderRegistry registry) => registry.Remove(this);
}
