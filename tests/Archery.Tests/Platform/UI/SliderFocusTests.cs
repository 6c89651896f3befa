/*
 * Drives a slider with the keyboard and gamepad through the engine's focus handling. Start builds
 * a slider between two buttons and records the values it raises; the tests bring the focus to the
 * slider with Tab, send input and compare its value. The two tests of stepping loop on Tab until
 * the slider has the focus, so they would hang if it could not be reached.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Platform.Input;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

/// <summary>A slider is reached by the focus ring like a button, and Left and Right (or the pad) then step its value.</summary>
public sealed class SliderFocusTests
{
    private static (GameHarness H, Slider Slider, List<float> Changes) Start(float min = 0f, float max = 1f, float value = 0.5f)
    {
        var h = new GameHarness();
        Slider slider = null!;
        h.Load(scene =>
        {
            var canvas = WidgetKit.CanvasRoot(scene).Transform;
            WidgetKit.TextButton(scene, canvas, "Top Button", "TOP", RectAnchor.Center, new Vector2(0, 120), new Vector2(200, 60), Palette.ButtonSecondary, 24f);
            slider = WidgetKit.SliderRow(scene, canvas, "Volume", "Volume", new Vector2(0, -300), 580, min, max, value);
            WidgetKit.TextButton(scene, canvas, "Bottom Button", "BOTTOM", RectAnchor.Center, new Vector2(0, -160), new Vector2(200, 60), Palette.ButtonSecondary, 24f);
        });
        var changes = new List<float>();
        // Attached after the slider is built, so its starting value is not among the recorded
        // changes.
        slider.ValueChanged += changes.Add;
        h.Frame();
        return (h, slider, changes);
    }

    /// <summary>
    /// The frame lets the engine handle the key before the caller looks at the focus or the value.
    /// </summary>
    private static void Tap(GameHarness h, Key key)
    {
        h.Tap(key);
        h.Frame();
    }

    [Fact]
    public void TabReachesTheSlider_InItsRow_AndUpAndDownStillMoveTheFocus()
    {
        var (h, slider, _) = Start();
        using var _h = h;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Tap(h, Key.Tab);
            seen.Add(h.Engine.Widgets.FocusedWidget!.Owner.Name);
        }
        Assert.Equal(["Top Button", "Volume", "Bottom Button"], seen);
        // The focus is on the bottom button here, so the first Up lands on the slider and the
        // second has to leave it again.
        Tap(h, Key.Up);
        Assert.Same(slider, h.Engine.Widgets.FocusedWidget);
        Tap(h, Key.Up);
        Assert.Equal("Top Button", h.Engine.Widgets.FocusedWidget!.Owner.Name);
        Tap(h, Key.Down);
        Assert.Same(slider, h.Engine.Widgets.FocusedWidget);
        Assert.Equal(0.5f, slider.Value); // moving the focus over it leaves its value
    }

    // Columns: the slider's range and value, the key or pad input, how many presses, the value expected after them.
    [Theory]
    [InlineData(0f, 1f, 0.5f, "Right", 1, 0.55f)]
    [InlineData(0f, 1f, 0.5f, "Left", 2, 0.4f)]
    [InlineData(0f, 1f, 0.98f, "Right", 3, 1f)]
    [InlineData(0f, 1f, 0.02f, "DPadLeft", 1, 0f)]
    [InlineData(0.25f, 2f, 1f, "DPadRight", 1, 1.0875f)]
    public void LeftAndRight_StepTheFocusedSlider_OncePerPress_WithinItsRange(float min, float max, float value, string input, int presses, float expected)
    {
        // One step is a twentieth of the range: from 0.25 to 2 that is 1.75 / 20 = 0.0875, so 1
        // becomes 1.0875. A step past an end stops there, as from 0.98 to 1.
        var (h, slider, changes) = Start(min, max, value);
        using var _h = h;
        while (h.Engine.Widgets.FocusedWidget != slider) Tap(h, Key.Tab);
        for (int i = 0; i < presses; i++)
        {
            // A name that is not a Key is read as a pad button, and Parse throws if it is neither,
            // so a misspelt row fails.
            if (Enum.TryParse<Key>(input, out var key)) Tap(h, key);
            else
            {
                var button = Enum.Parse<PadButton>(input);
                h.Hold(button);
                h.Frame();
                // Letting go within the loop makes the next turn a new press and not one long
                // hold.
                h.Lift(button);
                h.Frame();
            }
        }
        Assert.Equal(expected, slider.Value, 4);
        Assert.Same(slider, h.Engine.Widgets.FocusedWidget); // the focus stays on it
        // Every step that moved the value told its listeners, the last value included.
        Assert.NotEmpty(changes);
        Assert.Equal(expected, changes[^1], 4);
    }

    [Fact]
    public void HoldingRight_OrTheStick_StepsAgainAfterAPause_UntilLetGo()
    {
        // Starting at the lower end leaves room for twenty steps, so the repeats do not run into
        // the maximum too soon.
        var (h, slider, _) = Start(value: 0f);
        using var _h = h;
        while (h.Engine.Widgets.FocusedWidget != slider) Tap(h, Key.Tab);
        h.Hold(Key.Right);
        h.Frame();
        Assert.Equal(0.05f, slider.Value, 4); // one step at once
        h.Seconds(0.3f);
        Assert.Equal(0.05f, slider.Value, 4); // then a pause
        h.Seconds(0.5f);
        float afterHold = slider.Value;
        // More than 0.2 means over four steps of 0.05 in total, so the hold must have repeated
        // several times in the last half second.
        Assert.True(afterHold > 0.2f, $"holding did not repeat: {afterHold}");
        h.Lift(Key.Right);
        h.Seconds(0.5f);
        // Half a second after the key is lifted the value has not moved, so the repeat has ended.
        Assert.Equal(afterHold, slider.Value, 4);

        // Pushing the stick left takes one step back at once, like a key press; the value is above
        // 0.2, so the lower end can't cut that step short.
        h.Stick(new Vector2(-1f, 0f));
        h.Frame();
        Assert.Equal(afterHold - 0.05f, slider.Value, 4);
        h.Stick(Vector2.Zero);
        h.Seconds(0.5f);
        Assert.Equal(afterHold - 0.05f, slider.Value, 4);
    }
}
