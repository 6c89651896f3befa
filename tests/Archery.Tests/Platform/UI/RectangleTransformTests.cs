/*
 * Checks how widget rectangles are worked out from anchors, pivots, size, scale and rotation, and
 * how they map to screen pixels. Tests load a canvas through the harness, lay out rectangles on it
 * and compare the result with numbers worked out by hand. Those that depend on the window size
 * resize the display before loading the scene. Rectangles are in canvas units with the origin at
 * the bottom left, while pivot positions and hit tests are in pixels.
 */
using System.Numerics;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

public class RectangleTransformTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 900x900 that is min(0.703125, 1.25), so 900 / 0.703125 = 1280 units each
    /// way; for 2560x720 it is min(2, 1), so the canvas grows wider instead.
    /// </summary>
    [Theory]
    // window width, height, scale, canvas width, height
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(900, 900, 0.703125f, 1280f, 1280f)]
    [InlineData(2560, 720, 1f, 2560f, 720f)]
    public void CanvasScale_IsTheSmallerRatio_AndTheCanvasCoversTheWindow(int w, int h, float scale, float cw, float ch)
    {
        using var harness = new GameHarness();
        harness.Engine.Display.Resize(w, h);
        Canvas canvas = null!;
        harness.Load(s => canvas = WidgetScene.Canvas(s));

        Assert.Equal(scale, canvas.Scale, 5);
        Assert.Equal(new Vector2(cw, ch), canvas.Size);
        Assert.Equal(new CanvasRect(0, 0, cw, ch), canvas.RectTransform.Rect);
    }

    /// <summary>
    /// On a 1280x720 canvas, TopLeft has y = 720 - 10 - 50 = 660, Fill is 1280 - 10 - 30 = 1240
    /// wide and TopBar has y = 720 - 5 - 80 = 635. A 1920x1080 window gives the same numbers, since
    /// its canvas is also 1280x720.
    /// </summary>
    [Theory]
    // window width, height, layout, expected rectangle x, y, width, height in canvas units
    [InlineData(1280, 720, "TopLeft", 10, 660, 100, 50)]
    [InlineData(1280, 720, "TopRight", 1170, 660, 100, 50)]
    [InlineData(1280, 720, "BottomRight", 1170, 10, 100, 50)]
    [InlineData(1280, 720, "Center", 590, 335, 100, 50)]
    [InlineData(1280, 720, "Fill", 10, 20, 1240, 660)]
    [InlineData(1280, 720, "TopBar", 0, 635, 1280, 80)]
    [InlineData(1920, 1080, "TopRight", 1170, 660, 100, 50)]
    [InlineData(1920, 1080, "Fill", 10, 20, 1240, 660)]
    [InlineData(900, 900, "TopLeft", 10, 1220, 100, 50)]
    [InlineData(900, 900, "TopRight", 1170, 1220, 100, 50)]
    [InlineData(900, 900, "BottomRight", 1170, 10, 100, 50)]
    [InlineData(900, 900, "Center", 590, 615, 100, 50)]
    [InlineData(900, 900, "Fill", 10, 20, 1240, 1220)]
    [InlineData(900, 900, "TopBar", 0, 1195, 1280, 80)]
    [InlineData(2560, 720, "TopRight", 2450, 660, 100, 50)]
    public void Anchors_KeepWidgetsAtTheirEdges(int w, int h, string layout, float x, float y, float rw, float rh)
    {
        using var harness = new GameHarness();
        harness.Engine.Display.Resize(w, h);
        RectangleTransform rt = null!;
        harness.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            rt = s.Create("W", canvas.Transform).Add<RectangleTransform>();
            var size = new Vector2(100, 50);
            // Offsets point inwards from the named corner, so they are negative in x at the right
            // edge and negative in y at the top.
            switch (layout)
            {
                case "TopLeft": rt.AnchorTo(RectAnchor.TopLeft, new(10, -10), size); break;
                case "TopRight": rt.AnchorTo(RectAnchor.TopRight, new(-10, -10), size); break;
                case "BottomRight": rt.AnchorTo(RectAnchor.BottomRight, new(-10, 10), size); break;
                case "Center": rt.AnchorTo(RectAnchor.Center, Vector2.Zero, size); break;
                case "Fill": rt.Fill(left: 10, bottom: 20, right: 30, top: 40); break;
                case "TopBar": rt.StretchAlong(RectEdge.Top, 80, inset: 5); break;
            }
        });

        var r = rt.Rect;
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(rw, r.Width, 3);
        Assert.Equal(rh, r.Height, 3);

        if (layout == "TopRight")
        {
            // The gap to the window's corner is the canvas gap times the scale, in pixels.
            float s = rt.CanvasScale;
            // At 1920x1080 the scale is 1.5: the canvas corner (1270, 710) lands on pixel (1905,
            // 1065), 15 pixels in from both edges.
            var corner = rt.CanvasToScreen(r.Max);
            Assert.Equal(w - 10 * s, corner.X, 2);
            Assert.Equal(h - 10 * s, corner.Y, 2);
        }
    }

    [Fact]
    public void ChildLayout_FollowsItsParentsRectangleAndPivot()
    {
        using var harness = new GameHarness();
        RectangleTransform child = null!;
        harness.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            var parent = s.Create("Panel", canvas.Transform).Add<RectangleTransform>();
            parent.AnchorTo(RectAnchor.Center, new(100, 0), new(400, 200)); // x 540..940, y 260..460
            child = s.Create("Close", parent.Transform).Add<RectangleTransform>();
            // Ties the child's own top right corner to the parent's, at (940, 460). The offset
            // moves it to (935, 455), and taking off the 40x30 size gives the lower left corner
            // (895, 425).
            child.AnchorMin = child.AnchorMax = new(1, 1);
            child.Pivot = new(1, 1);
            child.AnchoredPosition = new(-5, -5);
            child.Size = new(40, 30);
        });
        Assert.Equal(new CanvasRect(895, 425, 40, 30), child.Rect);
    }

    [Fact]
    public void ScaleAndHalfTurn_ApplyToTheWidgetAndItsChildren_AboutThePivot()
    {
        using var harness = new GameHarness();
        RectangleTransform panel = null!, corner = null!;
        harness.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            panel = s.Create("Popup", canvas.Transform).Add<RectangleTransform>();
            panel.AnchorTo(RectAnchor.Center, Vector2.Zero, new(200, 100)); // x 540..740, y 310..410
            corner = s.Create("Corner", panel.Transform).Add<RectangleTransform>();
            corner.AnchorTo(RectAnchor.TopRight, Vector2.Zero, new(20, 20));
        });
        Assert.Equal(new Vector2(740, 410), corner.PivotScreenPosition);

        // The corner's pivot is (100, 50) from the panel's centre at (640, 360); doubled, that is
        // (200, 100), hence (840, 460).
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertNear(new Vector2(840, 460), corner.PivotScreenPosition);

        // The scale goes back to one first, so that the turn alone flips the offset to (-100,
        // -50).
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        AssertNear(new Vector2(540, 310), corner.PivotScreenPosition);
        // After the turn the corner widget covers x 540..560, y 310..330. The second point lies
        // where it was before the turn and must no longer hit.
        Assert.True(corner.ContainsScreenPoint(new Vector2(545, 315)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(735, 405)));

        // Everything collapses onto the panel's pivot, and even that very point must not count as
        // a hit.
        panel.Transform.LocalScale = Vector3.Zero;
        Assert.False(corner.ContainsScreenPoint(new Vector2(640, 360)));
    }

    [Fact]
    public void MovePivotTo_PlacesThePivotAtAScreenPixel_AtAnyWindowSize()
    {
        using var harness = new GameHarness();
        // At this size a canvas unit is not a pixel, so the move has to account for the scale as
        // well as for the marker's anchor and offset.
        harness.Engine.Display.Resize(900, 900);
        RectangleTransform marker = null!;
        harness.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            marker = s.Create("Marker", canvas.Transform).Add<RectangleTransform>();
            marker.AnchorTo(RectAnchor.TopRight, new(-50, -50), new(30, 30));
        });
        marker.MovePivotTo(new Vector2(123, 456));
        AssertNear(new Vector2(123, 456), marker.PivotScreenPosition);
    }

    /// <summary>
    /// Allows a thousandth of a pixel, as scaling, turning and converting positions leave float
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
