using System.Numerics;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Audio;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Modes.TimeAttack;

/// <summary>
/// Time attack: as many points as possible before the clock runs out. The clock bar drains while the game is in
/// play and every hit puts time back by its ring; each hit adds the running sum of the ring scores since the last
/// miss. As the score grows the wind picks up and, in the view along the bow, the bow steps back from the target.
/// </summary>
public sealed class ControllerTimeAttack : Component, IArrowMode
{
    /// <summary>Spawn-box x of each bow step, and the score above which it applies.</summary>
    public static readonly IReadOnlyList<(int Above, float X)> BowSteps = [(500, 34f), (1000, 44f), (1500, 54f)];

    private const string SkipHelpKey = StoreKeys.TimeSkipHelp;
    private const float PlayButtonDelay = 8f;
    private const float CompleteDelay = 2f;
    private const float DrainDivisor = 100f;
    private const float RefillDivisor = 200f;
    private const int TargetMovement = 2;
    private const float TargetSpeed = 0.1f;
    private const float FastTargetSpeed = 0.05f;
    private const int FastTargetAbove = 1000;

    /// <summary>
    /// Drain and refill rate of the clock: a full bar lasts 100 ÷ gameSpeed seconds of game time, the same number of
    /// shots in either view: with this default about 91 s along the bow (time scale 1) and 61 s in the side view (1.5).
    /// </summary>
    public float gameSpeed = 1.1f;
    public float arrowLifeTime = 1f;
    public Image timeProgress = null!;
    public AudioSource ClockSound = null!;
    public SceneObject[] WindImg = [];
    public BoxCollider spawnCollider = null!;
    public SceneObject target = null!;
    public SceneObject PanelStart = null!;
    public SceneObject Play_Button = null!;
    public Text scoreTxt = null!;
    public Text bestScoreTxt = null!;
    public Text FinalScoreValue = null!;
    public Text My_Final_Best_Score = null!;
    public Text pop_t_targetScore = null!;
    public Text pop_t_comboScore = null!;
    public Text pop_t_aim = null!;
    public Text pop_t_big_target = null!;
    public Image[] aimLamps = [];
    public Image[] targetLamps = [];
    public Color[] colors = [];
    public Shooter shooter = null!;
    public int bonusTargetCombo = 3;
    public int bonusAimCombo = 5;
    public int bonusTargetLife = 3;
    public int bonusAimLife = 3;

    private int score;
    private int lastRecord;
    private bool lastArrow;
    // No operation of this mode opens the aim bonus: its arrows never get the dotted preview.
    private readonly bool bonusAimActive = false;

    private ArrowCycle cycle = null!;
    private NumberTexts numbers = null!;
    private bool arrowInFlight;
    private bool completed;
    private Routine? gameOver;
    private Arrow.ThrowAction onThrow = null!;

    public int Score => score;

    /// <summary>True once the clock has run out with an arrow still to land: that arrow is the last.</summary>
    public bool LastArrow => lastArrow;

    public override void OnCreated()
    {
        onThrow = Throw;
        numbers = Engine.Resources.GetOrCreate(() => new NumberTexts());
        cycle = ArrowCycle.Of(this, shooter, ScoringRules.TimeAttack, RecordSlot.TimeAttack);
    }

    // The hit and the fail reach this mode through its arrow cycle; the throw it hears itself.
    public override void OnEnabled() => Arrow.OnThrow += onThrow;

    public override void OnDisabled() => Arrow.OnThrow -= onThrow;

    public override void BeforeFirstFrame() => ResetData();

    public override void OnFrame()
    {
        var game = GameController.data;
        if (game is null) return;
        if (game.gameState != GameController.State.InGame || completed || lastArrow)
        {
            if (ClockSound.IsPlaying) ClockSound.Pause();
            return;
        }
        timeProgress.FillAmount -= gameSpeed * Clock.FrameTime / DrainDivisor;
        if (timeProgress.FillAmount <= 0f)
        {
            timeProgress.FillAmount = 0f;
            ClockRanOut();
            return;
        }
        if (ClockSound.IsPaused) ClockSound.UnPause();
        else if (!ClockSound.IsPlaying) ClockSound.Play();
        // The ticking speeds up from pitch 1 at a full bar to 2 at an empty one.
        ClockSound.Pitch = 2f - timeProgress.FillAmount;
    }

    // With an arrow in the air that arrow is the last: its hit still scores, and the game ends after it lands.
    // Between shots the game ends at once.
    private void ClockRanOut()
    {
        MakeLastArrow();
        if (!arrowInFlight) CompleteOnce();
    }

    // No arrow comes after this one: the clock stops ticking, and the note promising one never shows.
    private void MakeLastArrow()
    {
        lastArrow = true;
        ClockSound.Stop();
        shooter.isLastArrow = true;
        if (arrowInFlight) shooter.Touch_Active();
    }

    public void ShowPanelStart()
    {
        HelpPanel.Open(Store, SkipHelpKey, PanelStart, Play_Button, StartPlay);
        CallLater(wait_to_play, PlayButtonDelay);
    }

    public void wait_to_play() => Play_Button.SetActive(true);

    public void StartPlay()
    {
        HelpPanel.StartPlay(PanelStart);
        ClockSound.Play();
        if (target.Transform.Parent?.Owner.Get<Target>() is { } moving)
        {
            moving.SetTargetMode(TargetMovement);
            moving.SetTargetSpeed(TargetSpeed);
        }
    }

    public void ToggleNoShowAgain() => HelpPanel.ToggleSkip(Store, SkipHelpKey);

    public void ResetData()
    {
        score = 0;
        shooter.SpawnArrow(GetRandomPosInCollider(), ArrowCycle.ArrowLifeTime);
        AdaptiveCamera.instance?.CamFocusArrow();
        shooter.isAimExtended = bonusAimActive;
        scoreTxt.Value = numbers.Of(score);
        ScoringWidgets.Hide(pop_t_aim, pop_t_big_target, pop_t_comboScore, pop_t_targetScore);
        // The larger of the file's and the store's best, so a missing or damaged file never lowers it.
        cycle.ResetBest();
        lastRecord = cycle.Best;
        bestScoreTxt.Value = numbers.Of(lastRecord);
        My_Final_Best_Score.Value = numbers.Of(lastRecord);
    }

    private void Throw()
    {
        arrowInFlight = true;
        if (timeProgress.FillAmount <= 0f && !lastArrow) MakeLastArrow();
    }

    /// <summary>Scores a hit on ring <paramref name="targetScore"/> through the arrow cycle.</summary>
    public void Hit(int targetScore, float distance) => cycle.Hit(targetScore, distance);

    /// <summary>Scores a miss through the arrow cycle.</summary>
    public void Fail() => cycle.Fail();

    bool IArrowMode.TakesArrows => !completed;
    int IArrowMode.Shooter => ArrowOutcome.FirstShooter;
    SceneObject IArrowMode.Face => target;
    int IArrowMode.AimCombo => bonusAimCombo;
    int IArrowMode.TargetCombo => bonusTargetCombo;

    void IArrowMode.ScoreHit(in ArrowOutcome arrow)
    {
        var hit = arrow.Hit;
        if (!lastArrow) timeProgress.FillAmount += gameSpeed * arrow.Ring / RefillDivisor;
        var tip = arrow.HasArrow ? arrow.TipPosition : spawnCollider.Transform.Position;
        ScoringWidgets.PopRingScore(numbers, pop_t_targetScore, tip, arrow.Ring, hit.InCombo);
        ScoringWidgets.TintByBand(pop_t_targetScore, colors, hit.Band);
        if (hit.InCombo)
        {
            pop_t_comboScore.Value = numbers.Signed(cycle.Scoring.comboScore);
            ScoringWidgets.PopCombo(pop_t_comboScore, tip, scoreTxt);
        }
        AddScore(hit.Points);
        LandedLast();
    }

    void IArrowMode.ScoreMiss(in ArrowOutcome arrow) => LandedLast();

    // A clock that ran out while this arrow flew (or just now) makes it the last one; the game ends 2 s later.
    private void LandedLast()
    {
        arrowInFlight = false;
        if (timeProgress.FillAmount <= 0f && !lastArrow) MakeLastArrow();
        if (lastArrow) gameOver ??= StartRoutine(CompleteAfterLastArrow());
        else shooter.isAimExtended = bonusAimActive;
    }

    /// <summary>Adds points and shows them; a score above the best is the new best, saved at once in both places.</summary>
    public void AddScore(int score_value)
    {
        score += score_value;
        scoreTxt.Value = numbers.Of(score);
        if (!cycle.OfferBest(score)) return;
        bestScoreTxt.Value = numbers.Of(score);
        My_Final_Best_Score.Value = numbers.Of(score);
    }

    public void HitNewRecord() => cycle.HitNewRecord();

    bool IArrowMode.NextArrow(out Vector3 at, out float lifeTime)
    {
        lifeTime = arrowLifeTime;
        at = lastArrow ? Vector3.Zero : GetRandomPosInCollider();
        return !lastArrow;
    }

    bool IArrowMode.ArrowCompleted(in ArrowOutcome arrow)
    {
        FinalScoreValue.Value = numbers.Of(score);
        AdaptiveCamera.instance?.CamFocusArrow();
        SwitchWind();
        return true;
    }

    private IEnumerator<Wait> CompleteAfterLastArrow()
    {
        yield return Wait.ForSeconds(CompleteDelay);
        CompleteOnce();
    }

    // The end of the game: one result, one sound, one save.
    private void CompleteOnce()
    {
        if (completed) return;
        completed = true;
        ClockSound.Stop();
        GameController.data?.Complete();
    }

    private void SwitchWind()
    {
        int shown = TimeWindTable.ActiveWind(score);
        if (shown == TimeWindTable.Unchanged) return;
        for (int i = 0; i < WindImg.Length; i++) WindImg[i].SetActive(i == shown);
    }

    /// <summary>Streaks light their lamps in this mode but open no bonus.</summary>
    public void SetBonusState(string bonusName, bool enable) => _ = (bonusName, enable);

    public void GoNextArrow()
    {
        var camera = AdaptiveCamera.instance;
        if (GameController.data is not { fpvMode: true })
        {
            camera?.CamFocusArrow();
            return;
        }
        camera?.GotoFPV();
        // In the view along the bow the bow steps back from the target as the score grows.
        var spawn = spawnCollider.Transform;
        for (int i = 0; i < BowSteps.Count; i++)
        {
            var (above, x) = BowSteps[i];
            if (score <= above) continue;
            Log.Info("Increase Distance Of Bow");
            spawn.Position = spawn.Position with { X = x };
        }
        if (score > FastTargetAbove && target.Transform.Parent?.Owner.Get<Target>() is { } moving) moving.SetTargetSpeed(FastTargetSpeed);
    }

    public void waittoplay() => cycle.ResumeShooting();

    public void UpdateAim() => shooter.isAimExtended = bonusAimActive;

    public Vector3 GetRandomPosInCollider() => ScoringWidgets.RandomPointIn(spawnCollider, PlayRandom.Of(Engine).Random);
}
