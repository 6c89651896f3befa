/*
 * Checks when a button raises its click, and how hovering, pressing and dragging show in its state
 * and in the engine's widget system. Tests start from Fixture, which loads one button into a
 * harness and logs clicks to a list, then feed pointer input and assert on the log. Where press
 * and release are sent separately, a frame is stepped after each so that the input is handled
 * before the next step. The test that receives the harness owns it and must dispose it.
 */
using System.Numerics;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

public class ButtonTests
{
    private static (GameHarness H, Button Button, List<string> Clicks) Fixture()
    {
        var h = new GameHarness();
        // Filled in by the load callback below, so it may be read only after Load has run that
        // callback.
        Button button = null!;
        var clicks = new List<string>();
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            button = WidgetScene.Add<Button>(s, "Play", canvas, new(640, 360), new(200, 80)); // x 540..740, y 320..400
            button.Clicked += () => clicks.Add("Play");
        });
        return (h, button, clicks);
    }

    [Fact]
    public void PressAndReleaseOnButton_ClicksOnce()
    {
        var (h, _, clicks) = Fixture();
        // Variables from a deconstructed tuple can't be declared with using, so a second name for
        // the same harness disposes it.
        using var _h = h;
        h.Press(WidgetScene.At(h, 600, 350));
        h.Frame();
        Assert.Empty(clicks);
        h.Move(WidgetScene.At(h, 700, 380));
        h.Frame();
        h.Release(WidgetScene.At(h, 700, 380));
        h.Frame();
        // Idle frames after the release would show up a click that is raised again.
        h.Frames(3);
        Assert.Equal(new[] { "Play" }, clicks);
    }

    /// <summary>
    /// The button's right edge is at x 740, so x 900 misses it: the first row leaves the button
    /// before the release, the second arrives only for it.
    /// </summary>
    [Theory]
    // press at, release at (canvas points)
    [InlineData(600, 350, 900, 350)]
    [InlineData(900, 350, 600, 350)]
    public void PressAndReleaseNotBothOnButton_DoesNotClick(float px, float py, float rx, float ry)
    {
        var (h, _, clicks) = Fixture();
        using var _h = h;
        h.Press(WidgetScene.At(h, px, py));
        h.Frame();
        h.Release(WidgetScene.At(h, rx, ry));
        h.Frame();
        Assert.Empty(clicks);
    }

    [Fact]
    public void WhileHeld_TheButtonIsSelected_PressedAndUnderThePointer()
    {
        var (h, button, _) = Fixture();
        using var _h = h;
        var widgets = h.Engine.Widgets;
        h.Engine.Input.MovePointer(new Vector2(600, 350));
        h.Frame();
        Assert.Null(widgets.SelectedWidget);
        Assert.Equal(SelectionState.Highlighted, button.State);

        h.Press(WidgetScene.At(h, 600, 350));
        h.Frame();
        Assert.Same(button, widgets.SelectedWidget);
        Assert.True(widgets.IsPointerOverWidget());
        Assert.Equal(SelectionState.Pressed, button.State);

        // Dragging off keeps the selection made by the press, but the state drops to Normal
        // because it also depends on where the pointer is.
        h.Move(WidgetScene.At(h, 100, 100));
        h.Frame();
        Assert.Same(button, widgets.SelectedWidget);
        Assert.False(widgets.IsPointerOverWidget());
        Assert.Equal(SelectionState.Normal, button.State);

        h.Release(WidgetScene.At(h, 100, 100));
        h.Frame();
        Assert.Null(widgets.SelectedWidget);
    }

    [Theory]
    // what happens to the button between press and release
    [InlineData("not interactable before the press")]
    [InlineData("deactivated while held")]
    [InlineData("shrunk to scale 0 while held")]
    public void ButtonThatStopsTakingThePointer_DoesNotClick(string change)
    {
        var (h, button, clicks) = Fixture();
        using var _h = h;
        // The start of the row's text picks the change. A row whose prefix is not handled here
        // would run as an ordinary click and fail.
        if (change.StartsWith("not")) button.Interactable = false;
        h.Press(WidgetScene.At(h, 600, 350));
        h.Frame();
        if (change.StartsWith("deactivated")) button.Owner.SetActive(false);
        if (change.StartsWith("shrunk")) button.Transform.LocalScale = Vector3.Zero;
        h.Release(WidgetScene.At(h, 600, 350));
        h.Frame();
        Assert.Empty(clicks);
        if (change.StartsWith("not")) Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void ClickAtAnotherWindowSize_HitsTheButtonWhereItIsDrawn()
    {
        var (h, _, clicks) = Fixture();
        using var _h = h;
        h.Engine.Display.Resize(900, 900); // canvas 1280x1280: the centred button sits at canvas y 600..680
        h.Click(WidgetScene.At(h, 640, 640));
        // The button's place at 1280x720 is now 240 units below its lower edge, so this click must
        // add nothing.
        h.Click(WidgetScene.At(h, 640, 360));
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void HandlerThatHidesItsPanel_RunsOnce_AndThePanelNoLongerTakesThePointer()
    {
        var (h, button, clicks) = Fixture();
        using var _h = h;
        // Joins the fixture's handler, so the first click is logged and also deactivates the
        // button; the second must find nothing to hit.
        button.Clicked += () => button.Owner.SetActive(false);
        h.Click(WidgetScene.At(h, 600, 350));
        h.Click(WidgetScene.At(h, 600, 350));
        Assert.Single(clicks);
        h.Engine.Input.MovePointer(new Vector2(600, 350));
        Assert.False(h.Engine.Widgets.IsPointerOverWidget());
    }
}
