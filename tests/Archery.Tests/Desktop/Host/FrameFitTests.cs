/*
 * Checks how FrameFit turns a window size into the size of the frame to draw, and how it maps
 * points between the two. Each test calls For and reads the result. From 960 by 540 upwards, and
 * for a window of size zero, the frame equals the window; below that a larger frame is shown
 * scaled down inside it. ToFrame and ToWindow must undo each other.
 */
using System.Numerics;
using Archery.Desktop.Host;

namespace Archery.Tests.Desktop.Host;

public class FrameFitTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(960, 1600)]
    [InlineData(2560, 540)]
    public void AtOrAboveTheMinimum_TheFrameIsTheWindow(int width, int height)
    {
        var fit = FrameFit.For(width, height);
        Assert.False(fit.Letterboxed);
        Assert.Equal((width, height), (fit.FrameWidth, fit.FrameHeight));
        Assert.Equal(new Vector2(300, 200), fit.ToFrame(new Vector2(300, 200)));
    }

    // Columns: window width and height, the frame expected, whether bars show on the sides (else above and below,
    // or none when the aspect is kept).
    [Theory]
    [InlineData(800, 450, 960, 540, null)]
    [InlineData(800, 600, 960, 720, null)]
    [InlineData(959, 540, 961, 541, null)]
    [InlineData(1000, 500, 1080, 540, null)]
    [InlineData(800, 300, 1260, 540, true)]
    [InlineData(400, 600, 960, 720, false)]
    public void BelowTheMinimum_TheFrameIsAtLeastTheMinimum_AndFitsTheWindow(int width, int height, int frameWidth, int frameHeight, bool? sideBars)
    {
        var fit = FrameFit.For(width, height);
        Assert.True(fit.Letterboxed);
        // The window is scaled up until both sides reach the minimum: 800 by 600 grows by 1.2 to
        // 960 by 720. The expected shapes stay between 4:3 and 21:9, so 800 by 300 gives 1260 by
        // 540 instead of 1440 by 540.
        Assert.Equal((frameWidth, frameHeight), (fit.FrameWidth, fit.FrameHeight));
        Assert.True(fit.FrameWidth >= FrameFit.MinWidth && fit.FrameHeight >= FrameFit.MinHeight);

        // The shown frame lies inside the window, touching two opposite edges.
        var topLeft = fit.ToWindow(Vector2.Zero);
        var bottomRight = fit.ToWindow(new Vector2(fit.FrameWidth, fit.FrameHeight));
        Assert.True(topLeft.X >= -0.01f && topLeft.Y >= -0.01f && bottomRight.X <= width + 0.01f && bottomRight.Y <= height + 0.01f);
        Assert.True(MathF.Abs(bottomRight.X - topLeft.X - width) < 0.5f || MathF.Abs(bottomRight.Y - topLeft.Y - height) < 0.5f);
        // 1260 by 540 in an 800 by 300 window is drawn 700 wide, which leaves 50 on each side.
        // Without bars, rounding the frame to whole pixels may still leave a tiny offset.
        switch (sideBars)
        {
            case true: Assert.True(topLeft.X > 10 && topLeft.Y < 0.5f); break;
            case false: Assert.True(topLeft.Y > 10 && topLeft.X < 0.5f); break;
            default: Assert.True(topLeft.X < 1.5f && topLeft.Y < 1.5f); break;
        }

        // A window pixel maps to the frame pixel drawn under it, and back.
        var centre = new Vector2(width / 2f, height / 2f);
        Assert.Equal(fit.FrameWidth / 2f, fit.ToFrame(centre).X, 0.01f);
        Assert.Equal(fit.FrameHeight / 2f, fit.ToFrame(centre).Y, 0.01f);
        // At 400 by 600 this point lies in the upper bar, which is 150 high, so its frame Y is
        // negative. The round trip holds only while ToFrame does not clamp.
        var p = new Vector2(123, 45);
        Assert.Equal(p.X, fit.ToWindow(fit.ToFrame(p)).X, 0.01f);
        Assert.Equal(p.Y, fit.ToWindow(fit.ToFrame(p)).Y, 0.01f);
    }

    [Fact]
    public void AMinimisedWindow_IsLeftAlone()
    {
        // Zero is below the minimum, but no factor can scale it up to 960.
        var fit = FrameFit.For(0, 0);
        Assert.False(fit.Letterboxed);
        Assert.Equal((0, 0), (fit.FrameWidth, fit.FrameHeight));
    }
}
