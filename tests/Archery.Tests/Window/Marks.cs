using System.Numerics;
using Archery.Platform.Rendering;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>
/// A sprite as the player should see it: its picture, tint, and the window pixels (origin top left) of its centre
/// and of the four corners of its quad as the main camera projects them. From these it predicts which screen
/// pixels show the sprite's light (tinted white) parts and which its dark outline.
/// </summary>
internal sealed class Mark
{
    private readonly Vector2[] _corners;
    private readonly Sprite _sprite;

    public Mark(string label, Vector2 centre, Vector2[] corners, Sprite sprite, Color tint)
    {
        Label = label;
        Centre = centre;
        _corners = corners;
        _sprite = sprite;
        Tint = tint;
        foreach (var c in corners) Radius = MathF.Max(Radius, Vector2.Distance(c, centre));
        Predict();
    }

    public string Label { get; }
    public Vector2 Centre { get; }
    public Color Tint { get; }

    /// <summary>The distance from the centre that holds the whole quad.</summary>
    public float Radius { get; }

    /// <summary>Screen pixels whose centre falls on an opaque light texel, and on an opaque dark one.</summary>
    public List<(int X, int Y)> Light { get; } = new();
    public List<(int X, int Y)> Dark { get; } = new();

    public override string ToString() =>
        $"{Label} at ({Centre.X:0.0}, {Centre.Y:0.0}), radius {Radius:0.0} px, {Light.Count} light and {Dark.Count} dark pixels";

    // Maps each pixel centre inside the quad back to the texel drawn there. The quads face the camera, so their
    // projection is affine: corner 0 is the sprite's bottom left, 1 its bottom right, 3 its top left.
    private void Predict()
    {
        var o = _corners[0];
        var eu = _corners[1] - o;
        var ev = _corners[3] - o;
        float det = eu.X * ev.Y - eu.Y * ev.X;
        if (MathF.Abs(det) < 1e-6f) return;
        var px = _sprite.Pixels;
        int x0 = (int)MathF.Floor(Centre.X - Radius), x1 = (int)MathF.Ceiling(Centre.X + Radius);
        int y0 = (int)MathF.Floor(Centre.Y - Radius), y1 = (int)MathF.Ceiling(Centre.Y + Radius);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var d = new Vector2(x + 0.5f, y + 0.5f) - o;
            float u = (d.X * ev.Y - d.Y * ev.X) / det, v = (eu.X * d.Y - eu.Y * d.X) / det;
            if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
            int tx = (int)(u * _sprite.Width), ty = (int)((1 - v) * _sprite.Height);
            int i = (ty * _sprite.Width + tx) * 4;
            byte r = px[i], g = px[i + 1], b = px[i + 2], a = px[i + 3];
            if (a >= 230 && Math.Min(r, Math.Min(g, b)) >= 230) Light.Add((x, y));
            else if (a >= 200 && Math.Max(r, Math.Max(g, b)) <= 64) Dark.Add((x, y));
        }
    }
}

/// <summary>
/// Finds marks in screenshots. The game's marks over the world are white (times their tint) with a dark outline,
/// so a screen pixel counts as light when it shows the tinted white and as dark when every channel is low. A mark
/// is shown when most of its predicted light and dark pixels are found within a pixel of where they belong, and
/// the light pixels around it are centred on it.
/// </summary>
internal static class Marks
{
    // A channel of the tinted white may be this far from its value (blending at the edges); the bow string's
    // off-white is farther.
    private const int LightTolerance = 30;
    // A dark pixel: the outline over any background, every channel below this.
    private const int DarkCeiling = 70;
    // A pixel changed between two screenshots when its channels moved this much in sum.
    private const int ChangeThreshold = 90;
    // Share of the predicted pixels that must be found (rounding of the projection costs a few on thin strokes).
    private const float MinShare = 0.6f;
    // A mark must show at least this many light pixels to be seen at all.
    private const int MinVisiblePixels = 25;

    /// <summary>
    /// The mark of <paramref name="sprite"/> with its present size and turn, centred on the world point
    /// <paramref name="centre"/>, as the scene's main camera projects it.
    /// </summary>
    public static Mark Of(GameHarness h, SpriteRenderer sprite, Vector3 centre, string label)
    {
        var (min, max) = sprite.LocalRect();
        var m = sprite.Transform.LocalToWorld;
        var own = sprite.Transform.Position;
        Vector2[] local = [new(min.X, min.Y), new(max.X, min.Y), new(max.X, max.Y), new(min.X, max.Y)];
        var corners = new Vector2[4];
        for (int i = 0; i < 4; i++)
            corners[i] = ArcadeWindowRun.Pixel(h, Vector3.Transform(new Vector3(local[i], 0f), m) - own + centre);
        return new Mark(label, ArcadeWindowRun.Pixel(h, centre), corners, sprite.Sprite!, sprite.Color);
    }

    /// <summary>A mark big enough to show its shape must show it; a smaller one must at least be there.</summary>
    public static void AssertShownOrVisible(PngImage before, PngImage after, Mark mark, string what)
    {
        if (mark.Light.Count >= MinVisiblePixels) AssertShown(after, mark, what);
        AssertVisible(before, after, mark, what);
    }

    /// <summary>The picture shows the mark's light and dark parts where they belong, and its light is centred on it.</summary>
    public static void AssertShown(PngImage picture, Mark mark, string what)
    {
        Assert.True(mark.Light.Count >= MinVisiblePixels, $"{what}: {mark} is too small to be seen");
        int light = Matched(picture, mark.Light, p => IsLight(p, mark.Tint));
        int dark = Matched(picture, mark.Dark, IsDark);
        Assert.True(light >= MinShare * mark.Light.Count, $"{what}: {light} of the light pixels shown, expected {mark}");
        Assert.True(dark >= MinShare * mark.Dark.Count, $"{what}: {dark} of the dark pixels shown, expected {mark}");
        var found = Find(picture, mark.Centre, mark.Radius, (x, y) => IsLight(picture[x, y], mark.Tint));
        float tolerance = MathF.Max(2.5f, 0.08f * mark.Radius);
        Assert.True(Vector2.Distance(found.Centroid, mark.Centre) <= tolerance,
            $"{what}: the light pixels are centred at ({found.Centroid.X:0.0}, {found.Centroid.Y:0.0}), expected {mark}");
    }

    /// <summary>The picture shows hardly any of the mark's light pixels where the mark would be.</summary>
    public static void AssertAbsent(PngImage picture, Mark mark, string what)
    {
        int light = Matched(picture, mark.Light, p => IsLight(p, mark.Tint));
        Assert.True(light <= MathF.Max(2f, 0.1f * mark.Light.Count), $"{what}: already {light} light pixels at {mark}");
    }

    /// <summary>Most of the pixels the mark should cover differ between the two pictures.</summary>
    public static void AssertChanged(PngImage before, PngImage after, Mark mark, string what)
    {
        int changed = 0, all = 0;
        foreach (var (x, y) in mark.Light.Concat(mark.Dark))
        {
            if (x < 0 || y < 0 || x >= after.Width || y >= after.Height) continue;
            all++;
            if (Changed(before, after, x, y)) changed++;
        }
        Assert.True(all > 0 && changed >= MinShare * all, $"{what}: only {changed} of {all} pixels changed from the picture without a draw at {mark}");
    }

    /// <summary>
    /// A mark that may be only a few pixels across is there: pixels that turned light or dark since
    /// <paramref name="before"/>, centred on it, at least a third as many as it should cover (and at least one).
    /// </summary>
    public static void AssertVisible(PngImage before, PngImage after, Mark mark, string what)
    {
        float radius = mark.Radius + 1.5f;
        var found = Find(after, mark.Centre, radius,
            (x, y) => (IsLight(after[x, y], mark.Tint) || IsDark(after[x, y])) && Changed(before, after, x, y));
        float expected = MathF.Max(1f, (mark.Light.Count + mark.Dark.Count) / 3f);
        Assert.True(found.Count >= expected, $"{what}: {found.Count} pixels of it found, expected {mark}");
        float tolerance = MathF.Max(2f, 0.25f * mark.Radius);
        Assert.True(Vector2.Distance(found.Centroid, mark.Centre) <= tolerance,
            $"{what}: centred at ({found.Centroid.X:0.0}, {found.Centroid.Y:0.0}), expected {mark}");
    }

    // How many of the pixels have a matching pixel within one pixel of them.
    private static int Matched(PngImage picture, List<(int X, int Y)> pixels, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        foreach (var (x, y) in pixels)
        {
            bool hit = false;
            for (int dy = -1; dy <= 1 && !hit; dy++)
            for (int dx = -1; dx <= 1 && !hit; dx++)
            {
                int sx = x + dx, sy = y + dy;
                hit = sx >= 0 && sy >= 0 && sx < picture.Width && sy < picture.Height && match(picture[sx, sy]);
            }
            if (hit) n++;
        }
        return n;
    }

    private static bool Changed(PngImage before, PngImage after, int x, int y)
    {
        var (r0, g0, b0) = before[x, y];
        var (r1, g1, b1) = after[x, y];
        return Math.Abs(r1 - r0) + Math.Abs(g1 - g0) + Math.Abs(b1 - b0) > ChangeThreshold;
    }

    private static bool IsLight((byte R, byte G, byte B) p, Color tint) =>
        Math.Abs(p.R - tint.R * 255f) <= LightTolerance && Math.Abs(p.G - tint.G * 255f) <= LightTolerance && Math.Abs(p.B - tint.B * 255f) <= LightTolerance;

    private static bool IsDark((byte R, byte G, byte B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) < DarkCeiling;

    private static (int Count, Vector2 Centroid) Find(PngImage picture, Vector2 centre, float radius, Func<int, int, bool> match)
    {
        int count = 0;
        var sum = Vector2.Zero;
        for (int y = (int)MathF.Floor(centre.Y - radius); y <= (int)MathF.Ceiling(centre.Y + radius); y++)
        for (int x = (int)MathF.Floor(centre.X - radius); x <= (int)MathF.Ceiling(centre.X + radius); x++)
        {
            if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) continue;
            // Pixel (x, y) covers [x, x + 1) x [y, y + 1): its centre is half a pixel in.
            var p = new Vector2(x + 0.5f, y + 0.5f);
            if (Vector2.Distance(p, centre) > radius || !match(x, y)) continue;
            count++;
            sum += p;
        }
        return (count, count > 0 ? sum / count : new Vector2(float.NaN));
    }
}
