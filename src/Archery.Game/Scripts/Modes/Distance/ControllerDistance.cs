using System.Numerics;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Modes.Distance;

/// <summary>
/// Distance: every hit carries the player further, in proportion to its ring; a gold hit wins back one or two
/// lives and every miss costs one. When the lives are gone the distance reached is the result, and the best
/// distance is kept in the records file and the key-value store. Distances are kept in tenths of a metre, so
/// they add, compare and show without float drift.
/// </summary>
public sealed class ControllerDistance : Component, IArrowMode
{
    /// <summary>Tenths of a metre each ring point carries the player (0.3 m).</summary>
    public const int TenthsPerRingPoint = 3;

    private const string SkipHelpKey = StoreKeys.DistanceSkipHelp;
    private const float PlayButtonDelay = 8f;
    private const float GameOverDelay = 2f;
    private const int TargetMovement = 1;
    private const int FastTargetAboveTenths = 300;
    private const float SlowTargetSpeed = 0.05f, FastTargetSpeed = 0.1f;
    private static readonly Vector3 One = Vector3.One;
    private static readonly Vector3 PopUpsideDown = new(0, 0, -180f);
    private static readonly Vector3 PopTurn = new(0, 0, 180f);

    public int startDistance;
    public int startLifesCount = 7;
    /// <summary>World units per metre of the scene; the bow's places come from the spawn box, the first one too.</summary>
    public int unitsPerMeter = 3;
    public Color[] colors = [];
    public int bonusTargetCombo = 3;
    public int bonusAimCombo = 5;
    public int bonusTargetLife = 3;
    public int bonusAimLife = 3;

    public Shooter shooter = null!;
    public SceneObject target = null!;
    public SceneObject PanelStart = null!;
    public SceneObject Play_Button = null!;
    public BoxCollider spawnCollider = null!;
    public Image[] aimLamps = [];
    public Image[] targetLamps = [];
    public SceneObject[] WindImgs = [];
    public Text distanceTxt = null!;
    public Text bestDistanceTxt = null!;
    public Text FinalScoreValue = null!;
    public Text My_FinalBest_Score_Text = null!;
    public Text My_Lifes_Text = null!;
    public Text currentdistancetext = null!;
    public Text pop_t_targetScore = null!;
    public SceneObject pop_delta_hearts = null!;
    public Text pop_t_aim = null!;
    public Text pop_t_big_target = null!;

    private float distance;
    private int lifes;
    // No operation of this mode opens a bonus: the flags stay false and no throws are counted under them.
    private readonly bool bonusAimActive = false;
    private float lastRecord;

    private int distanceTenths;
    private int shownStoredBest = -1;
    private NumberTexts numbers = null!;
    private ArrowCycle cycle = null!;
    private Routine? gameOver;
    private Action animStart = null!;

    /// <summary>Metres reached so far, and lives left.</summary>
    public float Distance => distance;
    public int Lifes => lifes;

    /// <summary>The best distance in metres as it stood when the game started.</summary>
    public float LastRecord => lastRecord;

    public override void OnCreated()
    {
        animStart = Dis_Anim_Start;
        numbers = Engine.Resources.GetOrCreate(() => new NumberTexts());
        cycle = ArrowCycle.Of(this, shooter, ScoringRules.Distance, RecordSlot.Distance);
    }

    public override void BeforeFirstFrame() => ResetData();

    public override void OnFrame()
    {
        // In tenths, so a damaged stored value (not a number) reads as none, once.
        int stored = RecordSlot.Distance.ReadStore(Store);
        if (stored == shownStoredBest) return;
        shownStoredBest = stored;
        currentdistancetext.Value = numbers.Metres(stored, withUnit: false, fixedPoint: false);
    }

    public void ShowPanelStart()
    {
        if (HelpPanel.Open(Store, SkipHelpKey, PanelStart, Play_Button, StartPlay)) CallLater(wait_to_play, PlayButtonDelay);
    }

    public void wait_to_play() => Play_Button.SetActive(true);

    public void StartPlay()
    {
        HelpPanel.StartPlay(PanelStart);
        ShowOnlyWind(DistanceWindTable.Calm);
        if (MovingTarget() is { } moving) moving.SetTargetMode(TargetMovement);
        SetTargetSpeed();
    }

    public void ToggleNoShowAgain() => HelpPanel.ToggleSkip(Store, SkipHelpKey);

    public void ResetData()
    {
        distanceTenths = startDistance * 10;
        distance = startDistance;
        // The first arrow is placed like every later one.
        shooter.SpawnArrow(GetRandomPosInCollider(), ArrowCycle.ArrowLifeTime);
        lifes = startLifesCount;
        UpdateHearts();
        AdaptiveCamera.instance?.CamFocusArrow();
        shooter.isAimExtended = bonusAimActive;
        distanceTxt.Value = numbers.Metres(distanceTenths, withUnit: true, fixedPoint: true);
        ScoringWidgets.Hide(pop_delta_hearts.Transform);
        ScoringWidgets.Hide(pop_t_aim, pop_t_big_target, pop_t_targetScore);

        // The larger of the file's and the store's best, so a damaged file never lowers it.
        cycle.ResetBest();
        lastRecord = RecordSlot.Distance.Value(cycle.Best);
        if (cycle.Best > 0) ShowBest(cycle.Best);
    }

    /// <summary>Scores a hit on ring <paramref name="targetScore"/> through the arrow cycle.</summary>
    public void Hit(int targetScore, float distance) => cycle.Hit(targetScore, distance);

    /// <summary>Scores a miss through the arrow cycle.</summary>
    public void Fail() => cycle.Fail();

    bool IArrowMode.TakesArrows => lifes >= 1;
    int IArrowMode.Shooter => ArrowOutcome.FirstShooter;
    SceneObject IArrowMode.Face => target;
    int IArrowMode.AimCombo => bonusAimCombo;
    int IArrowMode.TargetCombo => bonusTargetCombo;

    void IArrowMode.ScoreHit(in ArrowOutcome arrow)
    {
        var hit = arrow.Hit;
        if (hit.Yellow)
        {
            int gained = arrow.Ring >= 10 ? 2 : 1;
            lifes += gained;
            PopUpDeltaHeart(gained);
        }
        var tip = arrow.HasArrow ? arrow.TipPosition : spawnCollider.Transform.Position;
        ScoringWidgets.PopRingScore(numbers, pop_t_targetScore, tip, arrow.Ring, inCombo: false);
        ScoringWidgets.TintByBand(pop_t_targetScore, colors, hit.Band);
        Walk(arrow.Ring * TenthsPerRingPoint);
    }

    void IArrowMode.ScoreMiss(in ArrowOutcome arrow)
    {
        lifes--;
        Walk(0);
    }

    // The distance walked by this arrow; a new best is saved at once, in both places.
    private void Walk(int deltaTenths)
    {
        distanceTenths += deltaTenths;
        distance = distanceTenths / 10f;
        distanceTxt.Value = numbers.Metres(distanceTenths, withUnit: true, fixedPoint: true);
        if (lifes < 1) gameOver ??= StartRoutine(GameOverAfterLastArrow());
        if (cycle.OfferBest(distanceTenths)) ShowBest(distanceTenths);
    }

    bool IArrowMode.NextArrow(out Vector3 at, out float lifeTime)
    {
        lifeTime = ArrowCycle.ArrowLifeTime;
        at = lifes >= 1 ? GetRandomPosInCollider() : Vector3.Zero;
        return lifes >= 1;
    }

    bool IArrowMode.ArrowCompleted(in ArrowOutcome arrow)
    {
        SwitchWind();
        FinalScoreValue.Value = numbers.Metres(distanceTenths, withUnit: false, fixedPoint: false);
        shooter.isAimExtended = bonusAimActive;
        UpdateHearts();
        SetTargetSpeed();
        return true;
    }

    private void ShowBest(int tenths)
    {
        bestDistanceTxt.Value = numbers.Metres(tenths, withUnit: true, fixedPoint: true);
        My_FinalBest_Score_Text.Value = numbers.Metres(tenths, withUnit: true, fixedPoint: false);
    }

    private IEnumerator<Wait> GameOverAfterLastArrow()
    {
        yield return Wait.ForSeconds(GameOverDelay);
        GameController.data?.Complete();
    }

    public void HitNewRecord() => cycle.HitNewRecord();

    public void UpdateHearts() => My_Lifes_Text.Value = numbers.Of(lifes);

    private void PopUpDeltaHeart(int delta)
    {
        if (pop_delta_hearts.Transform.ChildCount > 0 && pop_delta_hearts.Transform.GetChild(0).Owner.Get<Text>() is { } text)
            text.Value = numbers.Signed(delta);
        pop_delta_hearts.Transform.LocalEulerAngles = PopUpsideDown;
        var motion = pop_delta_hearts.Get<Transformer>();
        motion?.ScalePunch(One, 0.75f, 1, 1.5f, 0f);
        motion?.RotateAdd(PopTurn, 0.75f, 0f);
    }

    // The wind grows with the distance; exactly the row's one object is shown.
    private void SwitchWind() => ShowOnlyWind(DistanceWindTable.ActiveWind(distanceTenths));

    private void ShowOnlyWind(int shown)
    {
        for (int i = 0; i < WindImgs.Length; i++) WindImgs[i].SetActive(i == shown);
        if (shown == DistanceWindTable.FirstGust) CallLater(animStart, ArrowCycle.NextArrowDelay);
    }

    private void SetTargetSpeed() =>
        MovingTarget()?.SetTargetSpeed(distanceTenths > FastTargetAboveTenths ? FastTargetSpeed : SlowTargetSpeed);

    private Target? MovingTarget() => target.Transform.Parent?.Owner.Get<Target>();

    public void Dis_Anim_Start() { }

    public void GoNextArrow() => ArrowCycle.FollowNextArrow();

    public void waittoplay() => cycle.ResumeShooting();

    public void UpdateAim() => shooter.isAimExtended = bonusAimActive;

    private Vector3 GetRandomPosInCollider() => ScoringWidgets.RandomPointIn(spawnCollider, PlayRandom.Of(Engine).Random);
}
