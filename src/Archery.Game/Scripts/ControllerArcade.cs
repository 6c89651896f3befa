using System.Numerics;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Modes;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// The arcade mode: sets up the chosen level, adds its own part to each arrow's cycle (points, bonuses, the arrow
/// count), and wins or loses the level against its required score. The cycle around each arrow (the ring model,
/// the next arrow, the camera, the block after a hit, the record) is <see cref="ArrowCycle"/>'s; the lamps, sector
/// badges and pop-ups are the HUD's listeners of it.
/// </summary>
public sealed class ControllerArcade : SectorModeController, IArrowMode
{
    /// <summary>1 once the player has left a level by NEXT; the menu then opens its level list.</summary>
    public static int N;

    private const float PlayButtonDelay = 5f;
    private const float WinPanelDelay = 3f;
    private const float FailPanelDelay = 2f;
    private static readonly Vector3 One = Vector3.One;

    public int startArrowsCount;
    public Text bestScoreTxt = null!;
    /// <summary>The fail panel's line, written for the score reached.</summary>
    public Text? failMessage;
    /// <summary>The level-complete panel's stars and coins.</summary>
    public LevelCompleteCard? completeCard;

    // Part of the level ladder.
    public int Required_Score;
    public Text Required_Score_Text = null!;
    public SceneObject Envirnment1 = null!, Envirnment2 = null!, Envirnment3 = null!;
    public SceneObject Target1 = null!, Target2 = null!, Target3 = null!;
    public SceneObject? Animatedtarget;
    public AnimationController? Anim_Up_Down, Anim_Side_Pose, Anim_Front_Back;

    private bool bonusTargetActive;
    private bool bonusAimActive;
    private int bonusTargetThrows;
    private int bonusAimThrows;
    private int level_suc_int;
    private int a;

    private int shownRequiredScore = int.MinValue;
    private Routine? failRoutine;
    private readonly BigTarget bigTarget = new();

    public override void OnCreated()
    {
        numbers = Engine.Resources.GetOrCreate(() => new NumberTexts());
        cycle = ArrowCycle.Of(this, shooter, ScoringRules.Arcade, RecordSlot.Arcade);
        Sectors = cycle.Scoring.Sectors;
        SetUpLevel();
    }

    public override void BeforeFirstFrame() => ResetData();

    public override void OnFrame()
    {
        if (Required_Score != shownRequiredScore)
        {
            shownRequiredScore = Required_Score;
            Required_Score_Text.Value = numbers.Of(Required_Score);
        }
        if (score < Required_Score) return;
        // Reached: no further arrow may be shot, whatever the arrows left.
        if (GameController.data is { } game) game.isPlaying = false;
        if (level_suc_int != 0) return;
        Log.Info("success");
        SaveWin();
        CallLater(Level_Complete_Call, WinPanelDelay);
        level_suc_int = 1;
    }

    public void ShowPanelStart() => OpenHelp(PlayButtonDelay);

    public void Level_Complete_Call()
    {
        SaveWin();
        GameController.data?.Level_Complete();
        // The panel shows what the win earned: its stars and the coins counting up.
        completeCard?.Show(LevelStars.For(score, Required_Score), GameController.LevelCoins);
    }

    /// <summary>Pays and saves what the win earns (the coins, the unlock of the level played, its stars and best)
    /// the moment it is won.</summary>
    private void SaveWin()
    {
        // The stars, the best and the unlock are set first, so that the save paying the coins writes them all in one
        // go (each save is flushed to disk).
        LevelStars.Stage(Store, a, score, LevelStars.For(score, Required_Score));
        if (a >= 1 && a <= ArcadeLevels.LastUnlockableLevel)
            new LevelProgress(Store).RecordWin(a); // the highest level won; an earlier win never lowers it
        GameController.data?.PayLevelWin();
        Store.Save();
    }

    public void NEXT()
    {
        N = 1;
        Clock.TimeScale = 1f;
        Engine.Scenes.Load(SceneNames.MenuBuildIndex);
    }

    public void ResetData()
    {
        ResetRound();
        currentArrowsCount = startArrowsCount;
        UpdateArrowsCount(0);
        shooter.isAimExtended = bonusAimActive;
        scoreTxt.Value = numbers.Of(score);
        cycle.ResetBest();
        lastRecord = cycle.Best;
        bestScoreTxt.Value = numbers.Of(lastRecord);
    }

    bool IArrowMode.TakesArrows => true;
    int IArrowMode.Shooter => ArrowOutcome.FirstShooter;
    SceneObject IArrowMode.Face => target;
    int IArrowMode.AimCombo => bonusAimCombo;
    int IArrowMode.TargetCombo => bonusTargetCombo;

    void IArrowMode.ScoreHit(in ArrowOutcome arrow)
    {
        bool aimThrow = bonusAimActive, targetThrow = bonusTargetActive;
        var hit = arrow.Hit;
        if (hit.AimBonusOpened) SetBonusState(RingScoring.AimBonus, true);
        if (hit.TargetBonusOpened) SetBonusState(RingScoring.TargetBonus, true);
        if (hit.SectorBonus) SetBonusState(RingScoring.SectorBonus, true);

        score += hit.RingPoints;

        if (hit.WonArrows > 0) UpdateArrowsCount(hit.WonArrows);

        AddScore(hit.ComboPoints);
        CountBonusThrows(aimThrow, targetThrow);
        UpdateArrowsCount(-1);
    }

    void IArrowMode.ScoreMiss(in ArrowOutcome arrow)
    {
        bool aimThrow = bonusAimActive, targetThrow = bonusTargetActive;
        UpdateArrowsCount(-1);
        CountBonusThrows(aimThrow, targetThrow);
    }

    bool IArrowMode.NextArrow(out Vector3 at, out float lifeTime)
    {
        (at, lifeTime) = (SpawnPoint, ArrowCycle.ArrowLifeTime);
        return currentArrowsCount >= 1;
    }

    // Closes the arrow: above the required score the camera stays and the wind no longer changes.
    bool IArrowMode.ArrowCompleted(in ArrowOutcome arrow)
    {
        shooter.isAimExtended = bonusAimActive;
        FinalScoreValue.Value = numbers.Of(score);
        if (score > Required_Score) return false;
        SwitchWind();
        return true;
    }

    private void SwitchWind() => ShowWind(WindTable.ActiveWind(score), WindTable.Unchanged);

    private void UpdateArrowsCount(int deltaCount)
    {
        currentArrowsCount += deltaCount;
        arrowsCountTxt.Value = numbers.Of(currentArrowsCount);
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

    /// <summary>Adds points and shows them; a score above the record is the new record, saved at once.</summary>
    public void AddScore(int score_value)
    {
        score += score_value;
        scoreTxt.Value = numbers.Of(score);
        if (cycle.OfferBest(score)) bestScoreTxt.Value = numbers.Of(score);
    }

    public void HitNewRecord() => cycle.HitNewRecord();

    public void UpdateAim() => shooter.isAimExtended = bonusAimActive;

    public Vector3 GetRandomPosInCollider() => ScoringWidgets.RandomPointIn(spawnCollider, PlayRandom.Of(Engine).Random);

    // The level the arcade plays: its arrows, its goal, its place and its target, from the level table.
    private void SetUpLevel()
    {
        a = ArcadeLevels.Playable(Store, Log);
        ArcadeLevels.TryGet(a, out var row);
        startArrowsCount = row.Arrows;
        Required_Score = row.RequiredScore;
        var spawn = spawnCollider.Transform;
        spawn.Position = spawn.Position with { X = ArcadeLevels.SpawnX };
        Pick(row.Environment, Envirnment1, Envirnment2, Envirnment3).SetActive(true);
        var shown = Pick(row.Target, Target1, Target2, Target3);
        shown.SetActive(true);
        // Hit marks are measured on the face of the target that this level shows.
        if (shown.FindDescendant(Arrow.TargetName) is { } face) target = face;
    }

    private static SceneObject Pick(int number, SceneObject first, SceneObject second, SceneObject third) =>
        number switch { 1 => first, 2 => second, _ => third };

    /// <summary>
    /// Opens (true) or closes a bonus. Every opening sounds. The aim bonus shows the dotted preview and the target
    /// bonus enlarges the target, each for its number of throws; the sector bonus only sounds (its arrows are won by the hit).
    /// </summary>
    public void SetBonusState(string bonusName, bool enable)
    {
        if (enable) SoundController.data?.PlayBonusOpen();
        switch (bonusName)
        {
            case RingScoring.AimBonus:
                bonusAimActive = enable;
                if (enable)
                {
                    bonusAimThrows = 0;
                    Announce(pop_t_aim);
                }
                bonusAimIcon?.SetActive(enable);
                break;
            case RingScoring.TargetBonus:
                if (enable)
                {
                    if (!bonusTargetActive) bigTarget.Grow(target);
                    bonusTargetThrows = 0;
                    Announce(pop_t_big_target);
                }
                else if (bonusTargetActive) bigTarget.Shrink();
                bonusTargetActive = enable;
                bonusTargetIcon?.SetActive(enable);
                break;
        }
    }

    // Each arrow loosed under an open bonus uses one of its throws; the arrow that opened it does not. The streak
    // goes on counting, so it cannot open the bonus again before a miss ends it.
    private void CountBonusThrows(bool aimThrow, bool targetThrow)
    {
        if (aimThrow && bonusAimActive && ++bonusAimThrows >= bonusAimLife) SetBonusState(RingScoring.AimBonus, false);
        if (targetThrow && bonusTargetActive && ++bonusTargetThrows >= bonusTargetLife) SetBonusState(RingScoring.TargetBonus, false);
    }

    private static void Announce(Text popUp) => popUp.Get<Transformer>()?.ScalePunch(One, 0.5f, 1, 0.25f, 0f);

    public void D_SwitchAimBonus()
    {
        SetBonusState(RingScoring.AimBonus, !bonusAimActive);
        shooter.isAimExtended = bonusAimActive;
    }

    public void D_SwitchTargetBonus() => SetBonusState(RingScoring.TargetBonus, !bonusTargetActive);
}
