using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Modes;
using Archery.Game.Scripts.Scoring;
using System.Numerics;
using Archery.Platform.Audio;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// The arcade mode: sets up the chosen level, adds its own part to each arrow's cycle (points, sector marks,
/// bonuses, pop-ups, the arrow count), and wins or loses the level against its required score. The cycle around
/// each arrow (the ring model, the next arrow, the camera, the block after a hit, the record) is
/// <see cref="ArrowCycle"/>'s.
/// </summary>
public sealed partial class ControllerArcade : Component, IArrowMode
{
    /// <summary>1 once the player has left a level by NEXT; the menu then opens its level list.</summary>
    public static int N;

    private const string SkipHelpKey = StoreKeys.ArcadeSkipHelp;

    private const float PlayButtonDelay = 5f;
    private const float WinPanelDelay = 3f;
    private const float FailPanelDelay = 2f;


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
    /// <summary>The five sectors, open or "done": the scoring model's list.</summary>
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

    private int currentArrowsCount;
    private int score;
    private ArrowCycle cycle = null!;
    private NumberTexts numbers = null!;
    private bool bonusTargetActive;
    private bool bonusAimActive;
    private int bonusTargetThrows;
    private int bonusAimThrows;
    private int lastRecord;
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

    public void ShowPanelStart()
    {
        if (HelpPanel.Open(Store, SkipHelpKey, PanelStart, Play_Button, StartPlay)) CallLater(wait_to_play, PlayButtonDelay);
    }

    public void wait_to_play() => Play_Button.SetActive(true);

    public void StartPlay()
    {
        HelpPanel.StartPlay(PanelStart);
    }

    public void ToggleNoShowAgain() => HelpPanel.ToggleSkip(Store, SkipHelpKey);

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
        GameController.data?.PayLevelWin();
        LevelStars.Record(Store, a, score, LevelStars.For(score, Required_Score));
        if (a >= 1 && a <= ArcadeLevels.LastUnlockableLevel)
        {
            new LevelProgress(Store).RecordWin(a); // the highest level won; an earlier win never lowers it
            Store.Save();
        }
    }

    public void NEXT()
    {
        N = 1;
        Clock.TimeScale = 1f;
        Engine.Scenes.Load(SceneNames.MenuBuildIndex);
    }

    public void ResetData()
    {
        currentArrowsCount = startArrowsCount;
        score = 0;
        shooter.SpawnArrow(SpawnPoint, ArrowCycle.ArrowLifeTime);
        AdaptiveCamera.instance?.CamFocusArrow();
        ResetSectors();
        UpdateArrowsCount(0);
        shooter.isAimExtended = bonusAimActive;
        scoreTxt.Value = numbers.Of(score);
        ScoringWidgets.Hide(pop_t_targetScore, pop_t_comboScore, pop_t_big_target, pop_t_aim, pop_t_arrow);
        cycle.ResetBest();
        lastRecord = cycle.Best;
        bestScoreTxt.Value = numbers.Of(lastRecord);
    }

    /// <summary>Scores a hit on ring <paramref name="targetScore"/> through the arrow cycle.</summary>
    public void Hit(int targetScore, float distance) => cycle.Hit(targetScore, distance);

    /// <summary>Scores a miss through the arrow cycle.</summary>
    public void Fail() => cycle.Fail();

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

    private void SwitchWind()
    {
        int shown = WindTable.ActiveWind(score);
        if (shown == WindTable.Unchanged) return;
        for (int i = 0; i < Wind_Img.Length; i++) Wind_Img[i].SetActive(i == shown);
    }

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

    private void ResetSectors()
    {
        cycle.Scoring.ResetSectors();
        ScoringWidgets.OpenSectors(sectorSprites);
    }

    public void GoNextArrow() => ArrowCycle.FollowNextArrow();

    public void waittoplay() => cycle.ResumeShooting();

    public void UpdateAim() => shooter.isAimExtended = bonusAimActive;

    public Vector3 GetRandomPosInCollider() => ScoringWidgets.RandomPointIn(spawnCollider, PlayRandom.Of(Engine).Random);

    public void D_SwitchTargetUI() => ScoringWidgets.ToggleTargetPicture(hitPointUI);

    private Vector3 SpawnPoint => spawnCollider.Transform.Position;
}
