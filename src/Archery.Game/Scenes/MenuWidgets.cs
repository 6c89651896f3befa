using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>The menu's recurring pieces: a full-screen panel with its card and title, buttons bound to an
/// operation, and the short notices.</summary>
internal static class MenuWidgets
{
    public static (SceneObject Panel, Transform Card) Panel(Scene scene, Transform canvas, string name, string title, Vector2 size)
    {
        var panel = WidgetKit.Shade(scene, canvas, name);
        var card = WidgetKit.Card(scene, panel.Transform, "Card", RectAnchor.Center, Vector2.Zero, size, Palette.PanelFill, 20f).Transform;
        WidgetKit.Label(scene, card, "Title", RectAnchor.Top, new Vector2(0, -18), new Vector2(size.X - 60, 54), title, 40f, color: Palette.Accent, bold: true);
        panel.SetActive(false);
        return (panel, card);
    }

    public static Button Button(Scene scene, Transform parent, string name, string label, RectAnchor anchor, Vector2 offset, Vector2 size, Color colour, Action onClick, float fontSize = 26f)
    {
        var button = WidgetKit.TextButton(scene, parent, name, label, anchor, offset, size, colour, fontSize);
        button.Clicked += onClick;
        return button;
    }

    public static Button Back(Scene scene, Transform card, Action onClick, string label = "BACK")
        => Button(scene, card, "Back Button", label, RectAnchor.Bottom, new Vector2(0, 24), new Vector2(220, 60), Palette.ButtonMuted, onClick);

    /// <summary>A notice card, hidden until shown. Over a panel it stands at the window's top edge, above every
    /// panel's card, so it never hides the panel's buttons (BACK sits where a bottom notice would be); on the main
    /// panel, whose title and balance hold the top, it stands near the bottom.</summary>
    public static (SceneObject Notice, Text Text) Notice(Scene scene, Transform canvas, string name, string text, bool overPanel = true)
    {
        var (anchor, offset) = overPanel ? (RectAnchor.Top, new Vector2(0, -6)) : (RectAnchor.Bottom, new Vector2(0, 110));
        var notice = WidgetKit.Card(scene, canvas, name, anchor, offset, new Vector2(760, 58), Palette.Outline with { A = 1f }, 16f);
        var label = WidgetKit.Label(scene, notice.Transform, "Text", RectAnchor.Center, Vector2.Zero, new Vector2(740, 50), text, 24f, color: Palette.Accent, bold: true);
        notice.SetActive(false);
        return (notice, label);
    }

    /// <summary>A round gold coin.</summary>
    public static Image Coin(Scene scene, Transform parent, RectAnchor anchor, Vector2 offset, float size)
    {
        var coin = WidgetKit.Icon(scene, parent, "Coin", null, anchor, offset, new Vector2(size, size), Palette.Accent);
        coin.CornerRadius = size / 2;
        var inner = WidgetKit.Icon(scene, coin.Transform, "Inner", null, RectAnchor.Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), Color.FromHex(0xD9A521));
        inner.CornerRadius = size * 0.3f;
        return coin;
    }
}
