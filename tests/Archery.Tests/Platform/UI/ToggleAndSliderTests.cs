/*
 * Drives toggles and sliders with simulated pointer input in a headless game and checks their
 * values, the events they raise and the checkmark image. Scenes are built inside the Load
 * callback, and the widgets are captured in locals for the assertions afterwards. Recording
 * ValueChanged in a list lets a test check both the order of events and the absence of unwanted
 * ones.
 */
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

public class ToggleAndSliderTests
{
    [Fact]
    public void ClickOnToggle_FlipsIt_AndRaisesTheNewValue_AndTheCheckmarkFollows()
    {
        using var h = new GameHarness();
        Toggle toggle = null!;
        Image check = null!;
        var values = new List<bool>();
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            toggle = WidgetScene.Add<Toggle>(s, "Music", canvas, new(200, 200), new(60, 60));
            // The toggle is 60 units wide, so (30, 30) from its bottom left corner is its centre.
            check = WidgetScene.Add<Image>(s, "Check", toggle, new(30, 30), new(40, 40));
            toggle.Checkmark = check;
            toggle.ValueChanged += values.Add;
        });
        Assert.False(check.Enabled);

        h.Click(WidgetScene.At(h, 200, 200));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // Off centre but still inside the toggle, which spans 170 to 230 both ways.
        h.Click(WidgetScene.At(h, 210, 190));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);

        toggle.IsOn = false;               // same value: no event
        toggle.SetIsOnWithoutNotify(true); // no event
        toggle.IsOn = false;               // a change from code: an event
        // One event per click, then one for the last assignment. That assignment only counts as a
        // change because the silent call before it had set the toggle to true.
        Assert.Equal(new[] { true, false, false }, values);
    }

    [Fact]
    public void ToggleCopiedFromATemplate_DrivesItsOwnCheckmark()
    {
        using var h = new GameHarness();
        Toggle copy = null!;
        Image templateCheck = null!;
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            var template = s.CreateTemplate("Row");
            var rt = template.Add<RectangleTransform>();
            rt.AnchorTo(RectAnchor.BottomLeft, new(200, 200), new(60, 60));
            var toggle = template.Add<Toggle>();
            // The checkmark sits under the template's own transform, so instantiating copies it
            // too, and the copied toggle has to point at the copied image.
            templateCheck = WidgetScene.Add<Image>(s, "Check", rt, new(30, 30), new(40, 40));
            toggle.Checkmark = templateCheck;
            copy = s.Instantiate(template, canvas.Transform).Get<Toggle>()!;
        });
        h.Click(WidgetScene.At(h, 200, 200));
        Assert.True(copy.IsOn);
        Assert.NotSame(templateCheck, copy.Checkmark);
        Assert.True(copy.Checkmark!.Enabled);
        Assert.True(templateCheck.Enabled); // untouched: the template never lives
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it; the tests do so through a second
    /// using variable, as a deconstruction cannot declare one.
    /// </summary>
    private static (GameHarness H, Slider Slider, List<float> Values) SliderFixture(bool wholeNumbers)
    {
        var h = new GameHarness();
        Slider slider = null!;
        var values = new List<float>();
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            slider = WidgetScene.Add<Slider>(s, "Volume", canvas, new(640, 100), new(400, 40)); // x 440..840
            slider.MaxValue = wholeNumbers ? 10 : 1;
            slider.WholeNumbers = wholeNumbers;
            slider.ValueChanged += values.Add;
        });
        return (h, slider, values);
    }

    [Fact]
    public void SliderDrag_SetsTheValueFromThePointer_ClampedAtTheEnds()
    {
        var (h, slider, values) = SliderFixture(wholeNumbers: false);
        using var _h = h;
        // The slider starts at x 440 and is 400 wide, so 540 gives (540 - 440) / 400 = 0.25.
        h.Press(WidgetScene.At(h, 540, 100));
        h.Frame();
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Same(slider, h.Engine.Widgets.SelectedWidget);

        h.Move(WidgetScene.At(h, 740, 130)); // off the slider vertically: still dragged
        h.Frame();
        Assert.Equal(0.75f, slider.Value, 4);
        // Beyond the right end at 840, so the value stops at the maximum.
        h.Move(WidgetScene.At(h, 1100, 100));
        h.Frame();
        Assert.Equal(1f, slider.Value);
        h.Release(WidgetScene.At(h, 1100, 100));
        h.Frame();

        h.Move(WidgetScene.At(h, 440, 100)); // not held: no change
        h.Frame();
        Assert.Equal(1f, slider.Value);
        // One event each for 0.25, 0.75 and 1; the release and the later move add none.
        Assert.Equal(3, values.Count);
        Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void SliderWithWholeNumbers_RoundsAndRaisesOnlyOnChange()
    {
        var (h, slider, values) = SliderFixture(wholeNumbers: true);
        using var _h = h;
        // The drag runs from 3.7 to 3.9 on a scale of 10. Both round to 4, so its frames raise a
        // single event.
        h.Drag(WidgetScene.At(h, 440 + 400 * 0.37f, 100), WidgetScene.At(h, 440 + 400 * 0.39f, 100), frames: 4);
        Assert.Equal(4f, slider.Value);
        Assert.Equal(new[] { 4f }, values);

        // Values set from code are clamped too: 12.2 becomes 10 with an event, and -3 becomes 0
        // without one.
        slider.Value = 12.2f;
        Assert.Equal(10f, slider.Value);
        slider.SetValueWithoutNotify(-3);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { 4f, 10f }, values);
    }
}
