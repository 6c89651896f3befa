/*
 * Creates every widget of the arcade HUD in code and hands back references to those that change
 * during play. Build works corner by corner under one "GameUI" group and creates most widgets
 * through WidgetKit, with Row, Lamps, Badge and PopUp covering the shapes that repeat. Fixed
 * captions are created and then forgotten, while changing texts, images and buttons are collected
 * in ArcadeHudParts. No handlers are attached here, so Pause and SwitchView do nothing until the
 * receiver of the parts wires them. Offsets run from the anchored corner or edge with y pointing
 * up, so widgets hung from the top have negative y.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.Sprites;
using Archery.Game.Content.UI;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>The in-game widgets of the arcade scene, as the controllers are wired to them.</summary>
public sealed record ArcadeHudParts(
    SceneObject GameUI,
    Text PlayerName,
    Text Score,
    Text BestScore,
    Text RequiredScore,
    Text ArrowsCount,
    Image ArrowIcon,
    List<Image> Sectors,
    SceneObject AimRow,
    Image[] AimLamps,
    SceneObject TargetRow,
    Image[] TargetLamps,
    SceneObject HitPoint,
    Text PopTargetScore,
    Text PopComboScore,
    Text PopArrow,
    Text PopAim,
    Text PopBigTarget,
    Button Pause,
    Button SwitchView,
    SceneObject StopPlay,
    SceneObject Hand);

/// <summary>
/// Builds the arcade HUD under the canvas: the score card (top left), the arrows left (top centre), the pause and
/// view buttons (top right), the sectors and streak lamps (bottom left), the small target with the last hit
/// (bottom right), the pop-ups at the canvas centre, and the after-shot hints. Everything sits in "GameUI", which
/// the game shows when play starts.
/// </summary>
public static class ArcadeHud
{
    /// <summary>
    /// Sets both the number of lamps made and the length of AimLamps. Five is what the bonus card
    /// has room for: the fifth lamp ends at 16 + 272 + 28 = 316 of the card's 330 units.
    /// </summary>
    public const int AimLampCount = 5;
    public const int TargetLampCount = 3;

    /// <summary>
    /// ComboColour, ArrowGainColour and BonusColour keep the pop-ups apart by meaning. The aim
    /// bonus and big target pop-ups share BonusColour, and the target score uses Palette.Accent
    /// instead.
    /// </summary>
    private static readonly Color ComboColour = Color.FromHex(0xFFB02E);
    private static readonly Color ArrowGainColour = Color.FromHex(0x5BE37D);
    private static readonly Color BonusColour = Color.FromHex(0x7FD3FF);

    /// <summary>
    /// Needs only the scene and the canvas transform, so it can run before any controller is wired.
    /// The texts start with neutral values ("0" or empty), and nothing here reads a score or a
    /// setting.
    /// </summary>
    public static ArcadeHudParts Build(Scene scene, Transform canvas)
    {
        // The sprites are kept in the engine's resources, so a GameSprites that is already there
        // is reused instead of being built again for this scene.
        var sprites = scene.Engine.Resources.GetOrCreate(() => new GameSprites());
        var ui = WidgetKit.Group(scene, canvas, "GameUI");
        var t = ui.Transform;

        // Score card.
        var card = WidgetKit.Card(scene, t, "Score Card", RectAnchor.TopLeft, new Vector2(20, -20), new Vector2(300, 156), Palette.HudFill).Transform;
        var name = WidgetKit.Label(scene, card, "Player_Name", RectAnchor.TopLeft, new Vector2(18, -8), new Vector2(264, 28), "", 20f, TextAlignment.MiddleLeft, Palette.TextDim);
        WidgetKit.Label(scene, card, "Score Caption", RectAnchor.TopLeft, new Vector2(18, -40), new Vector2(120, 52), "SCORE", 22f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        var score = WidgetKit.Label(scene, card, "Score", RectAnchor.TopRight, new Vector2(-18, -34), new Vector2(160, 62), "0", 54f, TextAlignment.MiddleRight, Palette.Accent, bold: true);
        WidgetKit.Label(scene, card, "Best Caption", RectAnchor.BottomLeft, new Vector2(18, 12), new Vector2(70, 34), "BEST", 18f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        var best = WidgetKit.Label(scene, card, "Best Score", RectAnchor.BottomLeft, new Vector2(78, 12), new Vector2(70, 34), "0", 24f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);
        // The goal pair repeats the best pair 138 units further right: the caption moves from 18
        // to 156 and the number from 78 to 216. Move both by the same amount to keep the two pairs
        // alike.
        WidgetKit.Label(scene, card, "Goal Caption", RectAnchor.BottomLeft, new Vector2(156, 12), new Vector2(70, 34), "GOAL", 18f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        var goal = WidgetKit.Label(scene, card, "Required_Score", RectAnchor.BottomLeft, new Vector2(216, 12), new Vector2(70, 34), "0", 24f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);

        // Arrows left.
        var quiver = WidgetKit.Card(scene, t, "Arrows Card", RectAnchor.Top, new Vector2(0, -20), new Vector2(210, 64), Palette.HudFill).Transform;
        var arrowIcon = WidgetKit.Icon(scene, quiver, "Arrow Icon", sprites.ArrowIcon, RectAnchor.Left, new Vector2(14, 0), new Vector2(96, 32));
        WidgetKit.Label(scene, quiver, "Times", RectAnchor.Left, new Vector2(112, 0), new Vector2(24, 40), "x", 24f, TextAlignment.MiddleCenter, Palette.TextDim);
        // Measured from the right edge, the number covers 136 to 196 of the 210-unit card, so it
        // begins exactly where the "x" ends (112 + 24). A wider box would run into the "x".
        var arrows = WidgetKit.Label(scene, quiver, "Arrows Count", RectAnchor.Right, new Vector2(-14, 0), new Vector2(60, 56), "0", 40f, TextAlignment.MiddleRight, Palette.TextLight, bold: true);

        // Pause and view buttons.
        var pause = WidgetKit.TextButton(scene, t, "Pause Button", "II", RectAnchor.TopRight, new Vector2(-20, -20), new Vector2(64, 64), Palette.ButtonSecondary, 28f);
        // The offset of -96 is the pause button's margin and width (20 + 64) plus a gap of 12, so
        // resizing the pause button means moving this one too.
        var view = WidgetKit.TextButton(scene, t, "View Button", "VIEW", RectAnchor.TopRight, new Vector2(-96, -20), new Vector2(112, 64), Palette.ButtonSecondary, 24f);

        // Sectors and streak lamps.
        var bonus = WidgetKit.Card(scene, t, "Bonus Card", RectAnchor.BottomLeft, new Vector2(20, 20), new Vector2(330, 150), Palette.HudFill).Transform;
        // The three rows start at -12, -58 and -104. Each is 38 high with 8 between them, and the
        // last ends at -142 in a card 150 high, so a fourth row needs a taller card.
        var sectorRow = Row(scene, bonus, "Sectors", "COLOURS", -12);
        var sectors = new List<Image>();
        // One badge is made for each entry of Palette.Bands, in the same order, so sectors[i]
        // always stands for band i. Object names count from 1, so "Sector 1" is index 0.
        for (int i = 0; i < Palette.Bands.Length; i++)
        {
            var image = Badge(scene, sectorRow.Transform, "Sector " + (i + 1), i, 36, sprites);
            // Each sector starts in its band's colour at half opacity, which leaves room to show
            // it as lit later without changing the hue.
            image.Color = Palette.Bands[i].WithAlpha(0.5f);
            image.Owner.Add<Transformer>();
            sectors.Add(image);
        }
        var aimRow = Row(scene, bonus, "Aim Lamps", "AIM", -58);
        var aimLamps = Lamps(scene, aimRow.Transform, "Aim Lamp", AimLampCount, sprites);
        var targetRow = Row(scene, bonus, "Target Lamps", "BULL'S-EYE", -104);
        var targetLamps = Lamps(scene, targetRow.Transform, "Target Lamp", TargetLampCount, sprites);

        // The small target and the mark of the last hit (hidden until the first hit).
        var pictureCard = WidgetKit.Card(scene, t, "Target Card", RectAnchor.BottomRight, new Vector2(-20, 20), new Vector2(176, 176), Palette.HudFill).Transform;
        var picture = WidgetKit.Icon(scene, pictureCard, "Target Picture", sprites.TargetPicture, RectAnchor.Center, Vector2.Zero, new Vector2(150, 150));
        // The mark is a child of the picture, not of the card, so its position is measured from
        // the centre of the target. Vector2.Zero is therefore the bull's-eye, and the picture's
        // edge is 75 units away.
        var hitPoint = WidgetKit.Icon(scene, picture.Owner.Transform, "hitPointUI", sprites.HitMark, RectAnchor.Center, Vector2.Zero, new Vector2(14, 14)).Owner;
        hitPoint.Add<Transformer>();
        hitPoint.SetActive(false);

        // Pop-ups at the canvas centre, placed over the world by the controller; hidden at scale zero.
        var popTarget = PopUp(scene, t, "pop_t_targetScore", "10", 72f, Palette.Accent, new Vector2(200, 100));
        var popCombo = PopUp(scene, t, "pop_t_comboScore", "COMBO!", 46f, ComboColour, new Vector2(300, 70));
        var popArrow = PopUp(scene, t, "pop_t_arrow", "+5", 48f, ArrowGainColour, new Vector2(160, 70));
        var popAim = PopUp(scene, t, "pop_t_aim", "AIM BONUS", 44f, BonusColour, new Vector2(360, 70));
        var popBig = PopUp(scene, t, "pop_t_big_target", "BIG TARGET", 44f, BonusColour, new Vector2(360, 70));

        // After each shot: a note at the bottom and a hand inviting the next draw, neither taking the pointer.
        var stop = WidgetKit.Card(scene, t, "Stop_Play_Image", RectAnchor.Bottom, new Vector2(0, 24), new Vector2(340, 48), Palette.HudFill, 24f);
        // The note lies over the bottom of the screen, where a draw may begin. With RaycastTarget
        // off, its card does not catch the pointer press.
        stop.Get<Image>()!.RaycastTarget = false;
        WidgetKit.Label(scene, stop.Transform, "Note", RectAnchor.Center, Vector2.Zero, new Vector2(320, 44), "Arrow away... next one coming", 22f, TextAlignment.MiddleCenter, Palette.TextLight);
        stop.SetActive(false);
        var hand = WidgetKit.Icon(scene, t, "HandImage", sprites.Hand, RectAnchor.Bottom, new Vector2(-230, 14), new Vector2(72, 72), Color.White.WithAlpha(0.85f)).Owner;
        hand.SetActive(false);

        // The arguments are positional and many neighbours share a type, such as the five pop-up
        // texts, so two swapped names would still compile and wire the wrong widget. Keep this
        // order equal to the record's.
        return new ArcadeHudParts(ui, name, score, best, goal, arrows, arrowIcon, sectors, aimRow, aimLamps, targetRow, targetLamps, hitPoint,
            popTarget, popCombo, popArrow, popAim, popBig, pause, view, stop, hand);
    }

    /// <summary>A row of the bonus card: its caption on the left, its marks to the right.</summary>
    private static SceneObject Row(Scene scene, Transform card, string name, string caption, float y)
    {
        var row = WidgetKit.Group(scene, card, name, RectAnchor.TopLeft, new Vector2(16, y), new Vector2(298, 38));
        WidgetKit.Label(scene, row.Transform, "Caption", RectAnchor.Left, Vector2.Zero, new Vector2(112, 38), caption, 17f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        return row;
    }

    /// <summary>
    /// Makes the lamps unlit and in order, so index 0 is the leftmost. The caller gets the array to
    /// recolour them.
    /// </summary>
    private static Image[] Lamps(Scene scene, Transform row, string name, int count, GameSprites sprites)
    {
        var lamps = new Image[count];
        for (int i = 0; i < count; i++)
        {
            lamps[i] = Badge(scene, row, name + " " + (i + 1), i, 28, sprites);
            lamps[i].Color = Palette.LampOff;
        }
        return lamps;
    }

    /// <summary>
    /// Places a mark in slot number index. Slots begin at 116, just past the 112-unit caption, and
    /// repeat every 38 units; (36 - size) / 2 centres a smaller mark in its 36-unit slot. A 36-unit
    /// sector at index 1 sits at 116 + 38 = 154, and a 28-unit lamp there sits at 158, so sectors
    /// and lamps line up in columns.
    /// </summary>
    private static Image Badge(Scene scene, Transform row, string name, int index, float size, GameSprites sprites)
        => WidgetKit.Icon(scene, row, name, sprites.Badge, RectAnchor.Left, new Vector2(116 + index * 38 + (36 - size) / 2, 0), new Vector2(size, size));

    /// <summary>
    /// The pop-up stays active and is hidden only by its zero scale, so showing it means raising
    /// the scale, not calling SetActive. The Transformer is added to the same object as the text.
    /// </summary>
    private static Text PopUp(Scene scene, Transform parent, string name, string value, float fontSize, Color colour, Vector2 size)
    {
        var text = WidgetKit.Label(scene, parent, name, RectAnchor.Center, Vector2.Zero, size, value, fontSize, TextAlignment.MiddleCenter, colour, bold: true);
        text.Owner.Add<Transformer>();
        text.Transform.LocalScale = Vector3.Zero;
        return text;
    }
}
