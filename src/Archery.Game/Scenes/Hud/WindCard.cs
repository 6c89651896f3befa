using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Game.Scripts;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes.Hud;

/// <summary>The wind card: a small card at the top right, under the pause and view buttons, reading the wind in words and numbers.</summary>
public static class WindCard
{
    public const string CardName = "Wind Card";
    public const string TextName = "Wind Text";

    // Under the buttons of the top right, which end 84 below the top edge; clear of the pause panel's card.
    private static readonly Vector2 Offset = new(-20, -96);
    private static readonly Vector2 Size = new(220, 40);

    public static WindLabel Build(Scene scene, Transform gameUI, Shooter shooter)
    {
        var card = WidgetKit.Card(scene, gameUI, CardName, RectAnchor.TopRight, Offset, Size, Palette.HudFill);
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
