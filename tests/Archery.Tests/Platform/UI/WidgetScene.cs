using System.Numerics;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

/// <summary>Small builders for widget tests: canvases, widgets placed by their centre in canvas units, and pointer points.</summary>
internal static class WidgetScene
{
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = scene.Create(name).Add<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget object under <paramref name="parent"/>, centred at a canvas point of a 1280x720 canvas.</summary>
    public static SceneObject Widget(Scene scene, string name, Component parent, Vector2 center, Vector2 size)
    {
        var obj = scene.Create(name, parent.Transform);
        var rt = obj.Add<RectangleTransform>();
        rt.AnchorTo(RectAnchor.BottomLeft, center, size);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        return obj;
    }

    public static T Add<T>(Scene scene, string name, Component parent, Vector2 center, Vector2 size) where T : Widget, new()
        => Widget(scene, name, parent, center, size).Add<T>();

    /// <summary>The viewport point of a canvas point at the harness's current window size.</summary>
    public static Vector2 At(GameHarness h, float x, float y)
    {
        var d = h.Engine.Display;
        float s = Archery.Platform.UI.Canvas.ScaleFor(d);
        return new Vector2(x * s / d.Width, y * s / d.Height);
    }
}
