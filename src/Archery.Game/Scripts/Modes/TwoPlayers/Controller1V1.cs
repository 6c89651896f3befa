using System.Numerics;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Input;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Modes.TwoPlayers;

/// <summary>
/// Two players on one machine share the bow and shoot in turn, eight arrows each, scored by the ring model; a
/// player out of arrows is skipped, and when neither has one left the result panel names the winner or a draw.
/// Each match shows one of the three places at random.
/// </summary>
public sealed class Controller1V1 : SectorModeController, IArrowMode
{
    public const string SecondPlayer = "Player2";

    private const float PlayButtonDelay = 2f;
    private const float ResultDelay = 2f;
    private const float FadeStartAlpha = 2f;

    public Text arrows2CountTxt = null!;
    public Text scoreP2Txt = null!;
    public Text? bestScoreTxt;

    /// <summary>Arrows each player starts a match with.</summary>
    public int arrowsEach = 8;

    public bool playerturn1;
    public bool playerturn2;
    public Text Player_Turn_Text = null!;
    public SceneObject Panel_Game_Complete = null!;
    public Text Winner_Name_text = null!;
    public Text Good_Job_Text = null!;
    public Text player1_name_score = null!;
    public Text player2_name_score = null!;
    public Text Complte_Score_P1 = null!;
    public Text Complte_Score_P2 = null!;
    public Image fade_img = null!;
    public SceneObject[] Envirnment = [];

    private int Environment_Ins;
    private int startArrowsCount;
    private int start2ArrowsCount;
    private int currentArrows2Count;
    private int scoreP2;
    // No operation of this mode opens the aim bonus: its arrows never get the dotted preview.
    private readonly bool bonusAimActive = false;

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

    // The two-player help shows its play button from the start.
    public void ShowPanelStart() => OpenHelp(PlayButtonDelay, holdPlayBack: false);

    public void ResetData()
    {
        ResetRound();
        currentArrowsCount = startArrowsCount;
        currentArrows2Count = start2ArrowsCount;
        scoreP2 = 0;
        UpdateArrowsCount(0);
        shooter.isAimExtended = bonusAimActive;
        scoreTxt.Value = numbers.Of(score);
        scoreP2Txt.Value = numbers.Of(scoreP2);
        lastRecord = IO.data?.bs_arcade ?? 0;
        _ = lastRecord;
    }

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

    private void SwitchWind() => ShowWind(DuelWindTable.ActiveWind(score, scoreP2), DuelWindTable.Unchanged);

    // Neither player has an arrow left: the banner no longer names a turn, and the result follows.
    private void EndOfGame()
    {
        Log.Info("Control1V1 : End Of Game");
        matchOver = true;
        Player_Turn_Text.Transform.Parent?.Owner.SetActive(false);
        CallLater(completeGame, ResultDelay);
    }

    public override void OnFrame()
    {
        if (!Input.WentDown(Key.Y)) return;
        Log.Info("Y");
        StartRoutine(FadeImage(true));
    }

    public void complete_game()
    {
        if (resultShown) return;
        resultShown = true;
        // The match is over: no pause over the result panel, and no further shot.
        if (GameController.data is { } game)
        {
            game.isPlaying = false;
            game.gameState = GameController.State.Complete;
        }
        Panel_Game_Complete.SetActive(true);
        Complte_Score_P1.Value = numbers.Of(score);
        Complte_Score_P2.Value = numbers.Of(scoreP2);
        player1_name_score.Value = firstName + " Score :";
        player2_name_score.Value = SecondPlayer + " Score :";
        var result = DuelResult.For(score, scoreP2, firstName, SecondPlayer);
        Winner_Name_text.Value = result.Winner;
        Good_Job_Text.Value = result.GoodJob;
        if (SoundController.data is not { } sounds) return;
        var clip = result.Draw ? sounds.gameOver : sounds.wonapplause;
        if (GameController.data is { } controller) controller.PlayResultSound(clip);
        else sounds.PlaySound(clip);
    }

    public void Fade() => StartRoutine(FadeImage(true));

    /// <summary>Shows the fade image black, holds it about a second, then fades it out over about a second.</summary>
    public IEnumerator<Wait> FadeImage(bool fadeAway)
    {
        if (!fadeAway) yield break;
        float alpha = FadeStartAlpha;
        fade_img.Color = Color.Black.WithAlpha(1f);
        while (true)
        {
            alpha -= Clock.UnscaledFrameTime;
            if (alpha <= 0f)
            {
                // Gone for good: a last faint frame of black would stay over the whole screen.
                fade_img.Color = Color.Black.WithAlpha(0f);
                yield break;
            }
            fade_img.Color = Color.Black.WithAlpha(Math.Min(alpha, 1f));
            yield return Wait.Frame;
        }
    }

    /// <summary>An opened bonus only sounds in this mode.</summary>
    public void SetBonusState(string bonusName, bool enable)
    {
        _ = bonusName;
        if (enable) SoundController.data?.PlayBonusOpen();
    }

    public void UpdateAim() => shooter.isAimExtended = bonusAimActive;

    public void D_SwitchAimBonus()
    {
        SetBonusState(RingScoring.AimBonus, !bonusAimActive);
        shooter.isAimExtended = bonusAimActive;
    }

    public void D_SwitchTargetBonus() => SetBonusState(RingScoring.TargetBonus, true);
}
