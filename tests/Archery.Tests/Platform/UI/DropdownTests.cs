/*
 * Checks a dropdown from both sides: picked with the pointer and set from code. Fixture loads a
 * dropdown of three options, a caption that shows the chosen one, and a button behind the place
 * where the list opens. Two lists record the values raised by the dropdown and the clicks that got
 * through to that button, so a test can tell a pick, a plain close and a click that leaked through
 * apart.
 */
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

public class DropdownTests
{
    private static (GameHarness H, Dropdown Dropdown, Text Caption, List<int> Values, List<string> Clicks) Fixture(float centerY = 500)
    {
        var h = new GameHarness();
        Dropdown dropdown = null!;
        Text caption = null!;
        var values = new List<int>();
        var clicks = new List<string>();
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            // Covers x 340..940, y 200..400, so with the dropdown at its default height the High
            // option (y 360..400) lies right over it. A pick there would also be logged as a click
            // if the list let it through.
            var behind = WidgetScene.Add<Button>(s, "Behind", canvas, new(640, 300), new(600, 200));
            behind.Clicked += () => clicks.Add("Behind");
            dropdown = WidgetScene.Add<Dropdown>(s, "Quality", canvas, new(640, centerY), new(300, 40));
            dropdown.Options = ["Low", "Medium", "High"];
            caption = WidgetScene.Add<Text>(s, "Caption", dropdown, new(150, 20), new(280, 40));
            dropdown.CaptionText = caption;
            // Attached after the options are set, so the log holds only what the test itself
            // causes.
            dropdown.ValueChanged += values.Add;
        });
        return (h, dropdown, caption, values, clicks);
    }

    [Fact]
    public void ClickOpensTheList_AndAClickOnAnOptionPicksIt()
    {
        var (h, dropdown, caption, values, clicks) = Fixture();
        using var _h = h;
        Assert.Equal("Low", caption.Value);

        h.Click(WidgetScene.At(h, 640, 500));
        Assert.True(dropdown.IsOpen);
        Assert.Same(dropdown, h.Engine.Widgets.SelectedWidget);
        // Far from both the box and its options: while open, the dropdown takes the pointer here
        // too.
        h.Engine.Input.MovePointer(new(10, 700));
        Assert.True(h.Engine.Widgets.IsPointerOverWidget());

        // Options lie below, 40 units each: Low 440..480, Medium 400..440, High 360..400.
        h.Click(WidgetScene.At(h, 640, 380));
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("High", caption.Value);
        Assert.Equal(new[] { 2 }, values);
        Assert.Null(h.Engine.Widgets.SelectedWidget);
        Assert.Empty(clicks);
    }

    [Fact]
    public void PressOutsideTheOpenList_ClosesItWithoutPicking_AndReachesNothingBehind()
    {
        var (h, dropdown, _, values, clicks) = Fixture();
        using var _h = h;
        h.Click(WidgetScene.At(h, 640, 500));
        h.Click(WidgetScene.At(h, 640, 250)); // on the button behind, below the list
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(values);
        Assert.Empty(clicks);

        // The same point again, now with the list closed, shows that only the open list kept the
        // first click from the button.
        h.Click(WidgetScene.At(h, 640, 250));
        Assert.Equal(new[] { "Behind" }, clicks);
    }

    [Fact]
    public void ListWithoutRoomBelow_OpensAbove()
    {
        // The options need 3 x 40 = 120 units and only 40 remain under the box.
        var (h, dropdown, _, values, _) = Fixture(centerY: 60); // 40..80: three options do not fit below
        using var _h = h;
        h.Click(WidgetScene.At(h, 640, 60));
        Assert.True(dropdown.IsOpen);
        // Above, last option nearest: High 80..120, Medium 120..160, Low 160..200.
        h.Click(WidgetScene.At(h, 640, 140));
        Assert.Equal(new[] { 1 }, values);
    }

    [Fact]
    public void ValueFromCode_IsClamped_AndRaisesOnlyOnChange()
    {
        var (h, dropdown, caption, values, _) = Fixture();
        using var _h = h;
        // With three options the highest index is 2, so 7 becomes 2 and is raised once. Setting 2
        // again changes nothing, and the silent setter updates the caption but not the log.
        dropdown.Value = 7;
        dropdown.Value = 2;
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("Medium", caption.Value);
        Assert.Equal(new[] { 2 }, values);
    }
}
