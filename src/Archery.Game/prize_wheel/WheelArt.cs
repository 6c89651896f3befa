using System.Numerics;
using Archery.Game.Content.Sprites;
using Archery.Platform.Rendering;

namespace Archery.Game.prize_wheel;

/// <summary>The prize wheel's pictures, drawn in code once per engine: the disc with its coloured pieces, and the pointer.</summary>
public sealed class WheelArt
{
    public const int Size = 320;

    public static readonly IReadOnlyList<WheelPiece> Pieces =
    [
        new(100, 18, Color.FromHex(0xE2392E)),
        new(50, 22, Color.FromHex(0x2F86D8)),
        new(250, 10, Color.FromHex(0x2E9E5B)),
        new(20, 24, Color.FromHex(0x8E5AC8)),
        new(500, 5, Color.FromHex(0xF08A24)),
        new(75, 14, Color.FromHex(0x1FA6A0)),
        new(1000, 2, Color.FromHex(0xF7C81E)),
        new(150, 12, Color.FromHex(0xD2427F)),
    ];

    public WheelArt()
    {
        Disc = DrawDisc();
        Pointer = DrawPointer();
    }

    public Sprite Disc { get; }
    public Sprite Pointer { get; }

    /// <summary>The middle of piece <paramref name="index"/> as a direction in the wheel's frame (y up).</summary>
    public static Vector2 Direction(int index, int count)
    {
        float a = (90f + (index + 0.5f) * WheelMath.PieceAngle(count)) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    // One pass over the pixels (the painter's shapes each cover the whole picture, too slow for a disc of pieces):
    // the rim, the pieces by angle with light lines between them, and the hub, edges smoothed over a pixel.
    private static Sprite DrawDisc()
    {
        var sprite = new Sprite("Prize Wheel", Size, Size);
        var rim = Color.FromHex(0xF5C542);
        var edge = Color.FromHex(0x3A2A1A);
        var line = Color.FromHex(0xFFF4D6);
        int n = Pieces.Count;
        float step = WheelMath.PieceAngle(n);
        float centre = Size / 2f, outer = Size / 2f - 1, rimInner = outer - 10, hub = 26, hubHole = 16;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float dx = x + 0.5f - centre, dy = centre - (y + 0.5f);
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > outer + 1) { sprite.SetPixel(x, y, Color.Clear); continue; }
            float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI - 90f;
            if (angle < 0) angle += 360f;
            int piece = Math.Min(n - 1, (int)(angle / step));
            float fromLine = MathF.Min(angle - piece * step, (piece + 1) * step - angle) * MathF.PI / 180f * r;
            Color c = Pieces[piece].Colour;
            c = Mix(c, line, Math.Clamp(2.5f - fromLine, 0f, 1f));
            c = Mix(c, rim, Math.Clamp(r - rimInner + 0.5f, 0f, 1f));
            c = Mix(c, edge, Math.Clamp(r - (outer - 2) + 0.5f, 0f, 1f));
            c = Mix(c, rim, Math.Clamp(hub - r + 0.5f, 0f, 1f));
            c = Mix(c, edge, Math.Clamp(hubHole - r + 0.5f, 0f, 1f));
            sprite.SetPixel(x, y, c with { A = Math.Clamp(outer - r + 0.5f, 0f, 1f) });
        }
        return sprite;
    }

    private static Color Mix(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    private static Sprite DrawPointer()
    {
        var c = new PixelCanvas(64, 64);
        Span<Vector2> tri = [new(8, 6), new(56, 6), new(32, 60)];
        c.Polygon(tri, Color.FromHex(0xF4F4EE));
        c.Disc(new Vector2(32, 18), 8, Color.FromHex(0xE2392E));
        return c.ToSprite("Wheel Pointer");
    }
}
