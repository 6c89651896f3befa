using System.Numerics;

namespace Archery.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix (row vectors, clip depth 0..1),
/// for skipping what the camera cannot see. The test is conservative: a sphere is outside only when it lies wholly
/// behind one plane.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(c4 + c1);
        _right = Normalise(c4 - c1);
        _bottom = Normalise(c4 + c2);
        _top = Normalise(c4 - c2);
        _near = Normalise(c3);
        _far = Normalise(c4 - c3);
    }

    /// <summary>False when the sphere at <paramref name="centre"/> lies wholly outside the view volume.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float l = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return l > 1e-12f ? plane / l : new Vector4(0, 0, 0, 1);
    }

    /// <summary>The world sphere around local bounds <paramref name="min"/>..<paramref name="max"/> under <paramref name="world"/>.</summary>
    public static (Vector3 Centre, float Radius) Sphere(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float local = ((max - min) * 0.5f).Length();
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return (centre, local * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
