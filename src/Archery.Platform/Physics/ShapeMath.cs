using System.Numerics;

namespace Archery.Platform.Physics;

/// <summary>
/// Line-against-shape tests in the shape's own unscaled frame (centre at the origin, axis along local Y).
/// Each returns the interval [t0, t1] of the line o + t·d that lies inside the closed shape, or false when the
/// line misses it. With d = 0 the interval is unbounded when o is inside. Pure and allocation-free.
/// </summary>
internal static class ShapeMath
{
    private const float Tiny = 1e-12f;

    /// <summary>Slab test against the box of half extents <paramref name="half"/>.</summary>
    public static bool Box(Vector3 o, Vector3 d, Vector3 half, out float t0, out float t1)
    {
        t0 = float.NegativeInfinity;
        t1 = float.PositiveInfinity;
        return Slab(o.X, d.X, half.X, ref t0, ref t1)
            && Slab(o.Y, d.Y, half.Y, ref t0, ref t1)
            && Slab(o.Z, d.Z, half.Z, ref t0, ref t1);
    }

    /// <summary>Sphere of radius <paramref name="r"/>.</summary>
    public static bool Sphere(Vector3 o, Vector3 d, float r, out float t0, out float t1)
    {
        float a = Vector3.Dot(d, d);
        float c = Vector3.Dot(o, o) - r * r;
        if (a < Tiny)
        {
            t0 = float.NegativeInfinity;
            t1 = float.PositiveInfinity;
            return c <= 0f;
        }
        float b = Vector3.Dot(o, d);
        return Quadratic(a, b, c, out t0, out t1);
    }

    /// <summary>Cylinder of radius <paramref name="r"/> from y = -<paramref name="halfHeight"/> to +<paramref name="halfHeight"/>.</summary>
    public static bool Cylinder(Vector3 o, Vector3 d, float r, float halfHeight, out float t0, out float t1)
    {
        if (!Round(o, d, r, out t0, out t1)) return false;
        return Slab(o.Y, d.Y, halfHeight, ref t0, ref t1);
    }

    /// <summary>
    /// Capsule: the points within <paramref name="r"/> of the segment from y = -<paramref name="halfSegment"/> to
    /// +<paramref name="halfSegment"/>. The capsule is convex, so its interval is the hull of the intervals of its
    /// cylinder and its two end spheres.
    /// </summary>
    public static bool Capsule(Vector3 o, Vector3 d, float r, float halfSegment, out float t0, out float t1)
    {
        t0 = float.PositiveInfinity;
        t1 = float.NegativeInfinity;
        bool any = false;
        if (halfSegment > 0f && Cylinder(o, d, r, halfSegment, out var a0, out var a1)) { Merge(a0, a1, ref t0, ref t1); any = true; }
        var up = new Vector3(0f, halfSegment, 0f);
        if (Sphere(o - up, d, r, out var b0, out var b1)) { Merge(b0, b1, ref t0, ref t1); any = true; }
        if (Sphere(o + up, d, r, out var c0, out var c1)) { Merge(c0, c1, ref t0, ref t1); any = true; }
        return any;
    }

    // Infinite cylinder about the Y axis.
    private static bool Round(Vector3 o, Vector3 d, float r, out float t0, out float t1)
    {
        float a = d.X * d.X + d.Z * d.Z;
        float c = o.X * o.X + o.Z * o.Z - r * r;
        if (a < Tiny)
        {
            t0 = float.NegativeInfinity;
            t1 = float.PositiveInfinity;
            return c <= 0f;
        }
        float b = o.X * d.X + o.Z * d.Z;
        return Quadratic(a, b, c, out t0, out t1);
    }

    // Roots of a t² + 2 b t + c = 0.
    private static bool Quadratic(float a, float b, float c, out float t0, out float t1)
    {
        float disc = b * b - a * c;
        if (disc < 0f) { t0 = t1 = 0f; return false; }
        float s = MathF.Sqrt(disc);
        t0 = (-b - s) / a;
        t1 = (-b + s) / a;
        return true;
    }

    private static bool Slab(float o, float d, float h, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= -h && o <= h;
        float inv = 1f / d;
        float a = (-h - o) * inv;
        float b = (h - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private static void Merge(float a0, float a1, ref float t0, ref float t1)
    {
        if (a0 < t0) t0 = a0;
        if (a1 > t1) t1 = a1;
    }

    /// <summary>The shortest rotation turning unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float w = 1f + Vector3.Dot(from, to);
        if (w < 1e-6f)
        {
            var axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, w));
    }

    /// <summary>The rotation vector (axis times angle in radians, shortest way) of a unit quaternion.</summary>
    public static Vector3 RotationVector(Quaternion q)
    {
        if (q.W < 0f) q = Quaternion.Negate(q);
        var v = new Vector3(q.X, q.Y, q.Z);
        float s = v.Length();
        if (s < 1e-9f) return 2f * v;
        float angle = 2f * MathF.Atan2(s, q.W);
        return v * (angle / s);
    }
}
