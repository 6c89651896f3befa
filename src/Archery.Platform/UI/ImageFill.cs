using System.Numerics;

namespace Archery.Platform.UI;

/// <summary>The shape an image's fill amount leaves, as a triangle fan in 0..1 of the image (origin bottom left).</summary>
public static class ImageFill
{
    /// <summary>Most points <see cref="Fan"/> writes.</summary>
    public const int MaxPoints = 8;

    /// <summary>
    /// Writes the filled region as a triangle fan (point 0 is shared by every triangle: i, i+1 for i from 1) into
    /// <paramref name="points"/> (at least <see cref="MaxPoints"/> long) and returns the number of points; 0 when nothing shows.
    /// </summary>
    public static int Fan(ImageFillMethod method, float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case ImageFillMethod.Vertical:
                points[0] = new(0, 0); points[1] = new(1, 0); points[2] = new(1, amount); points[3] = new(0, amount);
                return 4;
            case ImageFillMethod.Radial360:
                return Radial(amount, points);
            default:
                points[0] = new(0, 0); points[1] = new(amount, 0); points[2] = new(amount, 1); points[3] = new(0, 1);
                return 4;
        }
    }

    private static int Radial(float amount, Span<Vector2> points)
    {
        // Clockwise from the top: the corners lie at 1/8, 3/8, 5/8 and 7/8 of the turn.
        int n = 0;
        points[n++] = new(0.5f, 0.5f);
        points[n++] = new(0.5f, 1f);
        for (int i = 0; i < 4 && 0.125f + 0.25f * i < amount; i++)
            points[n++] = new(i < 2 ? 1f : 0f, i is 0 or 3 ? 1f : 0f);
        float angle = amount * MathF.Tau;
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        points[n++] = new Vector2(0.5f, 0.5f) + d * reach;
        return n;
    }
}
