using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Game.Content.Sprites;

/// <summary>
/// The game's pictures, drawn in code once per engine (through <c>engine.Resources</c>). Marks drawn over the
/// world are white with a dark outline, so they read against every sky and ground; widget shapes are white so
/// an image's colour tints them.
/// </summary>
public sealed class GameSprites
{
    private static readonly Color White = Color.White;
    private static readonly Color Dark = Palette.Outline;

    public GameSprites()
    {
        Crosshair = DrawCrosshair();
        Reticle = DrawReticle();
        Dot = DrawDot();
        Badge = DrawBadge();
        TargetPicture = DrawTargetPicture();
        HitMark = DrawHitMark();
        ArrowIcon = DrawArrowIcon();
        Hand = DrawHand();
        Padlock = DrawPadlock();
    }

    /// <summary>The third-person crosshair: a ring with four ticks and a centre dot, about 2 units across.</summary>
    public Sprite Crosshair { get; }

    /// <summary>The first-person reticle: a double ring with a cross gap, about 1.5 units across.</summary>
    public Sprite Reticle { get; }

    /// <summary>
    /// One dot of the trajectory row, a unit across: the row shrinks its dots to a tenth, and the last ones must
    /// still show a few pixels in the zoomed-out side view.
    /// </summary>
    public Sprite Dot { get; }

    /// <summary>A white disc with a dark rim: lamps and sector marks, tinted by their image's colour.</summary>
    public Sprite Badge { get; }

    /// <summary>The small target picture of the HUD, with the ten rings in their colours.</summary>
    public Sprite TargetPicture { get; }

    /// <summary>The mark of the last hit on the target picture.</summary>
    public Sprite HitMark { get; }

    /// <summary>An arrow pointing right, for the arrow counter.</summary>
    public Sprite ArrowIcon { get; }

    /// <summary>A pointing hand, the hint to draw again.</summary>
    public Sprite Hand { get; }

    /// <summary>A small padlock, the mark of a level not yet reached.</summary>
    public Sprite Padlock { get; }

    private static Sprite DrawCrosshair()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        var m = new Vector2(size / 2f);
        // A light halo round a dark outline round the bright mark: one of the three stands out on any background,
        // the sky, a tree or the ground.
        foreach (var (colour, grow) in new[] { (White, 12f), (Dark, 6f), (White, 0f) })
        {
            c.Ring(m, 36, 7 + grow, colour);
            for (int i = 0; i < 4; i++)
            {
                var d = new Vector2(MathF.Cos(i * MathF.PI / 2), MathF.Sin(i * MathF.PI / 2));
                c.Stroke(m + d * 18, m + d * 52, 7 + grow, colour);
            }
            c.Disc(m, 5 + grow / 2, colour);
        }
        return c.ToSprite("Crosshair", 64f);
    }

    private static Sprite DrawReticle()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        var m = new Vector2(size / 2f);
        foreach (var (colour, grow) in new[] { (Dark, 6f), (White, 0f) })
        {
            c.Ring(m, 52, 6 + grow, colour);
            c.Ring(m, 24, 5 + grow, colour);
            c.Stroke(m + new Vector2(0, -40), m + new Vector2(0, -30), 6 + grow, colour);
            c.Stroke(m + new Vector2(0, 30), m + new Vector2(0, 40), 6 + grow, colour);
            c.Stroke(m + new Vector2(-40, 0), m + new Vector2(-30, 0), 6 + grow, colour);
            c.Stroke(m + new Vector2(30, 0), m + new Vector2(40, 0), 6 + grow, colour);
        }
        c.Disc(m, 5, Palette.RingRed);
        return c.ToSprite("Reticle", 85f);
    }

    private static Sprite DrawDot()
    {
        var c = new PixelCanvas(32, 32);
        c.Disc(new Vector2(16), 14, Dark);
        c.Disc(new Vector2(16), 10, White);
        return c.ToSprite("Trajectory Dot", 32f);
    }

    private static Sprite DrawBadge()
    {
        var c = new PixelCanvas(64, 64);
        c.Disc(new Vector2(32), 31, Dark);
        c.Disc(new Vector2(32), 26, White);
        // A soft highlight, so a lit lamp looks like a lamp.
        c.Disc(new Vector2(25, 23), 8, new Color(1, 1, 1, 0.45f));
        return c.ToSprite("Badge");
    }

    private static Sprite DrawTargetPicture()
    {
        const int size = 150;
        var c = new PixelCanvas(size, size);
        var m = new Vector2(size / 2f);
        float r = size / 2f - 1;
        c.Disc(m, r + 1, Dark);
        for (int ring = 1; ring <= 10; ring++)
        {
            float radius = r * (11 - ring) / 10f;
            c.Disc(m, radius, Palette.Ring(ring));
            c.Ring(m, radius, 1f, ring is 3 or 4 ? Palette.RingLineLight : Palette.RingLineDark);
        }
        c.Stroke(m - new Vector2(3, 0), m + new Vector2(3, 0), 1, Palette.RingLineDark);
        c.Stroke(m - new Vector2(0, 3), m + new Vector2(0, 3), 1, Palette.RingLineDark);
        return c.ToSprite("Target Picture");
    }

    private static Sprite DrawHitMark()
    {
        var c = new PixelCanvas(24, 24);
        c.Disc(new Vector2(12), 11, White);
        c.Disc(new Vector2(12), 8, Dark);
        c.Disc(new Vector2(12), 4, Color.FromHex(0x34E06A));
        return c.ToSprite("Hit Mark");
    }

    private static Sprite DrawArrowIcon()
    {
        var c = new PixelCanvas(96, 32);
        foreach (var (colour, grow) in new[] { (Dark, 4f), (White, 0f) })
        {
            c.Stroke(new Vector2(14, 16), new Vector2(78, 16), 4 + grow, colour);
            c.Polygon([new Vector2(92 + grow, 16), new Vector2(74 - grow / 2, 7 - grow), new Vector2(74 - grow / 2, 25 + grow)], colour);
            c.Polygon([new Vector2(4 - grow, 6 - grow), new Vector2(20 + grow, 16), new Vector2(4 - grow, 26 + grow), new Vector2(12, 16)], colour);
        }
        c.Polygon([new Vector2(5, 8), new Vector2(18, 16), new Vector2(5, 24), new Vector2(12, 16)], Palette.RingRed);
        return c.ToSprite("Arrow Icon");
    }

    private static Sprite DrawPadlock()
    {
        var c = new PixelCanvas(48, 48);
        c.Ring(new Vector2(24, 19), 10, 9, Dark);
        c.Ring(new Vector2(24, 19), 10, 5, White);
        c.RoundBox(new Vector2(24, 32), new Vector2(17, 13), 4, Dark);
        c.RoundBox(new Vector2(24, 32), new Vector2(14, 10), 3, White);
        c.Disc(new Vector2(24, 31), 3, Dark);
        return c.ToSprite("Padlock");
    }

    private static Sprite DrawHand()
    {
        var c = new PixelCanvas(96, 96);
        foreach (var (colour, grow) in new[] { (Dark, 4f), (White, 0f) })
        {
            c.RoundBox(new Vector2(40, 22), new Vector2(8 + grow, 20 + grow), 8 + grow, colour); // pointing finger
            c.RoundBox(new Vector2(50, 62), new Vector2(26 + grow, 24 + grow), 14 + grow, colour); // palm and folded fingers
            c.RoundBox(new Vector2(22, 58), new Vector2(8 + grow, 14 + grow), 8 + grow, colour); // thumb
        }
        c.Stroke(new Vector2(52, 46), new Vector2(52, 58), 2, Dark);
        c.Stroke(new Vector2(64, 46), new Vector2(64, 58), 2, Dark);
        return c.ToSprite("Hand");
    }
}
