using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Game.Content.Sprites;

/// <summary>
/// A small painter for pictures made in code: anti-aliased discs, rings, strokes and rounded boxes composited
/// over each other, in pixel units with y down (as sprites store their rows).
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _rgba;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A filled disc.</summary>
    public void Disc(Vector2 centre, float radius, Color color)
        => Paint(color, p => radius - Vector2.Distance(p, centre), centre - new Vector2(radius), centre + new Vector2(radius));

    /// <summary>A ring whose stroke of <paramref name="width"/> is centred on <paramref name="radius"/>.</summary>
    public void Ring(Vector2 centre, float radius, float width, Color color)
        => Paint(color, p => width / 2 - MathF.Abs(Vector2.Distance(p, centre) - radius),
            centre - new Vector2(radius + width / 2), centre + new Vector2(radius + width / 2));

    /// <summary>A straight stroke with round ends.</summary>
    public void Stroke(Vector2 from, Vector2 to, float width, Color color)
        => Paint(color, p => width / 2 - DistanceToSegment(p, from, to),
            Vector2.Min(from, to) - new Vector2(width / 2), Vector2.Max(from, to) + new Vector2(width / 2));

    /// <summary>A box with rounded corners, given by its centre and half size.</summary>
    public void RoundBox(Vector2 centre, Vector2 halfSize, float radius, Color color)
        => Paint(color, p =>
        {
            var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
            float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return -outside;
        }, centre - halfSize, centre + halfSize);

    /// <summary>A filled convex polygon (corners in order).</summary>
    public void Polygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        var c = corners.ToArray();
        Paint(color, p =>
        {
            // Distance inside a convex polygon: the smallest signed distance to its edges' lines.
            float inside = float.MaxValue;
            float sign = Area(c) >= 0 ? 1f : -1f;
            for (int i = 0; i < c.Length; i++)
            {
                var a = c[i];
                var b = c[(i + 1) % c.Length];
                var e = Vector2.Normalize(b - a);
                var n = new Vector2(-e.Y, e.X) * sign;
                inside = MathF.Min(inside, Vector2.Dot(p - a, n));
            }
            return inside;
        }, Min(c), Max(c));
    }

    /// <summary>Any shape, given by its signed distance in pixels (positive inside) at a pixel centre; it lies
    /// within <paramref name="min"/>..<paramref name="max"/> when they are given (the whole canvas otherwise).</summary>
    public void Shape(Color color, Func<Vector2, float> insideDistance, Vector2? min = null, Vector2? max = null)
        => Paint(color, insideDistance, min ?? Vector2.Zero, max ?? new Vector2(Width, Height));

    /// <summary>The picture as a sprite.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit = 100f)
    {
        var sprite = new Sprite(name, Width, Height) { PixelsPerUnit = pixelsPerUnit };
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int i = (y * Width + x) * 4;
            float a = _rgba[i + 3];
            // Stored premultiplied; sprites hold straight alpha.
            var c = a > 0 ? new Color(_rgba[i] / a, _rgba[i + 1] / a, _rgba[i + 2] / a, a) : Color.Clear;
            sprite.SetPixel(x, y, c);
        }
        return sprite;
    }

    /// <summary>
    /// Composites <paramref name="color"/> wherever the signed distance (pixels, positive inside) covers a pixel.
    /// Only the pixels within a pixel of <paramref name="min"/>..<paramref name="max"/> are looked at: the shape
    /// covers nothing beyond.
    /// </summary>
    private void Paint(Color color, Func<Vector2, float> insideDistance, Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float coverage = Math.Clamp(insideDistance(new Vector2(x + 0.5f, y + 0.5f)) + 0.5f, 0f, 1f);
            if (coverage <= 0f) continue;
            float a = color.A * coverage;
            int i = (y * Width + x) * 4;
            float keep = 1f - a;
            _rgba[i] = color.R * a + _rgba[i] * keep;
            _rgba[i + 1] = color.G * a + _rgba[i + 1] * keep;
            _rgba[i + 2] = color.B * a + _rgba[i + 2] * keep;
            _rgba[i + 3] = a + _rgba[i + 3] * keep;
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }

    private static Vector2 Min(Vector2[] c)
    {
        var m = c[0];
        foreach (var p in c) m = Vector2.Min(m, p);
        return m;
    }

    private static Vector2 Max(Vector2[] c)
    {
        var m = c[0];
        foreach (var p in c) m = Vector2.Max(m, p);
        return m;
    }

    private static float Area(Vector2[] c)
    {
        float s = 0;
        for (int i = 0; i < c.Length; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % c.Length];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s;
    }
}
