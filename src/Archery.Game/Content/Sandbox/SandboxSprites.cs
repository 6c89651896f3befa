using Archery.Platform.Rendering;

namespace Archery.Game.Content.Sandbox;

/// <summary>The Sandbox's pictures, drawn in code.</summary>
public static class SandboxSprites
{
    // The target face's colours from the outside in: white, black, blue, red, gold.
    private static readonly Color[] RingColours =
    [
        Color.FromHex(0xF4F4F0), Color.FromHex(0x202020), Color.FromHex(0x2E7FD9), Color.FromHex(0xE03A2F), Color.FromHex(0xF5C518),
    ];

    /// <summary>A round target face of five equal rings, its edges softened over one pixel.</summary>
    public static Sprite TargetFace(int size = 128)
    {
        var sprite = new Sprite("Sandbox Target", size, size) { PixelsPerUnit = size / 2f };
        float r = size / 2f;
        float ring = r / RingColours.Length;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d >= r) { sprite.SetPixel(x, y, Color.Clear); continue; }
            int band = Math.Min(RingColours.Length - 1, (int)((r - d) / ring));
            var c = RingColours[band];
            // Blend into the outer ring's colour over the pixel at each boundary.
            float edge = (r - d) - band * ring;
            if (band > 0 && edge < 1f) c = Color.Lerp(RingColours[band - 1], c, edge);
            float alpha = Math.Clamp(r - d, 0f, 1f);
            sprite.SetPixel(x, y, c.WithAlpha(alpha));
        }
        return sprite;
    }
}
