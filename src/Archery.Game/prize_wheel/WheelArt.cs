using System.Numerics;
using Archery.Game.Content.Sprites;
using Archery.Platform.Rendering;

namespace Archery.Game.prize_wheel;

/// <summary>The prize wheel's pictures, drawn in code once per engine: the disc with its coloured pieces, and the pointer.</summary>
public sealed class WheelArt
{
    public const int Size = 320;

    public static readonly WheelPiece[] Pieces =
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

    private static Sprite DrawDisc()
    {
        var c = new PixelCanvas(Size, Size);
        var centre = new Vector2(Size / 2f);
        float r = Size / 2f - 8;
        c.Disc(centre, Size / 2f - 1, Color.FromHex(0x3A2A1A));
        int n = Pieces.Length;
        const int ArcSteps = 10;
        Span<Vector2> wedge = stackalloc Vector2[ArcSteps + 2];
        for (int i = 0; i < n; i++)
        {
            wedge[0] = centre;
            for (int s = 0; s <= ArcSteps; s++)
            {
                float a = (90f + (i + s / (float)ArcSteps) * WheelMath.PieceAngle(n)) * MathF.PI / 180f;
                wedge[s + 1] = centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r;
            }
            c.Polygon(wedge, Pieces[i].Colour);
        }
        for (int i = 0; i < n; i++)
        {
            float a = (90f + i * WheelMath.PieceAngle(n)) * MathF.PI / 180f;
            c.Stroke(centre, centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r, 3f, Color.FromHex(0xFFF4D6));
        }
        c.Ring(centre, r, 6f, Color.FromHex(0xF5C542));
        c.Disc(centre, 26, Color.FromHex(0xF5C542));
        c.Disc(centre, 16, Color.FromHex(0x3A2A1A));
        return c.ToSprite("Prize Wheel");
    }

    private static Sprite DrawPointer()
    {
        var c = new PixelCanvas(64, 64);
        Span<Vector2> tri = [new(8, 6), new(56, 6), new(32, 60)];
        c.Polygon(tri, Color.FromHex(0xF4F4EE));
        c.Disc(new Vector2(32, 18), 8, Color.FromHex(0xE2392E));
        return c.ToSprite("Wheel Pointer");
    }
}
