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
        => Paint(color, p => radius - Vector2.Distance(p, centre));

    /// <summary>A ring whose stroke of <paramref name="width"/> is centred on <paramref name="radius"/>.</summary>
    public void Ring(Vector2 centre, float radius, float width, Color color)
        => Paint(color, p => width / 2 - MathF.Abs(Vector2.Distance(p, centre) - radius));

    /// <summary>A straight stroke with round ends.</summary>
    public void Stroke(Vector2 from, Vector2 to, float width, Color color)
        => Paint(color, p => width / 2 - DistanceToSegment(p, from, to));

    /// <summary>A box with rounded corners, given by its centre and half size.</summary>
    public void RoundBox(Vector2 centre, Vector2 halfSize, float radius, Color color)
        => Paint(color, p =>
        {
            var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
            float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return -outside;
        });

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
        });
    }

    /// <summary>Any shape, given by its signed distance in pixels (positive inside) at a pixel centre.</summary>
    public void Shape(Color color, Func<Vector2, float> insideDistance) => Paint(color, insideDistance);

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

    /// <summary>Composites <paramref name="color"/> wherever the signed distance (pixels, positive inside) covers a pixel.</summary>
    private void Paint(Color color, Func<Vector2, float> insideDistance)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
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
