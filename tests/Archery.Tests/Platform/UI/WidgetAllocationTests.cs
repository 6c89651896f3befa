/*
 * Guards against garbage in the per-frame widget work: it builds a scene with many kinds of
 * widget, then measures the allocations of hovering frames and of slider-dragging frames. Both
 * must come to zero.
 */
using System.Numerics;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

public class WidgetAllocationTests
{
    [Fact]
    public void RoutingAndLayout_AllocateNothingInSteadyPlay()
    {
        using var h = new GameHarness();
        Slider slider = null!;
        h.Load(s =>
        {
            var hud = WidgetScene.Canvas(s, "Hud");
            var panel = WidgetScene.Add<Image>(s, "Panel", hud, new(640, 360), new(800, 500));
            // The tilt makes layout and hit testing work through a rotated parent, not just
            // through offsets.
            panel.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
            for (int i = 0; i < 10; i++)
            {
                var b = WidgetScene.Add<Button>(s, "B" + i, panel, new(40 + 70 * i, 60), new(60, 40));
                b.Clicked += () => { };
                WidgetScene.Add<Text>(s, "Label", b, new(30, 20), new(60, 40)).Value = "B";
            }
            slider = WidgetScene.Add<Slider>(s, "Slider", panel, new(400, 250), new(400, 30));
            WidgetScene.Add<Dropdown>(s, "Dropdown", panel, new(400, 400), new(300, 40)).Options = ["A", "B"];
            var popups = WidgetScene.Canvas(s, "Popups", sortOrder: 1);
            WidgetScene.Add<InputField>(s, "Field", popups, new(100, 600), new(200, 40));
        });
        var widgets = h.Engine.Widgets;
        var input = h.Engine.Input;

        long Measure(Action frame)
        {
            // Unmeasured frames first, so that one-time costs such as growing buffers do not
            // count.
            for (int i = 0; i < 200; i++) frame();
            return ThreadAllocations.LeastOf(3, () => { for (int i = 0; i < 300; i++) frame(); });
        }

        // Shared by both measurements and raised every frame, so the pointer keeps moving: x runs
        // from 300 to 899 while hovering.
        int n = 0;
        var hovering = Measure(() =>
        {
            input.BeginFrame();
            input.MovePointer(new Vector2(300 + n++ % 600, 300));
            widgets.RouteInput();
            _ = widgets.IsPointerOverWidget();
            _ = widgets.BuildDrawList();
        });
        input.BeginFrame();
        // Pressed once, outside the measured action, and not released, so each measured frame
        // continues the same drag.
        input.PressPointer(slider.RectTransform!.PivotScreenPosition);
        widgets.RouteInput();
        Assert.Same(slider, widgets.SelectedWidget);
        var dragging = Measure(() =>
        {
            input.BeginFrame();
            // Moves 0 to 99 pixels right of the pivot, then jumps back.
            input.MovePointer(slider.RectTransform!.PivotScreenPosition + new Vector2(n++ % 100, 0));
            widgets.RouteInput();
        });
        Assert.Equal(0, hovering);
        Assert.Equal(0, dragging);
    }
}
