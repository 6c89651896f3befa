using System.Numerics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Content.UI;

/// <summary>
/// Builds the game's widgets in one look (dark rounded cards, light text, coloured buttons), so every scene's
/// panels and HUD read alike. Positions are canvas units from the anchor (x right, y up).
/// </summary>
public static class WidgetKit
{
    public const float CornerRadius = 14f;

    /// <summary>The scene's canvas over the whole window; its rectangle's pivot is its centre.</summary>
    public static RectangleTransform CanvasRoot(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.Create(name);
        o.Add<Canvas>().SortOrder = sortOrder;
        var rt = o.Add<RectangleTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    /// <summary>An empty widget group pinned to an anchor (or covering its parent when <paramref name="size"/> is null).</summary>
    public static SceneObject Group(Scene scene, Transform parent, string name, RectAnchor anchor = RectAnchor.Center, Vector2 offset = default, Vector2? size = null)
    {
        var o = scene.Create(name, parent);
        var rt = o.Add<RectangleTransform>();
        if (size is { } s) rt.AnchorTo(anchor, offset, s);
        else rt.Fill();
        return o;
    }

    /// <summary>A rounded card in <paramref name="color"/>; it takes the pointer, so presses on it do not reach the world.</summary>
    public static SceneObject Card(Scene scene, Transform parent, string name, RectAnchor anchor, Vector2 offset, Vector2 size, Color color, float radius = CornerRadius)
    {
        var o = Group(scene, parent, name, anchor, offset, size);
        var image = o.Add<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return o;
    }

    /// <summary>A dimming layer over the whole canvas, under a panel; it keeps presses from reaching the game.</summary>
    public static SceneObject Shade(Scene scene, Transform parent, string name)
    {
        var o = Group(scene, parent, name);
        o.Add<Image>().Color = Palette.Shade;
        return o;
    }

    public static Text Label(Scene scene, Transform parent, string name, RectAnchor anchor, Vector2 offset, Vector2 size, string value,
        float fontSize = 24f, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, bool bold = false)
    {
        var o = Group(scene, parent, name, anchor, offset, size);
        var text = o.Add<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Palette.TextLight;
        text.Bold = bold;
        return text;
    }

    /// <summary>A button with a centred label on a child object named "Label".</summary>
    public static Button TextButton(Scene scene, Transform parent, string name, string label, RectAnchor anchor, Vector2 offset, Vector2 size,
        Color color, float fontSize = 26f)
    {
        var o = Group(scene, parent, name, anchor, offset, size);
        var button = o.Add<Button>();
        button.Color = color;
        var text = Label(scene, o.Transform, "Label", RectAnchor.Center, Vector2.Zero, size, label, fontSize, bold: true);
        text.Owner.Get<RectangleTransform>()!.Fill();
        return button;
    }

    public static Image Icon(Scene scene, Transform parent, string name, Sprite? sprite, RectAnchor anchor, Vector2 offset, Vector2 size, Color? color = null, bool blocksPointer = false)
    {
        var o = Group(scene, parent, name, anchor, offset, size);
        var image = o.Add<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.PreserveAspect = sprite is not null;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A labelled slider row: the caption on the left, the slider on the right.</summary>
    public static Slider SliderRow(Scene scene, Transform parent, string name, string caption, Vector2 offset, float width, float min, float max, float value)
    {
        var row = Group(scene, parent, name + " Row", RectAnchor.Top, offset, new Vector2(width, 44));
        Label(scene, row.Transform, "Caption", RectAnchor.Left, Vector2.Zero, new Vector2(width * 0.38f, 44), caption, 24f, TextAlignment.MiddleLeft, Palette.TextDim);
        var o = Group(scene, row.Transform, name, RectAnchor.Right, Vector2.Zero, new Vector2(width * 0.6f, 26));
        var slider = o.Add<Slider>();
        slider.Color = Palette.Accent;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A toggle with its caption to the right of the built-in check box.</summary>
    public static Toggle LabelledToggle(Scene scene, Transform parent, string name, string caption, RectAnchor anchor, Vector2 offset, Vector2 size)
    {
        var o = Group(scene, parent, name, anchor, offset, size);
        var toggle = o.Add<Toggle>();
        toggle.Color = Palette.ButtonPrimary;
        var text = Label(scene, o.Transform, "Label", RectAnchor.Center, Vector2.Zero, size, caption, 22f, TextAlignment.MiddleLeft, Palette.TextDim);
        text.Owner.Get<RectangleTransform>()!.Fill(left: size.Y + 8);
        return toggle;
    }
}
