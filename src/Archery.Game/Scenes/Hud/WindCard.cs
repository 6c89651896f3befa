using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Game.Scripts;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes.Hud;

/// <summary>The wind card: a small card at the top centre, under the mode's top card, reading the wind in words and numbers.</summary>
public static class WindCard
{
    public const string CardName = "Wind Card";
    public const string TextName = "Wind Text";

    // Under the top centre's card (arrows, turn banner, clock or lives), which ends 84 below the top edge.
    private static readonly Vector2 Offset = new(0, -94);
    private static readonly Vector2 Size = new(220, 40);

    public static WindLabel Build(Scene scene, Transform gameUI, Shooter shooter)
    {
        var card = WidgetKit.Card(scene, gameUI, CardName, RectAnchor.Top, Offset, Size, Palette.HudFill);
        // The reading never takes a press meant for the bow.
        card.Get<Image>()!.RaycastTarget = false;
        var text = WidgetKit.Label(scene, card.Transform, TextName, RectAnchor.Center, Vector2.Zero, Size - new Vector2(16, 4),
            WindLabel.Calm, 22f, TextAlignment.MiddleCenter, Palette.TextLight, bold: true);
        var label = card.Add<WindLabel>();
        label.shooter = shooter;
        label.text = text;
        return label;
    }
}
