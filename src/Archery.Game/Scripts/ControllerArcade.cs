using Archery.Game.Scripts.Economy;
using System.Numerics;
using Archery.Platform.Audio;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// The arcade mode: sets up the chosen level, turns each arrow's hit or miss into points, sector marks, streak
/// lamps, bonuses and pop-ups, puts the next arrow on the bow, and wins or loses the level against its required score.
/// </summary>
public sealed class ControllerArcade : Component
{
    /// <summary>1 once the player has left a level by NEXT; the menu then opens its level list.</summary>
    public static int N;

    public const string AimBonus = "aimBonus";
    public const string TargetBonus = "targetBonus";
    public const string SectorBonus = "sectorBonus";

    private const string LevelsKey = StoreKeys.Levels;
    private const string UnlockKey = StoreKeys.Unlock;
    private const string SkipHelpKey = StoreKeys.ArcadeSkipHelp;
    private const string Done = "done";
    private const string TargetFaceName = "target";
    private const int MenuBuildIndex = 1;

    private const int SectorBonusArrows = 5;
    private const float ArrowLifeTime = 1f;
    private const float HitBlockSeconds = 1f;
    private const float NextArrowDelay = 1f;
    private const float PlayButtonDelay = 5f;
    private const float WinPanelDelay = 3f;
    private const float FailPanelDelay = 2f;
    private const float BigTargetFactor = 1.5f;
    private const float OpenSectorAlpha = 0.5f;
    private const float HitMarkScale = 50f;

    private static readonly Vector3 One = Vector3.One;
    private static readonly Vector3 ScorePopOffset = new(0, 1.5f, 0);
    private static readonly Vector3 ComboPopOffset = new(0, -2f, 0);
    private static readonly Vector3 ArrowPopOffset = new(0.5f, 0, 0);
    private static readonly Vector3 MissPopOffset = new(0, 0.5f, 0);
    private static readonly Vector3 PopUpsideDown = new(0, 0, -180f);
    private static readonly Vector3 PopTurn = new(0, 0, 180f);
    private static readonly Vector3 SectorPunch = new(1.2f, 1.2f, 0);
    private static readonly Vector3 HitMarkPunch = new(2f, 2f, 0);
    private static readonly Color LitLamp = new(0, 1, 0, 1);
    private static readonly string SectorBonusText = "+" + SectorBonusArrows;

    // Ring scores as the pop-up shows them, alone and inside a combo, made once.
    private static readonly string[] PlainScores = BuildScores("");
    private static readonly string[] ComboScores = BuildScores("+");

    // Part of the scoring model.
    public Shooter shooter = null!;
    public SceneObject target = null!;
    public int startArrowsCount;
    public int bonusTargetCombo = 3;
    public int bonusAimCombo = 5;
    public int bonusTargetLife = 3;
    public int bonusAimLife = 3;
    public Text arrowsCountTxt = null!;
    public Text scoreTxt = null!;
    public Text bestScoreTxt = null!;
    public Text FinalScoreValue = null!;
    public Text pop_t_targetScore = null!;
    public Text pop_t_comboScore = null!;
    public Text pop_t_arrow = null!;
    public Text pop_t_aim = null!;
    public Text pop_t_big_target = null!;
    public BoxCollider spawnCollider = null!;
    public SceneObject hitPointUI = null!;
    public Image[] aimLamps = [];
    public Image[] targetLamps = [];
    public List<Image> sectorSprites = new();
    public List<string> Sectors = new();
    public Image? arrowIcon;
    public Color[] colors = [];
    public SceneObject? bonusTargetIcon;
    public SceneObject? bonusAimIcon;
    public AudioClip? VoiceName;
    public Text? Arcade_Starting_Text;
    /// <summary>The fail panel's line, written for the score reached.</summary>
    public Text? failMessage;
    /// <summary>The level-complete panel's stars and coins.</summary>
    public LevelCompleteCard? completeCard;

    // Part of the level ladder.
    public SceneObject PanelStart = null!;
    public SceneObject Play_Button = null!;
    public int Required_Score;
    public Text Required_Score_Text = null!;
    public SceneObject Envirnment1 = null!, Envirnment2 = null!, Envirnment3 = null!;
    public SceneObject Target1 = null!, Target2 = null!, Target3 = null!;
    public SceneObject[] Wind_Img = [];
    public SceneObject? Animatedtarget;
    public AnimationController? Anim_Up_Down, Anim_Side_Pose, Anim_Front_Back;

    private bool hitRecord;
    private Color lampDefaultColor;
    private int currentArrowsCount;
    private int score;
    private int comboScore;
    private int comboHits;
    private int comboYellowHits;
    private int comboHits_bonusTarget;
    private int comboHits_bonusAim;
    private bool bonusTargetActive;
    private bool bonusAimActive;
    private int bonusTargetThrows;
    private int bonusAimThrows;
    private int lastRecord;
    private int level_suc_int;
    private int a;

    private int shownRequiredScore = int.MinValue;
    private Action waitToPlay = null!, goNextArrow = null!;
    private Routine? failRoutine;
    private Transform? bigTarget;
    private Vector3 bigTargetNormalScale;

    public override void OnCreated()
    {
        // Made once: the delayed calls after every arrow then allocate nothing.
        waitToPlay = waittoplay;
        goNextArrow = GoNextArrow;
        SetUpLevel();
    }

    public override void OnEnabled()
    {
        Arrow.OnHit += Hit;
        Arrow.OnFail += Fail;
    }

    public override void OnDisabled()
    {
        Arrow.OnHit -= Hit;
        Arrow.OnFail -= Fail;
    }

    public override void BeforeFirstFrame() => ResetData();

    public override void OnFrame()
    {
        if (Required_Score != shownRequiredScore)
        {
            shownRequiredScore = Required_Score;
            Required_Score_Text.Value = Required_Score.ToString();
        }
        if (score < Required_Score) return;
        // Reached: no further arrow may be shot, whatever the arrows left.
        if (GameController.data is { } game) game.isPlaying = false;
        if (level_suc_int != 0) return;
        Log.Info("success");
        CallLater(Level_Complete_Call, WinPanelDelay);
        level_suc_int = 1;
    }

    private void SetUpLevel()
    {
        a = Store.GetInt(LevelsKey);
        if (!ArcadeLevels.TryGet(a, out var row)) return;
        startArrowsCount = row.Arrows;
        Required_Score = row.RequiredScore;
        var spawn = spawnCollider.Transform;
        spawn.Position = spawn.Position with { X = ArcadeLevels.SpawnX };
        Pick(row.Environment, Envirnment1, Envirnment2, Envirnment3).SetActive(true);
        var shown = Pick(row.Target, Target1, Target2, Target3);
        shown.SetActive(true);
        // Hit marks are measured on the face of the target that this level shows.
        if (shown.FindDescendant(TargetFaceName) is { } face) target = face;
    }

    private static SceneObject Pick(int number, SceneObject first, SceneObject second, SceneObject third) =>
        number switch { 1 => first, 2 => second, _ => third };

    public void ShowPanelStart()
    {
        if (Store.GetInt(SkipHelpKey) != 0)
        {
            StartPlay();
            return;
        }
        PanelStart.SetActive(true);
        Play_Button.SetActive(false);
        CallLater(wait_to_play, PlayButtonDelay);
    }

    public void wait_to_play() => Play_Button.SetActive(true);

    public void StartPlay()
    {
        GameController.data?.StartPlay();
        if (PanelStart.IsActive) PanelStart.SetActive(false);
    }

    public void ToggleNoShowAgain()
    {
        Store.SetInt(SkipHelpKey, Store.GetInt(SkipHelpKey) == 1 ? 0 : 1);
        Store.Save();
    }

    public void Level_Complete_Call()
    {
        GameController.data?.Level_Complete();
        a = Store.GetInt(LevelsKey);
        int stars = LevelStars.For(score, Required_Score);
        LevelStars.Record(Store, a, score, stars);
        completeCard?.Show(stars, GameController.LevelCoins);
        if (a >= 1 && a <= ArcadeLevels.LastUnlockableLevel)
        {
            Store.SetInt(UnlockKey, a);
            Store.Save();
        }
    }

    public void NEXT()
    {
        N = 1;
        Clock.TimeScale = 1f;
        Engine.Scenes.Load(MenuBuildIndex);
    }

    public void ResetData()
    {
        currentArrowsCount = startArrowsCount;
        lampDefaultColor = targetLamps[0].Color;
        score = 0;
        shooter.SpawnArrow(SpawnPoint, ArrowLifeTime);
        AdaptiveCamera.instance?.CamFocusArrow();
        ResetSectors();
        UpdateArrowsCount(0);
        shooter.isAimExtended = bonusAimActive;
        scoreTxt.Value = score.ToString();
        pop_t_targetScore.Transform.LocalScale = Vector3.Zero;
        pop_t_comboScore.Transform.LocalScale = Vector3.Zero;
        pop_t_big_target.Transform.LocalScale = Vector3.Zero;
        pop_t_aim.Transform.LocalScale = Vector3.Zero;
        pop_t_arrow.Transform.LocalScale = Vector3.Zero;
        lastRecord = IO.data?.bs_arcade ?? 0;
        bestScoreTxt.Value = lastRecord.ToString();
    }

    public void Hit(int targetScore, float distance)
    {
        _ = distance;
        bool aimThrow = bonusAimActive, targetThrow = bonusTargetActive;
        comboHits++;
        var tip = TipPosition();

        comboHits_bonusAim++;
        if (comboHits_bonusAim == bonusAimCombo) SetBonusState(AimBonus, true);

        int band;
        if (targetScore >= 9)
        {
            comboYellowHits++;
            comboHits_bonusTarget++;
            if (comboHits_bonusTarget == bonusTargetCombo) SetBonusState(TargetBonus, true);
            SoundController.data?.PlayHitBullsEye();
            SoundController.data?.PlayApplauseSound();
            band = RingBands.Yellow;
        }
        else
        {
            comboYellowHits = 0;
            comboHits_bonusTarget = 0;
            band = RingBands.BandOf(targetScore);
        }

        if (Sectors[band] == Done) ResetSectors();
        Sectors[band] = Done;
        HitSectorSprite(sectorSprites[band]);
        int wonArrows = 0;
        if (CountDoneSectors() == RingBands.Count)
        {
            SetBonusState(SectorBonus, true);
            wonArrows = SectorBonusArrows;
        }

        score += targetScore;

        pop_t_targetScore.Value = ScoreText(targetScore, comboHits >= 2);
        Anchor(pop_t_targetScore, tip + ScorePopOffset);
        var scorePop = pop_t_targetScore.Get<Transformer>();
        scorePop?.ScalePunch(One, 0.5f, 1, 0.25f, 0f);
        pop_t_targetScore.Transform.LocalEulerAngles = PopUpsideDown;
        scorePop?.RotateAdd(PopTurn, 0.55f, 0f);

        if (comboHits >= 2)
        {
            Anchor(pop_t_comboScore, tip + ComboPopOffset);
            var combo = pop_t_comboScore.Get<Transformer>();
            combo?.MoveTo(CanvasPositionOf(scoreTxt), 1.0f, 0.5f);
            pop_t_comboScore.Transform.LocalScale = Vector3.Zero;
            combo?.ScalePunch(One, 0.5f, 1, 1.0f, 0f);
        }

        if (wonArrows > 0)
        {
            UpdateArrowsCount(wonArrows);
            pop_t_arrow.Value = SectorBonusText;
            Anchor(pop_t_arrow, tip + ArrowPopOffset);
            var arrowPop = pop_t_arrow.Get<Transformer>();
            arrowPop?.MoveTo(CanvasPositionOf(arrowsCountTxt), 1.5f, 0.5f);
            arrowPop?.ScalePunch(One, 0.5f, 1, 1.5f, 0f);
        }

        AddScore(comboScore);
        UpdateHItPointUI();
        CountBonusThrows(aimThrow, targetThrow);
        UpdateArrowsCount(-1);
        ArrowCompleted();

        if (GameController.data is { } game) game.isPlaying = false;
        CallLater(waitToPlay, HitBlockSeconds);
    }

    public void Fail()
    {
        bool aimThrow = bonusAimActive, targetThrow = bonusTargetActive;
        UpdateArrowsCount(-1);
        comboHits_bonusAim = 0;
        comboScore = 0;
        comboHits = 0;
        comboYellowHits = 0;
        comboHits_bonusTarget = 0;
        // Placed but not animated: it shows only while an earlier punch still holds it up.
        pop_t_arrow.Value = "-1";
        Anchor(pop_t_arrow, TipPosition() + MissPopOffset);
        ResetSectors();
        CountBonusThrows(aimThrow, targetThrow);
        ArrowCompleted();
        UpdateMissPointUI();
    }

    private void ArrowCompleted()
    {
        shooter.isAimExtended = bonusAimActive;
        FinalScoreValue.Value = score.ToString();
        if (currentArrowsCount >= 1) shooter.SpawnArrow(SpawnPoint, ArrowLifeTime);
        UpdateLamps();
        if (score > Required_Score) return;
        CallLater(goNextArrow, NextArrowDelay);
        SwitchWind();
    }

    private void SwitchWind()
    {
        int shown = WindTable.ActiveWind(score);
        if (shown == WindTable.Unchanged) return;
        for (int i = 0; i < Wind_Img.Length; i++) Wind_Img[i].SetActive(i == shown);
    }

    private void UpdateArrowsCount(int deltaCount)
    {
        currentArrowsCount += deltaCount;
        arrowsCountTxt.Value = currentArrowsCount.ToString();
        shooter.isLastArrow = currentArrowsCount <= 1;
        if (deltaCount == 0 || currentArrowsCount > 0 || score >= Required_Score || failRoutine is not null) return;
        failRoutine = StartRoutine(FailAfterLastArrow());
    }

    private IEnumerator<Wait> FailAfterLastArrow()
    {
        yield return Wait.ForSeconds(FailPanelDelay);
        if (failMessage is not null) failMessage.Value = LossLine.For(score, Required_Score);
        GameController.data?.Level_Fail();
    }

    public void AddScore(int score_value)
    {
        score += score_value;
        scoreTxt.Value = score.ToString();
        var io = IO.data;
        if (io is null || score <= io.bs_arcade) return;
        bestScoreTxt.Value = score.ToString();
        io.bs_arcade = score;
        io.Save();
        if (lastRecord >= 1 && !hitRecord) HitNewRecord();
    }

    public void HitNewRecord()
    {
        SoundController.data?.PlayNewRecord();
        hitRecord = true;
    }

    private void UpdateHItPointUI()
    {
        hitPointUI.SetActive(true);
        if (hitPointUI.Get<Image>() is { } image) image.Color = HitMarks.HitColour;
        var tip = Tip();
        if (tip is not null && tip.ChildCount > 0)
        {
            // The target's local z runs across the picture and its local x up it.
            var local = target.Transform.InverseTransformPoint(tip.GetChild(0).Position);
            if (hitPointUI.Get<RectangleTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(local.Z * HitMarkScale, local.X * HitMarkScale);
        }
        hitPointUI.Get<Transformer>()?.ScalePunch(HitMarkPunch, 0.5f, 1, 0f, 0f);
    }

    // A miss shows on the small target as a mark off its face, in the direction the arrow went past.
    private void UpdateMissPointUI()
    {
        hitPointUI.SetActive(true);
        var tip = Tip();
        if (tip is not null && hitPointUI.Get<RectangleTransform>() is { } rect)
        {
            var local = target.Transform.InverseTransformPoint(tip.Position);
            rect.AnchoredPosition = HitMarks.OffFace(new Vector2(local.Z, local.X) * HitMarkScale);
        }
        if (hitPointUI.Get<Image>() is { } image) image.Color = HitMarks.MissColour;
        hitPointUI.Get<Transformer>()?.ScalePunch(HitMarkPunch, 0.5f, 1, 0f, 0f);
    }

    private void UpdateLamps()
    {
        for (int i = 0; i < targetLamps.Length; i++)
            targetLamps[i].Color = comboHits_bonusTarget >= i + 1 ? LitLamp : lampDefaultColor;
        for (int i = 0; i < aimLamps.Length; i++)
            aimLamps[i].Color = comboHits_bonusAim >= i + 1 ? LitLamp : lampDefaultColor;
    }

    /// <summary>
    /// Opens (true) or closes a bonus. Every opening sounds. The aim bonus shows the dotted preview and the target
    /// bonus enlarges the target, each for its number of throws; the sector bonus only sounds (its arrows are won by the hit).
    /// </summary>
    public void SetBonusState(string bonusName, bool enable)
    {
        if (enable) SoundController.data?.PlayBonusOpen();
        switch (bonusName)
        {
            case AimBonus:
                bonusAimActive = enable;
                if (enable)
                {
                    bonusAimThrows = 0;
                    Announce(pop_t_aim);
                }
                bonusAimIcon?.SetActive(enable);
                break;
            case TargetBonus:
                if (enable)
                {
                    if (!bonusTargetActive) GrowTarget();
                    bonusTargetThrows = 0;
                    Announce(pop_t_big_target);
                }
                else if (bonusTargetActive) ShrinkTarget();
                bonusTargetActive = enable;
                bonusTargetIcon?.SetActive(enable);
                break;
        }
    }

    // Each arrow loosed under an open bonus uses one of its throws; the arrow that opened it does not.
    private void CountBonusThrows(bool aimThrow, bool targetThrow)
    {
        if (aimThrow && bonusAimActive && ++bonusAimThrows >= bonusAimLife)
        {
            SetBonusState(AimBonus, false);
            comboHits_bonusAim = 0;
        }
        if (targetThrow && bonusTargetActive && ++bonusTargetThrows >= bonusTargetLife)
        {
            SetBonusState(TargetBonus, false);
            comboHits_bonusTarget = 0;
        }
    }

    // The moving part carries the face and the ring triggers, so all of them grow together.
    private void GrowTarget()
    {
        bigTarget = target.Transform.Parent;
        if (bigTarget is null) return;
        bigTargetNormalScale = bigTarget.LocalScale;
        SetScale(bigTarget, bigTargetNormalScale * BigTargetFactor);
    }

    private void ShrinkTarget()
    {
        if (bigTarget is not null) SetScale(bigTarget, bigTargetNormalScale);
        bigTarget = null;
    }

    // A moving target is posed from its animator's rest pose every frame, so the rest pose takes the scale too,
    // keeping the place and turn the movement swings about.
    private static void SetScale(Transform part, Vector3 scale)
    {
        if (part.Owner.Get<Animator>() is { } animator)
        {
            var rest = animator.RestPose;
            Vector3 position = part.LocalPosition;
            Quaternion rotation = part.LocalRotation;
            part.LocalPosition = rest.Position;
            part.LocalRotation = rest.Rotation;
            part.LocalScale = scale;
            animator.ResetRestPose();
            part.LocalPosition = position;
            part.LocalRotation = rotation;
        }
        part.LocalScale = scale;
    }

    private static void Announce(Text popUp) => popUp.Get<Transformer>()?.ScalePunch(One, 0.5f, 1, 0.25f, 0f);

    private static void HitSectorSprite(Image sprite)
    {
        sprite.Get<Transformer>()?.ScalePunch(SectorPunch, 0.3f, 1, 0f, 0f);
        sprite.Color = sprite.Color.WithAlpha(1f);
    }

    private void ResetSectors()
    {
        // Refilled in place: a reopened set is the same five names, and no list is made per arrow.
        if (Sectors.Count != RingBands.Count)
        {
            Sectors.Clear();
            Sectors.AddRange(RingBands.SectorNames);
        }
        for (int i = 0; i < RingBands.Count; i++) Sectors[i] = RingBands.SectorNames[i];
        for (int i = 0; i < sectorSprites.Count; i++)
            sectorSprites[i].Color = sectorSprites[i].Color.WithAlpha(OpenSectorAlpha);
    }

    private int CountDoneSectors()
    {
        int done = 0;
        for (int i = 0; i < Sectors.Count; i++)
            if (Sectors[i] == Done) done++;
        return done;
    }

    private void GoNextArrow()
    {
        var camera = AdaptiveCamera.instance;
        if (camera is null) return;
        if (GameController.data is { fpvMode: true }) camera.GotoFPV();
        else camera.CamFocusArrow();
    }

    private void waittoplay()
    {
        // A result shown meanwhile keeps the bow locked.
        if (GameController.data is { gameState: GameController.State.InGame } game) game.isPlaying = true;
    }

    public void UpdateAim() => shooter.isAimExtended = bonusAimActive;

    public Vector3 GetRandomPosInCollider()
    {
        var bounds = spawnCollider.Bounds;
        var half = bounds.Extents;
        return new Vector3(
            bounds.Center.X + (Random.Shared.NextSingle() * 2f - 1f) * half.X,
            bounds.Center.Y + (Random.Shared.NextSingle() * 2f - 1f) * half.Y,
            bounds.Center.Z);
    }

    public void D_SwitchAimBonus()
    {
        SetBonusState(AimBonus, !bonusAimActive);
        shooter.isAimExtended = bonusAimActive;
    }

    public void D_SwitchTargetBonus() => SetBonusState(TargetBonus, !bonusTargetActive);

    public void D_SwitchTargetUI()
    {
        var picture = hitPointUI.Transform.Parent?.Owner;
        picture?.SetActive(!hitPointUI.IsActive);
    }

    private Vector3 SpawnPoint => spawnCollider.Transform.Position;

    private Transform? Tip()
    {
        var arrow = shooter.currentArrow;
        if (arrow is null || arrow.Transform.ChildCount == 0) return null;
        var model = arrow.Transform.GetChild(0);
        return model.ChildCount > 0 ? model.GetChild(0) : null;
    }

    // Without an arrow on the bow the pop-ups appear at the spawn point.
    private Vector3 TipPosition() => Tip()?.Position ?? SpawnPoint;

    private static void Anchor(Text popUp, Vector3 world)
    {
        if (GameController.data is not { } game || popUp.Get<RectangleTransform>() is not { } rect) return;
        rect.AnchoredPosition = game.WorldToCanvasPosition(world);
    }

    // The counters a pop-up flies to are widgets: their drawn position, not a world point, is where it must land.
    private static Vector3 CanvasPositionOf(Text widget)
    {
        if (GameController.data is not { } game || widget.Get<RectangleTransform>() is not { } rect) return Vector3.Zero;
        var p = game.WidgetToCanvasPosition(rect);
        return new Vector3(p.X, p.Y, 0f);
    }

    private static string ScoreText(int ringScore, bool inCombo)
    {
        if ((uint)ringScore < PlainScores.Length) return inCombo ? ComboScores[ringScore] : PlainScores[ringScore];
        return (inCombo ? "+" : "") + ringScore.ToString("F0");
    }

    private static string[] BuildScores(string prefix)
    {
        var texts = new string[11];
        for (int i = 0; i < texts.Length; i++) texts[i] = prefix + i.ToString("F0");
        return texts;
    }
}
