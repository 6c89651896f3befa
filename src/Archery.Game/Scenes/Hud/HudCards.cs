using System.Numerics;
using Archery.Game.ads;
using Archery.Game.Content;
using Archery.Game.Content.Sprites;
using Archery.Game.Content.UI;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Settings;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes.Hud;

/// <summary>The part of the HUD every mode has: the group shown in play, the top-right buttons and the after-shot hints.</summary>
public sealed record HudFrame(SceneObject GameUI, Button Pause, Button SwitchView, SceneObject StopPlay, SceneObject Hand)
{
    /// <summary>Where the player's name is shown; the mode's score card holds it.</summary>
    public Text PlayerName { get; init; } = null!;
}

/// <summary>A card with a caption and a large value, a name line above and small captioned values under it.</summary>
public sealed record StatCardParts(Text Name, Text Value, Text[] Footer);

/// <summary>The arrows-left card.</summary>
public sealed record ArrowsCardParts(Image Icon, Text Count);

/// <summary>The bonus card: the five sectors (when the mode has them), the two streak rows and their bonus icons.</summary>
public sealed record BonusCardParts(List<Image> Sectors, SceneObject AimRow, Image[] AimLamps, SceneObject AimIcon,
    SceneObject TargetRow, Image[] TargetLamps, SceneObject TargetIcon);

/// <summary>The pop-ups over the target, at the canvas centre until placed; hidden at scale zero.</summary>
public sealed record PopUpParts(Text TargetScore, Text ComboScore, Text Arrow, Text Aim, Text BigTarget);

/// <summary>
/// The HUD cards a mode scene picks from, each built under the "GameUI" group that the game shows when play
/// starts: the frame (pause and view buttons, after-shot hints), score-like stat cards, the arrows card, the bonus
/// card with sectors and streak lamps, the small target picture with the last hit, the pop-ups, the clock bar,
/// the lives card and the turn banner.
/// </summary>
public static class HudCards
{
    public const int AimLampCount = 5;
    public const int TargetLampCount = 3;

    // The note keeps a gap above the banner's strip along the bottom edge.
    private static readonly float NoteAboveBottom = AdSize.Banner.Height + 16f;

    private static readonly Color ComboColour = Color.FromHex(0xFFB02E);
    private static readonly Color ArrowGainColour = Color.FromHex(0x5BE37D);
    private static readonly Color BonusColour = Color.FromHex(0x7FD3FF);
    private static readonly Color HeartColour = Color.FromHex(0xFF5A6E);

    public static HudFrame Frame(Scene scene, Transform canvas)
    {
        var sprites = Sprites(scene);
        var ui = WidgetKit.Group(scene, canvas, "GameUI");
        var t = ui.Transform;
        var pause = WidgetKit.TextButton(scene, t, "Pause Button", "II", RectAnchor.TopRight, new Vector2(-20, -20), new Vector2(64, 64), Palette.ButtonSecondary, 28f);
        var view = WidgetKit.TextButton(scene, t, "View Button", "VIEW", RectAnchor.TopRight, new Vector2(-96, -20), new Vector2(112, 64), Palette.ButtonSecondary, 24f);

        // After each shot: a note near the bottom and a hand inviting the next draw, neither taking the pointer;
        // both sit above the banner's strip along the bottom edge, so an ad never covers them.
        var stop = WidgetKit.Card(scene, t, "Stop_Play_Image", RectAnchor.Bottom, new Vector2(0, NoteAboveBottom), new Vector2(340, 48), Palette.HudFill, 24f);
        stop.Get<Image>()!.RaycastTarget = false;
        WidgetKit.Label(scene, stop.Transform, "Note", RectAnchor.Center, Vector2.Zero, new Vector2(320, 44), "Arrow away... next one coming", 22f, TextAlignment.MiddleCenter, Palette.TextLight);
        stop.SetActive(false);
        var hand = WidgetKit.Icon(scene, t, "HandImage", sprites.Hand, RectAnchor.Bottom, new Vector2(-230, NoteAboveBottom - 10), new Vector2(72, 72), Color.White.WithAlpha(0.85f)).Owner;
        hand.SetActive(false);
        return new HudFrame(ui, pause, view, stop, hand);
    }

    /// <summary>
    /// A stat card 300 wide: a name line, the caption and its large value, and under them the captioned small
    /// values of <paramref name="footer"/> (caption, object name), left to right.
    /// </summary>
    public static StatCardParts StatCard(Scene scene, Transform parent, string cardName, RectAnchor anchor, Vector2 offset,
        string nameObject, string caption, string valueObject, string value, params (string Caption, string Name)[] footer)
    {
        var card = WidgetKit.Card(scene, parent, cardName, anchor, offset, new Vector2(300, 156), Palette.HudFill).Transform;
        var name = WidgetKit.Label(scene, card, nameObject, RectAnchor.TopLeft, new Vector2(18, -8), new Vector2(264, 28), "", 20f, TextAlignment.MiddleLeft, Palette.TextDim);
        name.ShrinkToFit = true;
        WidgetKit.Label(scene, card, caption + " Caption", RectAnchor.TopLeft, new Vector2(18, -40), new Vector2(110, 52), caption, 19f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        var main = WidgetKit.Label(scene, card, valueObject, RectAnchor.TopRight, new Vector2(-18, -34), new Vector2(160, 62), value, 42f, TextAlignment.MiddleRight, Palette.Accent, bold: true);
        var values = new Text[footer.Length];
        // One footer value gets the card's width; two share it, each caption beside its value.
        float width = footer.Length > 1 ? 140f : 264f, captionWidth = footer.Length > 1 ? 60f : 100f;
        for (int i = 0; i < footer.Length; i++)
        {
            float x = 18 + i * width;
            WidgetKit.Label(scene, card, footer[i].Caption + " Caption", RectAnchor.BottomLeft, new Vector2(x, 12), new Vector2(captionWidth, 34), footer[i].Caption, 18f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
            values[i] = WidgetKit.Label(scene, card, footer[i].Name, RectAnchor.BottomLeft, new Vector2(x + captionWidth, 12), new Vector2(width - captionWidth - 6, 34), "0", 24f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);
        }
        return new StatCardParts(name, main, values);
    }

    public static ArrowsCardParts ArrowsCard(Scene scene, Transform parent, string cardName, string countName, RectAnchor anchor, Vector2 offset)
    {
        var sprites = Sprites(scene);
        var quiver = WidgetKit.Card(scene, parent, cardName, anchor, offset, new Vector2(210, 64), Palette.HudFill).Transform;
        var icon = WidgetKit.Icon(scene, quiver, "Arrow Icon", sprites.ArrowIcon, RectAnchor.Left, new Vector2(14, 0), new Vector2(96, 32));
        WidgetKit.Label(scene, quiver, "Times", RectAnchor.Left, new Vector2(112, 0), new Vector2(24, 40), "x", 24f, TextAlignment.MiddleCenter, Palette.TextDim);
        var count = WidgetKit.Label(scene, quiver, countName, RectAnchor.Right, new Vector2(-14, 0), new Vector2(60, 56), "0", 40f, TextAlignment.MiddleRight, Palette.TextLight, bold: true);
        return new ArrowsCardParts(icon, count);
    }

    /// <summary>
    /// The bonus card at the bottom left: the five sector badges (only with <paramref name="withSectors"/>) and the
    /// aim and bull's-eye lamp rows. Each row ends in its bonus icon, hidden until its bonus opens; the rows stay.
    /// </summary>
    public static BonusCardParts BonusCard(Scene scene, Transform parent, bool withSectors)
    {
        var sprites = Sprites(scene);
        float height = withSectors ? 150 : 104;
        var bonus = WidgetKit.Card(scene, parent, "Bonus Card", RectAnchor.BottomLeft, new Vector2(20, 20), new Vector2(372, height), Palette.HudFill).Transform;
        var sectors = new List<Image>();
        float y = -12;
        var colourMarks = bonus.Owner.Add<ColourVisionMarks>();
        if (withSectors)
        {
            var sectorRow = Row(scene, bonus, "Sectors", "COLOURS", y);
            for (int i = 0; i < Palette.Bands.Count; i++)
            {
                var image = Badge(scene, sectorRow.Transform, "Sector " + (i + 1), i, 36, sprites);
                image.Color = Palette.Bands[i].WithAlpha(0.5f);
                image.Owner.Add<Transformer>();
                colourMarks.Add(WidgetKit.Icon(scene, image.Owner.Transform, "Colour Mark", null, RectAnchor.Center, Vector2.Zero, new Vector2(36, 36)).Owner, i);
                sectors.Add(image);
            }
            y -= 46;
        }
        var aimRow = Row(scene, bonus, "Aim Lamps", "AIM", y);
        var aimLamps = Lamps(scene, aimRow.Transform, "Aim Lamp", AimLampCount, sprites);
        var aimIcon = BonusIcon(scene, aimRow.Transform, "Aim Bonus Icon");
        var targetRow = Row(scene, bonus, "Target Lamps", "BULL'S-EYE", y - 46);
        var targetLamps = Lamps(scene, targetRow.Transform, "Target Lamp", TargetLampCount, sprites);
        var targetIcon = BonusIcon(scene, targetRow.Transform, "Target Bonus Icon");
        return new BonusCardParts(sectors, aimRow, aimLamps, aimIcon, targetRow, targetLamps, targetIcon);
    }

    /// <summary>The small target at the bottom right and the mark of the last hit (hidden until the first hit).</summary>
    public static SceneObject TargetPicture(Scene scene, Transform parent)
    {
        var sprites = Sprites(scene);
        var pictureCard = WidgetKit.Card(scene, parent, "Target Card", RectAnchor.BottomRight, new Vector2(-20, 20), new Vector2(176, 176), Palette.HudFill).Transform;
        var picture = WidgetKit.Icon(scene, pictureCard, "Target Picture", sprites.TargetPicture, RectAnchor.Center, Vector2.Zero, new Vector2(150, 150));
        pictureCard.Owner.Add<ColourVisionMarks>().Add(WidgetKit.Icon(scene, picture.Owner.Transform, "Colour Marks", null, RectAnchor.Center, Vector2.Zero, new Vector2(148, 148)).Owner, ColourVisionMarks.PictureMarks);
        var hitPoint = WidgetKit.Icon(scene, picture.Owner.Transform, "hitPointUI", sprites.HitMark, RectAnchor.Center, Vector2.Zero, new Vector2(14, 14)).Owner;
        hitPoint.Add<Transformer>();
        hitPoint.SetActive(false);
        return hitPoint;
    }

    /// <summary>Pop-ups at the canvas centre, placed over the world by the controller; hidden at scale zero.</summary>
    public static PopUpParts PopUps(Scene scene, Transform parent)
    {
        var popTarget = PopUp(scene, parent, "pop_t_targetScore", "10", 72f, Palette.Accent, new Vector2(200, 100));
        var popCombo = PopUp(scene, parent, "pop_t_comboScore", "COMBO!", 46f, ComboColour, new Vector2(300, 70));
        var popArrow = PopUp(scene, parent, "pop_t_arrow", "+5", 48f, ArrowGainColour, new Vector2(160, 70));
        var popAim = PopUp(scene, parent, "pop_t_aim", "AIM BONUS", 44f, BonusColour, new Vector2(360, 70));
        var popBig = PopUp(scene, parent, "pop_t_big_target", "BIG TARGET", 44f, BonusColour, new Vector2(360, 70));
        return new PopUpParts(popTarget, popCombo, popArrow, popAim, popBig);
    }

    /// <summary>The clock: a bar across the top centre that empties from the right as time runs out.</summary>
    public static Image ClockBar(Scene scene, Transform parent)
    {
        var card = WidgetKit.Card(scene, parent, "Clock Card", RectAnchor.Top, new Vector2(0, -20), new Vector2(420, 64), Palette.HudFill).Transform;
        WidgetKit.Label(scene, card, "Caption", RectAnchor.Left, new Vector2(14, 0), new Vector2(80, 40), "TIME", 20f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        var track = WidgetKit.Card(scene, card, "Clock Track", RectAnchor.Right, new Vector2(-16, 0), new Vector2(300, 26), Palette.LampOff, 13f);
        var bar = WidgetKit.Card(scene, track.Transform, "timeProgress", RectAnchor.Left, Vector2.Zero, new Vector2(300, 26), Palette.Accent, 13f).Get<Image>()!;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 1f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>The lives card at the top centre, and the heart pop-up (an object with a text child) over the target.</summary>
    public static (Text Lives, SceneObject HeartsPop) LivesCard(Scene scene, Transform parent)
    {
        var card = WidgetKit.Card(scene, parent, "Lives Card", RectAnchor.Top, new Vector2(0, -20), new Vector2(210, 64), Palette.HudFill).Transform;
        WidgetKit.Icon(scene, card, "Heart", Sprites(scene).Badge, RectAnchor.Left, new Vector2(20, 0), new Vector2(36, 36), HeartColour);
        WidgetKit.Label(scene, card, "Caption", RectAnchor.Left, new Vector2(70, 0), new Vector2(70, 40), "LIVES", 20f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        var lives = WidgetKit.Label(scene, card, "My_Lifes_Text", RectAnchor.Right, new Vector2(-14, 0), new Vector2(60, 56), "0", 40f, TextAlignment.MiddleRight, Palette.TextLight, bold: true);
        var pop = WidgetKit.Group(scene, parent, "pop_delta_hearts", RectAnchor.Center, new Vector2(0, 80), new Vector2(200, 80));
        pop.Add<Transformer>();
        WidgetKit.Label(scene, pop.Transform, "Hearts", RectAnchor.Center, Vector2.Zero, new Vector2(200, 80), "+1", 52f, TextAlignment.MiddleCenter, HeartColour, bold: true);
        pop.Transform.LocalScale = Vector3.Zero;
        return (lives, pop);
    }

    /// <summary>The banner naming whose turn it is, at the top centre.</summary>
    public static Text TurnBanner(Scene scene, Transform parent)
    {
        var card = WidgetKit.Card(scene, parent, "Turn Card", RectAnchor.Top, new Vector2(0, -20), new Vector2(360, 56), Palette.HudFill).Transform;
        var turn = WidgetKit.Label(scene, card, "Player_Turn_Text", RectAnchor.Center, Vector2.Zero, new Vector2(340, 50), "", 28f, TextAlignment.MiddleCenter, Palette.Accent, bold: true);
        turn.ShrinkToFit = true;
        return turn;
    }

    /// <summary>A full-screen black image for fades; it never takes the pointer.</summary>
    public static Image FadeImage(Scene scene, Transform canvas)
    {
        var fade = WidgetKit.Group(scene, canvas, "fade_img");
        var image = fade.Add<Image>();
        image.Color = Color.Black.WithAlpha(0f);
        image.RaycastTarget = false;
        return image;
    }

    private static GameSprites Sprites(Scene scene) => scene.Engine.Resources.GetOrCreate(() => new GameSprites());

    /// <summary>A row of the bonus card: its caption on the left, its marks to the right.</summary>
    private static SceneObject Row(Scene scene, Transform card, string name, string caption, float y)
    {
        var row = WidgetKit.Group(scene, card, name, RectAnchor.TopLeft, new Vector2(16, y), new Vector2(340, 38));
        WidgetKit.Label(scene, row.Transform, "Caption", RectAnchor.Left, Vector2.Zero, new Vector2(112, 38), caption, 17f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        return row;
    }

    private static SceneObject BonusIcon(Scene scene, Transform row, string name)
    {
        var icon = WidgetKit.Label(scene, row, name, RectAnchor.Right, new Vector2(0, 0), new Vector2(40, 32), "ON", 16f, TextAlignment.MiddleCenter, BonusColour, bold: true).Owner;
        icon.SetActive(false);
        return icon;
    }

    private static Image[] Lamps(Scene scene, Transform row, string name, int count, GameSprites sprites)
    {
        var lamps = new Image[count];
        for (int i = 0; i < count; i++)
        {
            lamps[i] = Badge(scene, row, name + " " + (i + 1), i, 28, sprites);
            lamps[i].Color = Palette.LampOff;
            var lit = lamps[i].Owner.Add<LitLampMark>();
            (lit.lamp, lit.mark) = (lamps[i], WidgetKit.Icon(scene, lamps[i].Owner.Transform, "Lit Mark", null, RectAnchor.Center, Vector2.Zero, new Vector2(22, 22)).Owner.Get<Image>()!);
            lit.mark.Owner.SetActive(false);
        }
        return lamps;
    }

    private static Image Badge(Scene scene, Transform row, string name, int index, float size, GameSprites sprites)
        => WidgetKit.Icon(scene, row, name, sprites.Badge, RectAnchor.Left, new Vector2(116 + index * 38 + (36 - size) / 2, 0), new Vector2(size, size));

    private static Text PopUp(Scene scene, Transform parent, string name, string value, float fontSize, Color colour, Vector2 size)
    {
        var text = WidgetKit.Label(scene, parent, name, RectAnchor.Center, Vector2.Zero, size, value, fontSize, TextAlignment.MiddleCenter, colour, bold: true);
        text.Owner.Add<Transformer>();
        text.Transform.LocalScale = Vector3.Zero;
        return text;
    }
}
