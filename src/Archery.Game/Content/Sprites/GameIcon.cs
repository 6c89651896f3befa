using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Game.Content.Sprites;

/// <summary>
/// The game's icon, drawn in code at any size: a ringed target on a dark rounded tile with an arrow stuck near its
/// centre. Shapes are laid out on a 64-unit grid and scaled, so every size shows the same picture; the thin ring
/// lines are left out below 32 pixels, where they would only blur the bands.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a window, a desktop entry and an icon file usually ask for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    private const float Grid = 64f;
    private static readonly Color Tile = Color.FromHex(0x1E3A2A);
    private static readonly Color TileEdge = Color.FromHex(0x0E1A14);
    private static readonly Color Shaft = Color.FromHex(0x6B4A2B);
    private static readonly Color Fletching = Palette.RingRed;

    /// <summary>The icon as a square sprite of <paramref name="size"/> pixels.</summary>
    public static Sprite Draw(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "An icon is at least 8 pixels.");
        float k = size / Grid;
        var c = new PixelCanvas(size, size);
        Vector2 P(float x, float y) => new(x * k, y * k);

        c.RoundBox(P(32, 32), P(31.5f, 31.5f), 12 * k, TileEdge);
        c.RoundBox(P(32, 32), P(30, 30), 11 * k, Tile);

        var centre = P(30, 34);
        float outer = 25 * k;
        for (int band = 0; band < Palette.Bands.Count; band++)
        {
            float radius = outer * (Palette.Bands.Count - band) / Palette.Bands.Count;
            c.Disc(centre, radius, Palette.Bands[band]);
            if (size >= 32) c.Ring(centre, radius, Math.Max(1f, k * 0.6f), band is 1 or 2 ? Palette.RingLineLight : Palette.RingLineDark);
        }

        // The arrow comes in from the top right and stops just off the centre; its shaft outlined so it reads on gold.
        var tip = P(33, 31);
        var nock = P(56, 8);
        c.Stroke(tip, nock, 5.5f * k, TileEdge);
        c.Stroke(tip, nock, 3f * k, Shaft);
        var along = Vector2.Normalize(nock - tip);
        var across = new Vector2(-along.Y, along.X);
        // Two swept vanes by the nock, one each side of the shaft.
        for (int side = -1; side <= 1; side += 2)
        {
            var sideways = across * (side * 4.5f * k);
            var vane = new[] { nock - along * (12 * k), nock - along * (6 * k) + sideways, nock + along * (1 * k) + sideways, nock + along * (1 * k) };
            c.Polygon(vane, Fletching);
        }
        return c.ToSprite($"Icon {size}");
    }
}
