using System.Numerics;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Audio;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Modes.TwoPlayers;

/// <summary>
/// Two players on one machine share the bow and shoot in turn, eight arrows each, scored by the ring model; a
/// player out of arrows is skipped, and when neither has one left the result panel names the winner or a draw.
/// Each match shows one of the three places at random.
/// </summary>
public sealed partial class Controller1V1 : Component, IArrowMode
{
    public const string SecondPlayer = "Player2";

    private const string SkipHelpKey = StoreKeys.ArcadeSkipHelp;
    private const float PlayButtonDelay = 2f;
    private const float ResultDelay = 2f;

    public Shooter shooter = null!;
    public SceneObject target = null!;
    public int bonusTargetCombo = 3;
    public int bonusAimCombo = 5;
    public int bonusTargetLife = 3;
    public int bonusAimLife = 3;
    public Text arrowsCountTxt = null!;
    public Text arrows2CountTxt = null!;
    public Text scoreTxt = null!;
    public Text scoreP2Txt = null!;
    public Text? bestScoreTxt;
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

    /// <summary>Arrows each player starts a match with.</summary>
    public int arrowsEach = 8;

    public bool playerturn1;
    public bool playerturn2;
    public Text Player_Turn_Text = null!;
    public SceneObject PanelStart = null!;
    public SceneObject Play_Button = null!;
    public SceneObject Panel_Game_Complete = null!;
    public Text Winner_Name_text = null!;
    public Text Good_Job_Text = null!;
    public Text player1_name_score = null!;
    public Text player2_name_score = null!;
    public Text Complte_Score_P1 = null!;
    public Text Complte_Score_P2 = null!;
    public SceneObject[] Wind_Img = [];
    public Image fade_img = null!;
    public SceneObject[] Envirnment = [];

    private int Environment_Ins;
    private int startArrowsCount;
    private int start2ArrowsCount;
    private int currentArrowsCount;
    private int currentArrows2Count;
    private int score;
    private int scoreP2;
    private int lastRecord;
    // No operation of this mode opens the aim bonus: its arrows never get the dotted preview.
    private readonly bool bonusAimActive = false;

    private ArrowCycle cycle = null!;
    private NumberTexts numbers = null!;
    private string firstName = "";
    private string firstTurn = "", secondTurn = "";
    private bool matchOver;
    private bool resultShown;
    private Action completeGame = null!;

    /// <summary>Points of the first and second player.</summary>
    public int Score1 => score;
    public int Score2 => scoreP2;

    /// <summary>Arrows left to the first and second player.</summary>
    public int Arrows1 => currentArrowsCount;
    public int Arrows2 => currentArrows2Count;

    /// <summary>The index of the place shown in this match.</summary>
    public int EnvironmentIndex => Environment_Ins;

    public override void OnCreated()
    {
        completeGame = complete_game;
        numbers = Engine.Resources.GetOrCreate(() => new NumberTexts());
        cycle = ArrowCycle.Of(this, shooter, ScoringRules.TwoPlayers);
        Sectors = cycle.Scoring.Sectors;
    }

    public override void OnEnabled()
    {
        if (Envirnment.Length == 0) return;
        Environment_Ins = PlayRandom.Of(Engine).Random.Next(0, Math.Min(3, Envirnment.Length));
        Log.Info("EnvirnmentValue" + Environment_Ins);
        Envirnment[Environment_Ins].SetActive(true);
    }

    public override void BeforeFirstFrame()
    {
        // An unnamed first player goes by the menu's name for them in every line.
        firstName = PlayerNames.Shown(Store, Log);
        firstTurn = firstName + "'s Turn";
        secondTurn = SecondPlayer + "'s Turn";
        Player_Turn_Text.Value = firstTurn;
        playerturn1 = true;
        startArrowsCount = arrowsEach;
        start2ArrowsCount = arrowsEach;
        arrows2CountTxt.Value = numbers.Of(start2ArrowsCount);
        ResetData();
        Fade();
    }

    public void ShowPanelStart()
    {
        // The two-player help shows its play button from the start.
        if (HelpPanel.Open(Store, SkipHelpKey, PanelStart, Play_Button, StartPlay, holdPlayBack: false)) CallLater(wait_to_play, PlayButtonDelay);
    }

    public void wait_to_play() => Play_Button.SetActive(true);

    public void StartPlay()
    {
        HelpPanel.StartPlay(PanelStart);
    }

    public void ToggleNoShowAgain() => HelpPanel.ToggleSkip(Store, SkipHelpKey);

    public void ResetData()
    {
        currentArrowsCount = startArrowsCount;
        currentArrows2Count = start2ArrowsCount;
        score = 0;
        scoreP2 = 0;
        shooter.SpawnArrow(SpawnPoint, ArrowCycle.ArrowLifeTime);
        AdaptiveCamera.instance?.CamFocusArrow();
        ResetSectors();
        UpdateArrowsCount(0);
        shooter.isAimExtended = bonusAimActive;
        scoreTxt.Value = numbers.Of(score);
        scoreP2Txt.Value = numbers.Of(scoreP2);
        ScoringWidgets.Hide(pop_t_targetScore, pop_t_comboScore, pop_t_big_target, pop_t_aim, pop_t_arrow);
        lastRecord = IO.data?.bs_arcade ?? 0;
        _ = lastRecord;
    }

    /// <summary>Scores a hit on ring <paramref name="targetScore"/> for the thrower, through the arrow cycle.</summary>
    public void Hit(int targetScore, float distance) => cycle.Hit(targetScore, distance);

    /// <summary>Scores a miss for the thrower, through the arrow cycle.</summary>
    public void Fail() => cycle.Fail();

    bool IArrowMode.TakesArrows => !matchOver;
    int IArrowMode.Shooter => playerturn2 ? ArrowOutcome.SecondShooter : ArrowOutcome.FirstShooter;
    SceneObject IArrowMode.Face => target;
    int IArrowMode.AimCombo => bonusAimCombo;
    int IArrowMode.TargetCombo => bonusTargetCombo;

    void IArrowMode.ScoreHit(in ArrowOutcome arrow)
    {
        var hit = arrow.Hit;
        if (hit.AimBonusOpened) SetBonusState(RingScoring.AimBonus, true);
        if (hit.TargetBonusOpened) SetBonusState(RingScoring.TargetBonus, true);
        if (hit.SectorBonus) SetBonusState(RingScoring.SectorBonus, true);

        bool first = arrow.Shooter == ArrowOutcome.FirstShooter;
        if (first)
        {
            score += hit.RingPoints;
            AddScore(hit.ComboPoints);
        }
        else
        {
            scoreP2 += hit.RingPoints;
            AddScoreP2(hit.ComboPoints);
        }

        if (hit.WonArrows > 0) UpdateArrowsCount(hit.WonArrows);
        UpdateArrowsCount(-1);
    }

    void IArrowMode.ScoreMiss(in ArrowOutcome arrow)
    {
        UpdateArrowsCount(-1);
    }

    bool IArrowMode.NextArrow(out Vector3 at, out float lifeTime)
    {
        (at, lifeTime) = (SpawnPoint, ArrowCycle.ArrowLifeTime);
        return currentArrowsCount >= 1 || currentArrows2Count >= 1;
    }

    public void AddScore(int score_value)
    {
        score += score_value;
        scoreTxt.Value = numbers.Of(score);
    }

    public void AddScoreP2(int score_value)
    {
        scoreP2 += score_value;
        scoreP2Txt.Value = numbers.Of(scoreP2);
    }

    private void UpdateArrowsCount(int deltaCount)
    {
        if (playerturn1)
        {
            currentArrowsCount += deltaCount;
            arrowsCountTxt.Value = numbers.Of(currentArrowsCount);
        }
        else if (playerturn2)
        {
            currentArrows2Count += deltaCount;
            arrows2CountTxt.Value = numbers.Of(currentArrows2Count);
        }
    }

    bool IArrowMode.ArrowCompleted(in ArrowOutcome arrow)
    {
        // The turn passes to the other player while they have arrows; a player out of arrows is skipped.
        bool firstHas = currentArrowsCount >= 1, secondHas = currentArrows2Count >= 1;
        if (playerturn1 && secondHas) SetTurn(first: false);
        else if (playerturn2 && firstHas) SetTurn(first: true);

        shooter.isAimExtended = bonusAimActive;
        FinalScoreValue.Value = numbers.Of(score);
        if (!firstHas && !secondHas) EndOfGame();
        SwitchWind();
        return true;
    }

    private void SetTurn(bool first)
    {
        playerturn1 = first;
        playerturn2 = !first;
        Log.Info(first ? "player 1 turn" : "player 2 turn");
        Player_Turn_Text.Value = first ? firstTurn : secondTurn;
    }

    private void SwitchWind()
    {
        int shown = DuelWindTable.ActiveWind(score, scoreP2);
        if (shown == DuelWindTable.Unchanged) return;
        for (int i = 0; i < Wind_Img.Length; i++) Wind_Img[i].SetActive(i == shown);
    }

    private void ResetSectors()
    {
        cycle.Scoring.ResetSectors();
        ScoringWidgets.OpenSectors(sectorSprites);
    }

    public void GoNextArrow() => ArrowCycle.FollowNextArrow();

    public void waittoplay() => cycle.ResumeShooting();

    private Vector3 SpawnPoint => spawnCollider.Transform.Position;
}
