using System.Numerics;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Scoring;

/// <summary>
/// What the scoring modes show of a scored arrow, written once: the ring-score, combo and arrow pop-ups over the
/// target, the mark on the small target picture, the streak lamps, the sector badges, the camera's move to the
/// next arrow and the end of the short block after a hit.
/// </summary>
public static class ScoringWidgets
{
    public const float OpenSectorAlpha = 0.5f;
    public const float HitMarkScale = 50f;

    public static readonly Color LitLamp = new(0, 1, 0, 1);

    /// <summary>The arrow pop-up of a full set of sectors ("+5").</summary>
    public static readonly string SectorBonusText = "+" + ScoringRules.SectorBonusArrows;

    private static readonly Vector3 One = Vector3.One;
    private static readonly Vector3 ScorePopOffset = new(0, 1.5f, 0);
    private static readonly Vector3 ComboPopOffset = new(0, -2f, 0);
    private static readonly Vector3 ArrowPopOffset = new(0.5f, 0, 0);
    private static readonly Vector3 MissPopOffset = new(0, 0.5f, 0);
    private static readonly Vector3 PopUpsideDown = new(0, 0, -180f);
    private static readonly Vector3 PopTurn = new(0, 0, 180f);
    private static readonly Vector3 SectorPunch = new(1.2f, 1.2f, 0);
    private static readonly Vector3 HitMarkPunch = new(2f, 2f, 0);

    /// <summary>The ring score over the hit, upside down and turning upright; "+" inside a combo.</summary>
    public static void PopRingScore(NumberTexts numbers, Text popUp, Vector3 tip, int ringScore, bool inCombo)
    {
        popUp.Value = inCombo ? numbers.Signed(ringScore) : numbers.Of(ringScore);
        Anchor(popUp, tip + ScorePopOffset);
        var motion = popUp.Get<Transformer>();
        motion?.ScalePunch(One, 0.5f, 1, 0.25f, 0f);
        popUp.Transform.LocalEulerAngles = PopUpsideDown;
        motion?.RotateAdd(PopTurn, 0.55f, 0f);
    }

    /// <summary>Tints the ring-score pop-up with its band's colour, where the mode gives one colour a band (gold first).</summary>
    public static void TintByBand(Text popUp, Color[] colors, int band)
    {
        if (colors.Length == RingBands.Count) popUp.Color = colors[RingBands.Yellow - band];
    }

    /// <summary>The combo pop-up under the hit, flying to the score counter.</summary>
    public static void PopCombo(Text popUp, Vector3 tip, Text scoreTxt)
    {
        Anchor(popUp, tip + ComboPopOffset);
        var motion = popUp.Get<Transformer>();
        motion?.MoveTo(CanvasPositionOf(scoreTxt), 1.0f, 0.5f);
        popUp.Transform.LocalScale = Vector3.Zero;
        motion?.ScalePunch(One, 0.5f, 1, 1.0f, 0f);
    }

    /// <summary>The arrows won, beside the hit, flying to the arrow counter.</summary>
    public static void PopArrows(Text popUp, Vector3 tip, Text arrowsTxt, string text)
    {
        popUp.Value = text;
        Anchor(popUp, tip + ArrowPopOffset);
        var motion = popUp.Get<Transformer>();
        motion?.MoveTo(CanvasPositionOf(arrowsTxt), 1.5f, 0.5f);
        motion?.ScalePunch(One, 0.5f, 1, 1.5f, 0f);
    }

    /// <summary>
    /// The pop-ups of a hit in the modes with sectors: the ring score, the combo flying to the thrower's score, and
    /// the arrows won flying to the thrower's arrow count.
    /// </summary>
    public static void PopHit(NumberTexts numbers, in ArrowOutcome arrow, Vector3 tip, Text ringPop, Text comboPop, Text scoreTxt,
        Text arrowPop, Text arrowsTxt, string wonText)
    {
        PopRingScore(numbers, ringPop, tip, arrow.Ring, arrow.Hit.InCombo);
        if (arrow.Hit.InCombo) PopCombo(comboPop, tip, scoreTxt);
        if (arrow.Hit.WonArrows > 0) PopArrows(arrowPop, tip, arrowsTxt, wonText);
    }

    /// <summary>Lights both streak rows from the ring model's streaks.</summary>
    public static void LightStreaks(Image[] aimLamps, Image[] targetLamps, RingScoring scoring, Color unlit)
    {
        LightLamps(targetLamps, scoring.comboHits_bonusTarget, unlit);
        LightLamps(aimLamps, scoring.comboHits_bonusAim, unlit);
    }

    /// <summary>"-1" placed over a miss but not animated: it shows only while an earlier punch still holds it up.</summary>
    public static void PlaceMissPop(Text popUp, Vector3 tip)
    {
        popUp.Value = "-1";
        Anchor(popUp, tip + MissPopOffset);
    }

    /// <summary>Places and punches the mark of the hit on the small target picture.</summary>
    public static void PlaceHitMark(SceneObject hitPointUI, SceneObject target, Vector3 hitMark)
    {
        hitPointUI.SetActive(true);
        if (hitPointUI.Get<Image>() is { } image) image.Color = HitMarks.HitColour;
        // The target's local z runs across the picture and its local x up it.
        var local = target.Transform.InverseTransformPoint(hitMark);
        if (hitPointUI.Get<RectangleTransform>() is { } rect)
            rect.AnchoredPosition = new Vector2(local.Z * HitMarkScale, local.X * HitMarkScale);
        hitPointUI.Get<Transformer>()?.ScalePunch(HitMarkPunch, 0.5f, 1, 0f, 0f);
    }

    /// <summary>Marks a miss on the small target: off its face, in the direction the arrow went past.</summary>
    public static void PlaceMissMark(SceneObject hitPointUI, SceneObject target, Vector3 tip)
    {
        hitPointUI.SetActive(true);
        if (hitPointUI.Get<RectangleTransform>() is { } rect)
        {
            var local = target.Transform.InverseTransformPoint(tip);
            rect.AnchoredPosition = HitMarks.OffFace(new Vector2(local.Z, local.X) * HitMarkScale);
        }
        if (hitPointUI.Get<Image>() is { } image) image.Color = HitMarks.MissColour;
        hitPointUI.Get<Transformer>()?.ScalePunch(HitMarkPunch, 0.5f, 1, 0f, 0f);
    }

    /// <summary>Lamp i (from 1) is lit while the streak is at least i; a streak longer than the row lights them all.</summary>
    public static void LightLamps(Image[] lamps, int streak, Color unlit)
    {
        for (int i = 0; i < lamps.Length; i++) lamps[i].Color = streak >= i + 1 ? LitLamp : unlit;
    }

    /// <summary>Shows one sector as done.</summary>
    public static void MarkSector(Image sprite)
    {
        sprite.Get<Transformer>()?.ScalePunch(SectorPunch, 0.3f, 1, 0f, 0f);
        sprite.Color = sprite.Color.WithAlpha(1f);
    }

    /// <summary>Marks the sector of a hit's band done, after reopening them all when the hit repeated a band.</summary>
    public static void MarkSectorOf(List<Image> sprites, in HitOutcome hit)
    {
        if (hit.SectorsReopened) OpenSectors(sprites);
        MarkSector(sprites[hit.Band]);
    }

    /// <summary>Shows all sectors open.</summary>
    public static void OpenSectors(List<Image> sprites)
    {
        for (int i = 0; i < sprites.Count; i++) sprites[i].Color = sprites[i].Color.WithAlpha(OpenSectorAlpha);
    }

    /// <summary>Hides text pop-ups at scale zero.</summary>
    public static void Hide(params ReadOnlySpan<Text> popUps)
    {
        foreach (var popUp in popUps) Hide(popUp.Transform);
    }

    /// <summary>Shows the small target picture when its mark is hidden, hides it otherwise (a debug button).</summary>
    public static void ToggleTargetPicture(SceneObject hitPointUI) => hitPointUI.Transform.Parent?.Owner.SetActive(!hitPointUI.IsActive);

    /// <summary>Hides pop-ups at scale zero.</summary>
    public static void Hide(Transform? popUp)
    {
        if (popUp is not null) popUp.LocalScale = Vector3.Zero;
    }

    /// <summary>The camera goes to the arrow now on the bow: along the bow in the first-person view, else beside it.</summary>
    public static void GoNextArrow()
    {
        var camera = AdaptiveCamera.instance;
        if (camera is null) return;
        if (GameController.data is { fpvMode: true }) camera.GotoFPV();
        else camera.CamFocusArrow();
    }

    /// <summary>No shot for a moment after a hit: the mode's "waittoplay" lifts the block.</summary>
    public static void BlockShooting()
    {
        if (GameController.data is { } game) game.isPlaying = false;
    }

    /// <summary>Ends the block after a hit; a result or pause shown meanwhile keeps the bow locked.</summary>
    public static void ResumeShooting()
    {
        if (GameController.data is { gameState: GameController.State.InGame } game) game.isPlaying = true;
    }

    /// <summary>The tip of the arrow on the bow (the first part of the arrow's model).</summary>
    public static Transform? Tip(Shooter shooter) => shooter.currentArrow is { } arrow ? ArrowParts.TipOf(arrow.Transform) : null;

    /// <summary>A random point of a box's face towards the shooting plane: its centre's z, x and y within the box.</summary>
    public static Vector3 RandomPointIn(BoxCollider box, Random random)
    {
        var bounds = box.Bounds;
        var half = bounds.Extents;
        return new Vector3(
            bounds.Center.X + (random.NextSingle() * 2f - 1f) * half.X,
            bounds.Center.Y + (random.NextSingle() * 2f - 1f) * half.Y,
            bounds.Center.Z);
    }

    /// <summary>Anchors a widget over a world point.</summary>
    public static void Anchor(Graphic widget, Vector3 world)
    {
        if (GameController.data is not { } game || widget.Get<RectangleTransform>() is not { } rect) return;
        rect.AnchoredPosition = game.WorldToCanvasPosition(world);
    }

    // The counters a pop-up flies to are widgets: their drawn position, not a world point, is where it must land.
    private static Vector3 CanvasPositionOf(Text widget)
    {
        if (GameController.data is not { } game || widget.Get<RectangleTransform>() is not { } rect) return Vector3.Zero;
        var p = game.WidgetToCanvasPosition(rect);
        return new Vector3(p.X, p.Y, 0f);
    }
}
