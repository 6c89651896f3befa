/*
 * Decides whether a press starts a spin at once or first plays a rewarded video, then pays the
 * result. Both routes install RaiseStart and RaiseEnd on the wheel before it turns, and its stop
 * comes back through RaiseEnd to SpinEnd, which restarts the cooldown after either kind of spin.
 * CheckSpinAvailability loads _lastSpin from the store, SpinEnd replaces it, and Remaining
 * measures the wait from it. OnCreated has to run before a spin, because it creates the delegates
 * that SubscribeEvents adds.
 */
using System.Globalization;
using Archery.Game.Game_Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.prize_wheel;

/// <summary>
/// The prize-wheel panel: a free spin every <see cref="spinCooldownHours"/>, a spin for a rewarded video while the
/// cooldown runs, the coins of the winning piece paid and saved together with the spin's time the moment the wheel
/// stops, and a countdown "HH:MM:SS" to the next free spin.
/// </summary>
public sealed class SpinWheelListener : Component
{
    public const string NoVideoMessage = "SORRY REWARDED VIDEO IS NOT AVAILABLE. TRY AGAIN LATER";
    public const string AwardMessage = "Congratulations! You have achieved {0} coin.";
    private const float CollectDelay = 0.2f;
    private const float MessageSeconds = 1.3f;

    public PrizeWheel spinWheel = null!;
    public Button Close_Btn = null!;
    /// <summary>The spin button; its first child is the video badge.</summary>
    public Button spinButton = null!;
    public SceneObject? Timer_Parent;
    public Text timerText = null!;
    public int spinCooldownHours = 24;
    public SceneObject Video_Not_Available_Panel = null!;
    public Text Video_Tex = null!;
    public List<Action> OnSpinStart = new();
    public List<Action<WheelPiece>> OnSpinEnd = new();
    public bool isFreeSpin = true;

    private Routine? _countdown;
    private Routine? _message;
    /// <summary>
    /// True from the end of a rewarded video until its spin starts. It is held in memory only, so
    /// it outlasts closing the panel but not this component.
    /// </summary>
    private bool _videoSpinOwed;
    private DateTimeOffset? _lastSpin;
    private Action _spinStart = null!, _earnedVideoSpin = null!;
    private Action<WheelPiece> _spinEnd = null!;

    /// <summary>While the wheel turns the panel may not close.</summary>
    public bool IsSpinning => spinWheel.IsSpinning;

    private SceneObject Badge => spinButton.Transform.ChildCount > 0 ? spinButton.Transform.GetChild(0).Owner : spinButton.Owner;

    private SceneObject TimerGroup => timerText.Transform.Parent?.Owner ?? timerText.Owner;

    public override void OnCreated()
    {
        _spinStart = SpinStart;
        _spinEnd = SpinEnd;
        _earnedVideoSpin = EarnedVideoSpin;
    }

    public override void OnEnabled()
    {
        Close_Btn.Interactable = true;
        spinButton.Interactable = true;
        Video_Not_Available_Panel.SetActive(false);
        CheckSpinAvailability();
        // Comes after the buttons are enabled: the spin calls SpinStart at once, which disables
        // them, and enabling them later would let the panel close while the wheel turns.
        if (_videoSpinOwed) StartOwedSpin();
    }

    public void CheckSpinAvailability()
    {
        _lastSpin = WallClock.Read(Store, StoreKeys.LastSpinTime);
        var left = Remaining();
        if (left <= TimeSpan.Zero)
        {
            isFreeSpin = true;
            Badge.SetActive(false);
            TimerGroup.SetActive(false);
            StopRoutine(_countdown);
            return;
        }
        isFreeSpin = false;
        Badge.SetActive(true);
        TimerGroup.SetActive(true);
        StartCooldown();
    }

    public void Spin()
    {
        if (spinWheel.IsSpinning) return;
        if (isFreeSpin)
        {
            // Must precede Spin, which invokes the start callback before it returns.
            SubscribeEvents();
            spinWheel.Spin();
            return;
        }
        var videos = RewardedVideos.For(Engine);
        if (videos.IsRewardedAdAvailable()) videos.ShowRewarded(_earnedVideoSpin);
        else ShowMessage(NoVideoMessage);
    }

    public void SubscribeEvents()
    {
        // The Contains checks keep one entry per handler, so a repeated call cannot pay a piece
        // twice.
        if (!OnSpinStart.Contains(_spinStart)) OnSpinStart.Add(_spinStart);
        if (!OnSpinEnd.Contains(_spinEnd)) OnSpinEnd.Add(_spinEnd);
        spinWheel.SetCallbacks(RaiseStart, RaiseEnd);
        Log.Info("Subscribed Events");
    }

    public void UnsubscribeEvents()
    {
        OnSpinStart.Remove(_spinStart);
        OnSpinEnd.Remove(_spinEnd);
    }

    public void SpinStart()
    {
        Close_Btn.Interactable = false;
        spinButton.Interactable = false;
    }

    /// <summary>Pays the piece and records the spin in one save, whatever happens to the panel afterwards.</summary>
    public void SpinEnd(WheelPiece piece)
    {
        UnsubscribeEvents();
        isFreeSpin = false;
        _lastSpin = WallClock.Of(Engine).UtcNow;
        // Written before the coins are added so that the save made for the payment carries the
        // spin time too.
        WallClock.Write(Store, StoreKeys.LastSpinTime, _lastSpin.Value);
        new CoinWallet(Store).Add(piece.Amount);
        Log.Info("Spin has ended, rewarding player with " + piece.Amount.ToString(CultureInfo.InvariantCulture) + " coins");
        MainMenuManager.Find(Scene)?.RefreshCoins();
        // Hiding a turning wheel also ends its spin, so this can run with the panel inactive. The
        // coins are paid by then; only the message is skipped, and OnEnabled enables the buttons
        // at the next opening.
        if (Owner.IsActive) StartRoutine(WaitToCollect(piece.Amount));
    }

    private IEnumerator<Wait> WaitToCollect(int rewValue)
    {
        yield return Wait.ForSeconds(CollectDelay);
        Close_Btn.Interactable = true;
        spinButton.Interactable = true;
        CheckSpinAvailability();
        AudioManager_New.instance?.Play_CoinSound();
        ShowMessage(string.Format(CultureInfo.InvariantCulture, AwardMessage, rewValue));
    }

    /// <summary>Runs the countdown from the wall clock; one countdown at a time. When it ends the spin is free.</summary>
    public void StartCooldown()
    {
        StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown());
    }

    private IEnumerator<Wait> Countdown()
    {
        // No wait gives -1 whole seconds, so the first pass always writes the text.
        long shown = -1;
        while (true)
        {
            var left = Remaining();
            if (left <= TimeSpan.Zero)
            {
                isFreeSpin = true;
                Badge.SetActive(false);
                TimerGroup.SetActive(false);
                yield break;
            }
            long seconds = SpinCooldown.WholeSeconds(left);
            // The loop runs every frame but rewrites the text only when the rounded-up second
            // changes: 86398.3 s left gives 86399, shown as "23:59:59" until 86398 s or less
            // remain.
            if (seconds != shown)
            {
                shown = seconds;
                timerText.Value = SpinCooldown.Format(left);
            }
            yield return Wait.Frame;
        }
    }

    public void Video_Not_Available() => ShowMessage(NoVideoMessage);

    private void ShowMessage(string text)
    {
        // A message for a closed panel is dropped, not kept for the next opening.
        if (!Owner.IsActive) return;
        Video_Tex.Value = text;
        Video_Not_Available_Panel.SetActive(true);
        // Stops the earlier hide timer, which would otherwise take the new message down before its
        // full 1.3 seconds.
        StopRoutine(_message);
        _message = StartRoutine(HideMessageLater());
    }

    private IEnumerator<Wait> HideMessageLater()
    {
        yield return Wait.ForSeconds(MessageSeconds);
        Video_Not_Available_Panel.SetActive(false);
    }

    private TimeSpan Remaining()
        => SpinCooldown.Remaining(_lastSpin, WallClock.Of(Engine).UtcNow, spinCooldownHours);

    // The video may end after the panel has closed: the spin waits for the panel to open again.
    private void EarnedVideoSpin()
    {
        _videoSpinOwed = true;
        if (!Owner.IsDestroyed && Owner.IsActive) StartOwedSpin();
    }

    private void StartOwedSpin()
    {
        // If the wheel is already turning the debt stays set, and the next OnEnabled tries again.
        if (spinWheel.IsSpinning) return;
        _videoSpinOwed = false;
        SubscribeEvents();
        spinWheel.Spin();
    }

    private void RaiseStart()
    {
        foreach (var a in OnSpinStart.ToArray()) a();
    }

    private void RaiseEnd(WheelPiece piece)
    {
        // Iterates over a copy because SpinEnd removes itself from OnSpinEnd while it runs, and
        // changing a List during foreach throws.
        foreach (var a in OnSpinEnd.ToArray()) a(piece);
    }
}
