/*
 * Checks the segment tests for four shapes and the rotation that turns one direction onto another,
 * using pure arithmetic with no scene. Each shape function gives the entry and exit as fractions
 * of the segment, and the test turns those into a hit or a miss. Shapes are centred on the origin,
 * with cylinder and capsule along Y.
 */
using System.Numerics;
using Archery.Platform.Physics;

namespace Archery.Tests.Platform.Physics;

public class ShapeMathTests
{
    // Columns: shape, segment start (x, y, z), segment end (x, y, z), expected entry t (NaN: the segment misses).
    // Shapes: box of half extents (1, 0.5, 0.25); sphere r 1; cylinder r 1, half height 0.5; capsule r 0.5, half segment 1.
    [Theory]
    [InlineData("box", -3, 0, 0, 3, 0, 0, 1f / 3f)]
    [InlineData("box", 0, 3, 0, 0, -3, 0, 2.5f / 6f)]
    [InlineData("box", 0, 0, -1, 0, 0, 1, 0.375f)]
    [InlineData("box", -3, 0.6f, 0, 3, 0.6f, 0, float.NaN)]
    [InlineData("box", -3, 0, 0, -2, 0, 0, float.NaN)]
    [InlineData("box", 0, 0, 0, 0, 0, 0, 0f)]
    [InlineData("box", 2, 0, 0, 2, 0, 0, float.NaN)]
    [InlineData("sphere", -3, 0, 0, 3, 0, 0, 1f / 3f)]
    [InlineData("sphere", -3, 1.01f, 0, 3, 1.01f, 0, float.NaN)]
    [InlineData("sphere", 0.5f, 0, 0, 3, 0, 0, 0f)]
    [InlineData("cylinder", 0, 3, 0, 0, -3, 0, 2.5f / 6f)]
    [InlineData("cylinder", -3, 0, 0, 3, 0, 0, 1f / 3f)]
    [InlineData("cylinder", -3, 0.51f, 0, 3, 0.51f, 0, float.NaN)]
    [InlineData("cylinder", -2, 2, 0, 2, -2, 0, 1.5f / 4f)]
    [InlineData("capsule", 0, 3, 0, 0, -3, 0, 1.5f / 6f)]
    [InlineData("capsule", -3, 1.2f, 0, 3, 1.2f, 0, 0.4236f)]
    [InlineData("capsule", -3, 0, 0, 3, 0, 0, 2.5f / 6f)]
    [InlineData("capsule", -3, 1.6f, 0, 3, 1.6f, 0, float.NaN)]
    public void SegmentAgainstShape_EntersWhereTheSurfaceIs(string shape, float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        // For the capsule at y = 1.2, the cap's centre is 0.2 below, the half chord is sqrt(0.25 -
        // 0.04) = 0.458, and t = (3 - 0.458) / 6 = 0.4236.
        var a = new Vector3(ax, ay, az);
        var d = new Vector3(bx, by, bz) - a;
        float t0, t1;
        bool inside = shape switch
        {
            "box" => ShapeMath.Box(a, d, new Vector3(1f, 0.5f, 0.25f), out t0, out t1),
            "sphere" => ShapeMath.Sphere(a, d, 1f, out t0, out t1),
            "cylinder" => ShapeMath.Cylinder(a, d, 1f, 0.5f, out t0, out t1),
            "capsule" => ShapeMath.Capsule(a, d, 0.5f, 1f, out t0, out t1),
            _ => throw new ArgumentException(shape),
        };
        // The functions work on the whole line, so the range must also overlap 0 to 1. The box
        // segment from -3 to -2 enters at t = 2, a miss.
        bool hit = inside && t0 <= 1f && t1 >= 0f;
        if (float.IsNaN(expected)) { Assert.False(hit); return; }
        Assert.True(hit);
        // A start inside the shape has a negative entry, which counts as 0.
        Assert.Equal(expected, MathF.Max(t0, 0f), 3);
    }

    [Fact]
    public void FromTo_TurnsOneDirectionOntoAnother_AlsoWhenOpposite()
    {
        // Opposite directions have a zero cross product, so the turning axis must come from
        // elsewhere.
        var pairs = new[] { (Vector3.UnitX, Vector3.UnitY), (Vector3.UnitX, -Vector3.UnitX), (Vector3.Normalize(new Vector3(1, 2, 3)), -Vector3.UnitZ) };
        foreach (var (from, to) in pairs)
        {
            var turned = Vector3.Transform(from, ShapeMath.FromTo(from, to));
            Assert.True(Vector3.Distance(turned, to) < 1e-5f, $"{from} -> {to} gave {turned}");
        }
    }
}
