/*
 * Checks the outline that ImageFill.Fan produces for a partly filled image by writing its points
 * as text and comparing them with the expected string.
 */
using System.Globalization;
using System.Numerics;
using Archery.Platform.UI;

namespace Archery.Tests.Platform.UI;

public class ImageFillTests
{
    /// <summary>
    /// A radial fan starts with the centre and the top middle, then goes clockwise: 0.125 is 45
    /// degrees and ends in the top right corner. An amount of 1.7 gives the same points as 1.
    /// </summary>
    [Theory]
    // method, amount, fan points "x,y x,y ..." in 0..1 of the image (origin bottom left)
    [InlineData(ImageFillMethod.Horizontal, 0f, "")]
    [InlineData(ImageFillMethod.Horizontal, 0.3f, "0,0 0.3,0 0.3,1 0,1")]
    [InlineData(ImageFillMethod.Vertical, 0.6f, "0,0 1,0 1,0.6 0,0.6")]
    [InlineData(ImageFillMethod.Radial360, 0.125f, "0.5,0.5 0.5,1 1,1")]
    [InlineData(ImageFillMethod.Radial360, 0.25f, "0.5,0.5 0.5,1 1,1 1,0.5")]
    [InlineData(ImageFillMethod.Radial360, 0.5f, "0.5,0.5 0.5,1 1,1 1,0 0.5,0")]
    [InlineData(ImageFillMethod.Radial360, 0.75f, "0.5,0.5 0.5,1 1,1 1,0 0,0 0,0.5")]
    [InlineData(ImageFillMethod.Radial360, 1f, "0.5,0.5 0.5,1 1,1 1,0 0,0 0,1 0.5,1")]
    [InlineData(ImageFillMethod.Radial360, 1.7f, "0.5,0.5 0.5,1 1,1 1,0 0,0 0,1 0.5,1")]
    public void Fan_CutsTheImage_RadialClockwiseFromTheTop(ImageFillMethod method, float amount, string expected)
    {
        // Only the first n points are written to the result; the rest of the buffer is ignored.
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxPoints];
        int n = ImageFill.Fan(method, amount, points);
        var got = new List<string>();
        for (int i = 0; i < n; i++)
            got.Add(F(points[i].X) + "," + F(points[i].Y));
        Assert.Equal(expected, string.Join(" ", got));
    }

    /// <summary>
    /// Rounding hides float noise, and the invariant culture keeps a decimal comma from mixing with
    /// the comma between x and y.
    /// </summary>
    private static string F(float v) => MathF.Round(v, 4).ToString(CultureInfo.InvariantCulture);
}
