using Archery.Platform.Scenes;

namespace Archery.Game.Scripts.Scoring;

/// <summary>
/// The cycle every scoring mode runs around each arrow, in one place. It hears the arrow's hit and fail once,
/// scores them with the ring model, lets the mode do its own part (<see cref="IArrowMode"/>), puts the next arrow
/// on the bow, sends the camera to it a second later, blocks shooting for a second after a hit, keeps the mode's
/// best (records file and store) with its new-record sound, and then raises <see cref="ArrowScored"/> for the HUD
/// and the sounds a scene has chosen.
/// </summary>
public sealed class ArrowCycle : Component
{
    /// <summary>Seconds the bow stays blocked after a hit.</summary>
    public const float HitBlockSeconds = 1f;

    /// <summary>Seconds after an arrow before the camera goes to the next one.</summary>
    public const float NextArrowDelay = 1f;

    /// <summary>How long a spent arrow stays visible, unless the mode says otherwise.</summary>
    public const float ArrowLifeTime = 1f;

    public Shooter shooter = null!;

    /// <summary>The mode whose arrows these are; set by the mode when it is created.</summary>
    public IArrowMode? mode;

    private RingScoring? _scoring;
    private RecordSlot? _record;
    private int _best;
    private int _lastRecord;
    private bool _hitRecord;
    private Action _goNextArrow = null!, _waitToPlay = null!;
    private Arrow.HitAction _onHit = null!;
    private Arrow.FailAction _onFail = null!;

    /// <summary>Raised once per arrow, after the ring model, the mode, the next arrow and the best have changed.</summary>
    public event Action<ArrowOutcome>? ArrowScored;

    /// <summary>The ring model of this game.</summary>
    public RingScoring Scoring => _scoring ?? throw new InvalidOperationException("The arrow cycle has no rules yet.");

    /// <summary>The best in units (points, or tenths of a metre): the larger of the file's and the store's at reset, raised by every new best.</summary>
    public int Best => _best;

    /// <summary>The best as it stood when the game started.</summary>
    public int LastRecord => _lastRecord;

    /// <summary>The new-record sound has played in this game.</summary>
    public bool HitRecord => _hitRecord;

    /// <summary>Sets up the cycle for a mode: its rules, and where its best is kept (none for two players).</summary>
    public void Use(IArrowMode arrowMode, ScoringRules rules, RecordSlot? record = null)
    {
        mode = arrowMode;
        _scoring = new RingScoring(rules);
        _record = record;
        // Made once: the delayed calls after every arrow then allocate nothing.
        _goNextArrow = arrowMode.GoNextArrow;
        _waitToPlay = arrowMode.waittoplay;
    }

    /// <summary>
    /// The cycle on <paramref name="owner"/>'s object (the scene builds it beside the mode's controller), set up for
    /// that mode; one is added when the scene has none.
    /// </summary>
    public static ArrowCycle Of<TMode>(TMode owner, Shooter shooter, ScoringRules rules, RecordSlot? record = null)
        where TMode : Component, IArrowMode
    {
        var cycle = owner.Get<ArrowCycle>() ?? owner.Owner.Add<ArrowCycle>();
        cycle.shooter = shooter;
        cycle.Use(owner, rules, record);
        return cycle;
    }

    public override void OnCreated()
    {
        _onHit = Hit;
        _onFail = Fail;
    }

    public override void OnEnabled()
    {
        Arrow.OnHit += _onHit;
        Arrow.OnFail += _onFail;
    }

    public override void OnDisabled()
    {
        Arrow.OnHit -= _onHit;
        Arrow.OnFail -= _onFail;
    }

    /// <summary>Scores a hit on ring <paramref name="targetScore"/>; <paramref name="distance"/> is not read.</summary>
    public void Hit(int targetScore, float distance)
    {
        _ = distance;
        Close(missed: false, targetScore);
    }

    /// <summary>Scores a miss.</summary>
    public void Fail() => Close(missed: true, 0);

    private void Close(bool missed, int ring)
    {
        if (mode is not { TakesArrows: true } arrowMode || _scoring is null) return;
        // Where this arrow struck, taken before the next arrow leaves the bow.
        var tip = ScoringWidgets.Tip(shooter);
        var tipAt = tip?.Position ?? shooter.Transform.Position;
        var markAt = !missed && tip?.FindChild(ArrowParts.HitMark) is { } mark ? mark.Position : tipAt;
        HitOutcome hit = default;
        if (missed) _scoring.Miss();
        else hit = _scoring.Hit(ring, arrowMode.AimCombo, arrowMode.TargetCombo);
        var arrow = new ArrowOutcome(missed, ring, hit, arrowMode.Shooter, tip is not null, tipAt, markAt);

        if (missed) arrowMode.ScoreMiss(arrow);
        else arrowMode.ScoreHit(arrow);

        bool next = arrowMode.NextArrow(out var at, out float lifeTime);
        if (next) shooter.SpawnArrow(at, lifeTime);
        else shooter.Touch_Active(); // no arrow is coming: the note promising one goes

        if (arrowMode.ArrowCompleted(arrow)) CallLater(_goNextArrow, NextArrowDelay);
        if (!missed)
        {
            ScoringWidgets.BlockShooting();
            CallLater(_waitToPlay, HitBlockSeconds);
        }
        else if (next) ArrowReady();
        ArrowScored?.Invoke(arrow);
    }

    /// <summary>The camera goes to the arrow now on the bow: along the bow in the first-person view, else beside it.</summary>
    public static void FollowNextArrow() => ScoringWidgets.GoNextArrow();

    /// <summary>Ends the block after a hit while the game goes on; a result or pause shown meanwhile keeps the bow locked.</summary>
    public void ResumeShooting()
    {
        if (mode is not { TakesArrows: true }) return;
        ScoringWidgets.ResumeShooting();
        ArrowReady();
    }

    // The next arrow can be shot: the note that it is coming goes (the hand inviting the draw stays).
    private void ArrowReady() => shooter.Stop_Play_Image?.SetActive(false);

    /// <summary>Reads the best at the start of a game: the larger of the records file's and the store's, written back to both.</summary>
    public void ResetBest()
    {
        _best = 0;
        if (_record is null) return;
        var io = IO.data;
        int fromFile = _record.ReadFile(io), fromStore = _record.ReadStore(Store);
        _best = Math.Max(fromFile, fromStore);
        _lastRecord = _best;
        // A records file that came back empty or damaged never lowers the best the store still holds.
        if (fromFile != _best) _record.WriteFile(io, _best);
        if (_record.StoreKey is not null && fromStore != _best)
        {
            _record.WriteStore(Store, _best);
            Store.Save();
        }
    }

    /// <summary>
    /// Offers a result in units: above the best it is the new best, saved at once in the records file and the
    /// store, and the first new best of a game that began with a best plays the new-record sound. True when it
    /// was a new best.
    /// </summary>
    public bool OfferBest(int units)
    {
        if (_record is null || units <= _best) return false;
        _best = units;
        _record.WriteStore(Store, units);
        if (_record.StoreKey is not null) Store.Save();
        if (IO.data is { } io)
        {
            _record.WriteFile(io, units);
            io.Save();
        }
        if (_lastRecord >= 1 && !_hitRecord) HitNewRecord();
        return true;
    }

    /// <summary>Plays the new-record sound; it is not played again in this game by a new best.</summary>
    public void HitNewRecord()
    {
        SoundController.data?.PlayNewRecord();
        _hitRecord = true;
    }
}
