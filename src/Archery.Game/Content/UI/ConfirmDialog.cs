/*
 * Builds a question card on a shade that fills the canvas and returns the shade inactive for the
 * caller to show; the buttons only run the caller's two actions, so hiding it again is up to them.
 */
using System.Numerics;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Content.UI;

/// <summary>A question over everything else, with a confirm and a cancel button; hidden until shown.</summary>
public static class ConfirmDialog
{
    private static readonly Vector2 CardSize = new(560, 280);
    /// <summary>
    /// Offsets of 100 either side of the card's centre leave 200 - 170 = 30 units between the
    /// buttons; widths of 200 or more would close that gap.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(170, 62);

    public static SceneObject Build(Scene scene, Transform canvas, string name, string title, string message, string confirmLabel,
        Action confirm, Action cancel)
    {
        // Parent of the whole dialog, so switching this one object shows or hides everything.
        var panel = WidgetKit.Shade(scene, canvas, name);
        var card = WidgetKit.Card(scene, panel.Transform, "Card", RectAnchor.Center, Vector2.Zero, CardSize, Palette.PanelFill, 20f).Transform;
        WidgetKit.Label(scene, card, "Title", RectAnchor.Top, new Vector2(0, -22), new Vector2(CardSize.X - 40, 50), title, 36f, color: Palette.ButtonDanger, bold: true);
        var text = WidgetKit.Label(scene, card, "Message", RectAnchor.Top, new Vector2(0, -90), new Vector2(CardSize.X - 60, 70), message, 24f);
        // Breaks a long message within its 560 - 60 = 500 units of width.
        text.Wrap = true;
        var yes = WidgetKit.TextButton(scene, card, "Confirm Button", confirmLabel, RectAnchor.Bottom, new Vector2(-100, 30), ButtonSize, Palette.ButtonDanger);
        yes.Clicked += confirm;
        var no = WidgetKit.TextButton(scene, card, "Cancel Button", "CANCEL", RectAnchor.Bottom, new Vector2(100, 30), ButtonSize, Palette.ButtonMuted);
        no.Clicked += cancel;
        panel.SetActive(false);
        return panel;
    }
}
