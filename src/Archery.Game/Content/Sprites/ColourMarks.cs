using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Game.Content.Sprites;

/// <summary>
/// The colour-vision aid's pictures, drawn in code once per engine: each of the five score bands gets a pattern
/// beside its colour (white plain, black in level stripes, blue in slanted stripes, red dotted, gold checked), and
/// every ring its number, so nothing in the game needs the colours told apart. The target marks lie over a face
/// (the 3D target and the small picture); the badge marks over the five sector badges; the lit mark in a lit lamp.
/// Marks are drawn in a colour that stands out on their band, light on the dark bands and dark on the light ones.
/// </summary>
public sealed class ColourMarks
{
    /// <summary>Pixels across the target marks.</summary>
    public const int TargetSize = 512;

    /// <summary>Pixels across the small picture's marks.</summary>
    public const int PictureSize = 150;

    private static readonly Color Dark = Color.FromHex(0x101014);
    private static readonly Color Light = Color.FromHex(0xFAFAFA);

    public ColourMarks()
    {
        Target = DrawTarget(TargetSize, numbers: true, 0.62f);
        Picture = DrawTarget(PictureSize, numbers: false, 1.1f);
        Badges = new Sprite[Palette.Bands.Count];
        for (int band = 0; band < Badges.Length; band++) Badges[band] = DrawBadge(band, 64);
        Lit = DrawLit(48);
    }

    /// <summary>Patterns and ring numbers over a whole face, clear elsewhere.</summary>
    public Sprite Target { get; }

    /// <summary>The patterns alone, coarser, for the small target picture of the HUD (too small for numbers).</summary>
    public Sprite Picture { get; }

    /// <summary>The pattern of each band (0 white .. 4 gold) inside a disc, for the sector badges.</summary>
    public Sprite[] Badges { get; }

    /// <summary>A check mark for a lit lamp.</summary>
    public Sprite Lit { get; }

    /// <summary>The colour of marks on <paramref name="band"/>.</summary>
    public static Color MarkColour(int band) => band is 0 or 4 ? Dark : Light;

    /// <summary>Signed distance (pixels, positive inside) of band <paramref name="band"/>'s pattern at <paramref name="p"/>; a period of <paramref name="period"/> pixels.</summary>
    public static float Pattern(int band, Vector2 p, float period)
    {
        float line = period * 0.17f;
        return band switch
        {
            1 => Stripe(p.Y, period, line),
            2 => Stripe((p.X + p.Y) * 0.7071f, period, line),
            3 => period * 0.2f - Vector2.Distance(new Vector2(Wrap(p.X, period), Wrap(p.Y, period)), new Vector2(period / 2)),
            4 => Checks(p, period),
            _ => -1f,
        };
    }

    private static Sprite DrawTarget(int size, bool numbers, float periodInRings)
    {
        var c = new PixelCanvas(size, size);
        var m = new Vector2(size / 2f);
        float r = size / 2f;
        float ringWidth = r / 10f;
        for (int band = 1; band < Palette.Bands.Count; band++)
        {
            float outer = r * (5 - band) / 5f, inner = outer - 2 * ringWidth;
            int b = band;
            var colour = MarkColour(band).WithAlpha(0.85f);
            c.Shape(colour, p =>
            {
                float d = Vector2.Distance(p, m);
                float inBand = MathF.Min(outer - 1.5f - d, d - inner - 1.5f);
                return MathF.Min(inBand, Pattern(b, p, ringWidth * periodInRings));
            }, m - new Vector2(outer), m + new Vector2(outer));
        }
        if (!numbers) return c.ToSprite("Colour Marks", size / (2 * Meshes.ArcheryMeshes.FaceRadius));
        // The numbers down the face's left, each on its own ring, with a patch of the ring's colour behind it.
        for (int ring = 1; ring <= 10; ring++)
        {
            float mid = r * (10.5f - ring) / 10f;
            var at = m + new Vector2(-mid, 0);
            int band = (ring - 1) / 2;
            float h = ringWidth * 0.62f;
            float w = ring == 10 ? h * 1.15f : h * 0.62f;
            c.RoundBox(at, new Vector2(w * 0.75f + 2, h * 0.62f + 2), 3, Palette.Bands[band]);
            Number(c, ring, at, h, MarkColour(band));
        }
        return c.ToSprite("Colour Marks", size / (2 * Meshes.ArcheryMeshes.FaceRadius));
    }

    private static Sprite DrawBadge(int band, int size)
    {
        var c = new PixelCanvas(size, size);
        var m = new Vector2(size / 2f);
        float r = size * 0.4f;
        c.Shape(MarkColour(band), p => MathF.Min(r - Vector2.Distance(p, m), Pattern(band, p, size / 5f)));
        if (band == 0) c.Ring(m, r * 0.55f, size / 16f, MarkColour(band)); // white is plain: a ring tells it from an empty badge
        return c.ToSprite("Colour Mark " + band);
    }

    private static Sprite DrawLit(int size)
    {
        var c = new PixelCanvas(size, size);
        float w = size / 7f;
        foreach (var (colour, grow) in new[] { (Dark, w * 0.8f), (Light, 0f) })
        {
            c.Stroke(new Vector2(size * 0.26f, size * 0.52f), new Vector2(size * 0.44f, size * 0.7f), w + grow, colour);
            c.Stroke(new Vector2(size * 0.44f, size * 0.7f), new Vector2(size * 0.76f, size * 0.3f), w + grow, colour);
        }
        return c.ToSprite("Lit Mark");
    }

    // Seven strokes a digit: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly byte[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>Draws <paramref name="value"/> centred on <paramref name="centre"/>, <paramref name="height"/> pixels tall.</summary>
    public static void Number(PixelCanvas c, int value, Vector2 centre, float height, Color colour)
    {
        var digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float w = height * 0.5f, gap = height * 0.25f;
        float total = digits.Length * w + (digits.Length - 1) * gap;
        float x = centre.X - total / 2;
        foreach (var ch in digits)
        {
            Digit(c, ch - '0', new Vector2(x, centre.Y - height / 2), w, height, colour);
            x += w + gap;
        }
    }

    private static void Digit(PixelCanvas c, int digit, Vector2 topLeft, float w, float h, Color colour)
    {
        float stroke = MathF.Max(1.5f, h * 0.16f);
        var tl = topLeft; var tr = topLeft + new Vector2(w, 0);
        var ml = topLeft + new Vector2(0, h / 2); var mr = ml + new Vector2(w, 0);
        var bl = topLeft + new Vector2(0, h); var br = bl + new Vector2(w, 0);
        (Vector2, Vector2)[] strokes = [(tl, tr), (tr, mr), (mr, br), (bl, br), (ml, bl), (tl, ml), (ml, mr)];
        int bits = Segments[digit];
        for (int i = 0; i < strokes.Length; i++)
            if ((bits & (1 << i)) != 0) c.Stroke(strokes[i].Item1, strokes[i].Item2, stroke, colour);
    }

    private static float Wrap(float v, float period) => v - MathF.Floor(v / period) * period;

    private static float Stripe(float v, float period, float half) => half - MathF.Abs(Wrap(v, period) - period / 2);

    private static float Checks(Vector2 p, float period)
    {
        float x = Wrap(p.X, period) - period / 2, y = Wrap(p.Y, period) - period / 2;
        // Inside the squares of one colour of a checkerboard: the distance to the nearer axis, signed by quadrant.
        return (x * y > 0 ? 1f : -1f) * MathF.Min(MathF.Abs(x), MathF.Abs(y));
    }
}
