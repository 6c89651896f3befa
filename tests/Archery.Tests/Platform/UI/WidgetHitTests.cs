/*
 * Pins down which widget the pointer reaches when several overlap, and which objects the draw list
 * contains. The tests put widgets at the same centre or partly over each other and vary activity,
 * scale, raycast flags, sibling order and canvas order. They ask the engine's Widgets in three
 * ways: through a real press and the resulting selection, through RaycastAt, and through
 * IsPointerOverWidget.
 */
using System.Numerics;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

public class WidgetHitTests
{
    /// <summary>
    /// Centre of the 1280x720 canvas. Some tests also pass it directly as a screen point, which
    /// works as long as one canvas unit is one pixel.
    /// </summary>
    private static readonly Vector2 Center = new(640, 360);
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>
    /// Three outcomes are possible. "Top" means the upper widget takes the press, "Bottom" means
    /// the press passes through it, and "" means it stops the press without anything being
    /// selected.
    /// </summary>
    [Theory]
    // what lies over the bottom button, what a press in the middle selects ("" for nothing)
    [InlineData("button", "Top")]
    [InlineData("button of scale 0", "Bottom")]
    [InlineData("inactive button", "Bottom")]
    [InlineData("disabled button component", "Bottom")]
    [InlineData("button not interactable", "")]
    [InlineData("image", "")]
    [InlineData("image without raycast target", "Bottom")]
    [InlineData("text", "Bottom")]
    [InlineData("text with raycast target", "")]
    [InlineData("image inside a button", "Top")]
    public void PressSelects_TheTopMostInteractableWidget(string top, string expected)
    {
        using var h = new GameHarness();
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            WidgetScene.Add<Button>(s, "Bottom", canvas, Center, Size);
            // Only an object with a rectangle so far; the switch adds the component under test.
            var o = WidgetScene.Widget(s, "Top", canvas, Center, Size);
            switch (top)
            {
                case "button": o.Add<Button>(); break;
                case "button of scale 0": o.Add<Button>(); o.Transform.LocalScale = Vector3.Zero; break;
                case "inactive button": o.Add<Button>(); o.SetActive(false); break;
                case "disabled button component": o.Add<Button>().Enabled = false; break;
                case "button not interactable": o.Add<Button>().Interactable = false; break;
                case "image": o.Add<Image>(); break;
                case "image without raycast target": o.Add<Image>().RaycastTarget = false; break;
                case "text": o.Add<Text>().Value = "Label"; break;
                case "text with raycast target": o.Add<Text>().RaycastTarget = true; break;
                case "image inside a button":
                    o.Add<Button>();
                    // (100, 50) is the middle of the 200x100 button, so the press lands on the
                    // icon, and the selection has to come from its parent.
                    WidgetScene.Add<Image>(s, "Icon", o.Get<RectangleTransform>()!, new(100, 50), new(20, 20));
                    break;
            }
        });

        // The press is only queued as input; the selection is read after a frame has handled it.
        h.Press(WidgetScene.At(h, Center.X, Center.Y));
        h.Frame();

        Assert.Equal(expected, h.Engine.Widgets.SelectedWidget?.Owner.Name ?? "");
    }

    [Fact]
    public void ChildrenAndLaterSiblings_AreOverParentsAndEarlierSiblings()
    {
        using var h = new GameHarness();
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            var panel = WidgetScene.Add<Image>(s, "Panel", canvas, Center, new(600, 400));
            // The panel spans x 340..940, y 160..560; First x 540..740, Second x 640..840.
            WidgetScene.Add<Button>(s, "First", panel, new(300, 200), Size);
            WidgetScene.Add<Button>(s, "Second", panel, new(400, 200), Size);
        });
        var widgets = h.Engine.Widgets;
        // x 690 lies in the overlap of both buttons, where the later sibling wins. x 560 is in
        // First alone, and (400, 200) is on the panel but below both buttons.
        Assert.Equal("Second", widgets.RaycastAt(new Vector2(690, 360))?.Name);
        Assert.Equal("First", widgets.RaycastAt(new Vector2(560, 360))?.Name);
        Assert.Equal("Panel", widgets.RaycastAt(new Vector2(400, 200))?.Name);
        Assert.Null(widgets.RaycastAt(new Vector2(100, 100)));
    }

    [Fact]
    public void LaterCanvasesBySortOrder_AreOverEarlierOnes_AndDisabledCanvasesAreIgnored()
    {
        using var h = new GameHarness();
        Canvas front = null!;
        h.Load(s =>
        {
            // Front is created before Back on purpose: if creation order decided, Back would be on
            // top and the test would fail.
            front = WidgetScene.Canvas(s, "Front", sortOrder: 5);
            WidgetScene.Add<Button>(s, "OnFront", front, Center, Size);
            var back = WidgetScene.Canvas(s, "Back", sortOrder: 0);
            WidgetScene.Add<Button>(s, "OnBack", back, Center, Size);
        });
        var widgets = h.Engine.Widgets;
        Assert.Equal(new[] { "Back", "Front" }, widgets.Canvases.Select(c => c.Owner.Name));
        Assert.Equal("OnFront", widgets.RaycastAt(Center)?.Name);

        front.Enabled = false;
        Assert.Equal("OnBack", widgets.RaycastAt(Center)?.Name);
        // -1 is below Back's 0, so Front is now behind even though it is enabled again. The order
        // has to follow a change made after loading.
        front.SortOrder = -1;
        front.Enabled = true;
        Assert.Equal("OnBack", widgets.RaycastAt(Center)?.Name);
    }

    [Fact]
    public void DrawList_LeavesOutInactiveAndZeroScaleSubtrees()
    {
        using var h = new GameHarness();
        SceneObject hidden = null!, shrunk = null!;
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            hidden = WidgetScene.Widget(s, "Hidden", canvas, Center, Size);
            WidgetScene.Add<Image>(s, "HiddenChild", hidden.Add<RectangleTransform>(), Center, Size);
            shrunk = WidgetScene.Widget(s, "Shrunk", canvas, Center, Size);
            WidgetScene.Add<Image>(s, "ShrunkChild", shrunk.Get<RectangleTransform>()!, Center, Size);
            WidgetScene.Add<Text>(s, "Shown", canvas, Center, Size);
        });
        hidden.SetActive(false);
        // A zero on one axis is enough to leave out the object and its children.
        shrunk.Transform.LocalScale = new Vector3(0, 1, 1);

        var names = h.Engine.Widgets.BuildDrawList().Select(n => n.Object.Name).ToArray();
        // The canvas object has an entry of its own, ahead of its children, and a Text without a
        // value is still listed.
        Assert.Equal(new[] { "Canvas", "Shown" }, names);
    }

    [Theory]
    // what lies under the pointer, whether the pointer is over a widget
    [InlineData("nothing", false)]
    [InlineData("image", true)]
    [InlineData("image without raycast target", false)]
    [InlineData("image of scale 0", false)]
    [InlineData("text", false)]
    [InlineData("slider", true)]
    [InlineData("input field", true)]
    public void IsPointerOverWidget_CountsRaycastTargetsOnly(string what, bool over)
    {
        using var h = new GameHarness();
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            // For "nothing" no case matches, so the object keeps its rectangle but has no widget
            // component.
            var o = WidgetScene.Widget(s, "W", canvas, Center, Size);
            switch (what)
            {
                case "image": o.Add<Image>(); break;
                case "image without raycast target": o.Add<Image>().RaycastTarget = false; break;
                case "image of scale 0": o.Add<Image>(); o.Transform.LocalScale = Vector3.Zero; break;
                case "text": o.Add<Text>().Value = "Score"; break;
                case "slider": o.Add<Slider>(); break;
                case "input field": o.Add<InputField>(); break;
            }
        });
        // No frame is run: the query has to use the pointer position as it is now.
        h.Engine.Input.MovePointer(Center);
        Assert.Equal(over, h.Engine.Widgets.IsPointerOverWidget());
        // Outside the widget, which spans x 540 to 740 and y 310 to 410, so the answer must be
        // false in every case.
        h.Engine.Input.MovePointer(new Vector2(10, 10));
        Assert.False(h.Engine.Widgets.IsPointerOverWidget());
    }
}
