/*
 * Shows the daily reward calendar and pays its coins. DailyRewards decides which day is claimable
 * and raises the events this panel subscribes to while enabled; UpdateUI turns that state into row
 * states, the claim button and the status text. A routine advances the clock each frame and
 * rewrites the countdown until it runs out, which triggers UpdateUI again. A claim goes through
 * DailyRewards and is paid in the event handler, while the video bonus reads its day from the
 * store and so does not depend on the open panel. Rows must be built by InitializeDailyRewardsUI
 * before UpdateUI can find a claimable day.
 */
using System.Globalization;
using Archery.Game.prize_wheel;
using Archery.Game.rewards;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The daily reward panel: the seven days of the calendar, the claim button while a day is claimable and a
/// countdown otherwise, the reward panel after a claim, and a video that pays the claimed day's coins once more.
/// It is the only payer of daily coins; the coins are saved with the claim.
/// </summary>
public sealed class DailyRewardsInterface : Component
{
    public const string ClaimText = "claim your reward!";
    public const string GotText = "You got {0} {1}!";
    public const string UnlockedText = "You unlocked  {0}!";
    public const string DoubledText = "Congratulations! You have achieved {0} coin.";
    private const float NoticeSeconds = 1.5f;

    /// <summary>
    /// Read once in BeforeFirstFrame, so changing it later does not show or hide the debug panel.
    /// </summary>
    public bool isDebug;
    public SceneObject? panelDebug;
    public SceneObject panelReward = null!;
    public Text textReward = null!;
    public Button buttonClaim = null!;
    public Image? imageReward;
    public Text textTimeDue = null!;
    /// <summary>
    /// While true the countdown leaves the status text alone; UpdateUI recomputes it from the rows.
    /// </summary>
    public bool readyToClaim;
    public List<DailyRewardUI> dailyRewardsUI = new();
    public DailyRewards dailyRewards = null!;
    public List<SceneObject> dailyRewardGo = new();
    public Text top_bar_text = null!;
    public Button Reward_2X = null!;
    public SceneObject No_Video_Avaiable_Panel = null!;

    private Action<int> _onClaim = null!;
    private Action<bool, string> _onInitialize = null!;
    private Action _reward2x = null!;
    private Routine? _ticking;
    /// <summary>
    /// Whole seconds last written to the countdown; -1 means none, so the next check writes the
    /// text.
    /// </summary>
    private long _shownSeconds = -1;

    public override void OnCreated()
    {
        // The component found in the scene wins; the assigned field is kept only when the object
        // or its component is missing.
        dailyRewards = Scene.Find("Daily_Rewards")?.Get<DailyRewards>() ?? dailyRewards;
        _onClaim = OnClaimPrize;
        _onInitialize = OnInitialize;
        _reward2x = Reward_2x;
    }

    public override void OnEnabled()
    {
        // A reward panel left open (Escape closes the whole daily panel) does not greet the next opening.
        panelReward.SetActive(false);
        dailyRewards.OnClaimPrize += _onClaim;
        dailyRewards.OnInitialize += _onInitialize;
        // Initialisation may have finished before this subscription, so its handler is run by
        // hand.
        if (dailyRewards.IsInitialized) OnInitialize(false, "");
    }

    public override void OnDisabled()
    {
        dailyRewards.OnClaimPrize -= _onClaim;
        dailyRewards.OnInitialize -= _onInitialize;
    }

    public override void BeforeFirstFrame()
    {
        InitializeDailyRewardsUI();
        panelDebug?.SetActive(isDebug);
        UpdateUI();
    }

    public void InitializeDailyRewardsUI()
    {
        dailyRewardsUI.Clear();
        // Stops at the shorter list, so a reward without a row, or a row without a reward, is left
        // out. Days count from 1: index 0 is day 1.
        for (int i = 0; i < dailyRewards.rewards.Count && i < dailyRewardGo.Count; i++)
        {
            var ui = dailyRewardGo[i].Get<DailyRewardUI>()!;
            ui.day = i + 1;
            ui.reward = dailyRewards.GetReward(i + 1);
            ui.Initialize();
            dailyRewardsUI.Add(ui);
        }
    }

    public void UpdateUI()
    {
        dailyRewards.CheckRewards();
        bool available = false;
        foreach (var ui in dailyRewardsUI)
        {
            // The available day is tested first because it also lies past lastReward. With
            // lastReward 2 and availableReward 3, days 1 and 2 are claimed, 3 is available and 4
            // onwards are unavailable.
            if (ui.day == dailyRewards.availableReward)
            {
                ui.state = DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE;
                available = true;
            }
            else if (ui.day > dailyRewards.lastReward) ui.state = DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE;
            else ui.state = DailyRewardUI.DailyRewardState.CLAIMED;
            ui.Refresh();
        }
        buttonClaim.Owner.SetActive(available);
        if (available) textTimeDue.Value = ClaimText;
        readyToClaim = available;
        // Forces the countdown to be written again, since ClaimText may have replaced it.
        _shownSeconds = -1;
        top_bar_text.Value = new CoinWallet(Store).Balance.ToString(CultureInfo.InvariantCulture);
    }

    private void OnInitialize(bool error, string errorMessage)
    {
        if (error) return;
        UpdateUI();
        CheckTimeDifference();
        // Ends the earlier loop, so repeated initialisation does not leave two ticking.
        StopRoutine(_ticking);
        if (Owner.IsActive) _ticking = StartRoutine(Ticking());
    }

    private IEnumerator<Wait> Ticking()
    {
        while (true)
        {
            dailyRewards.TickTime();
            CheckTimeDifference();
            yield return Wait.Frame;
        }
    }

    private void CheckTimeDifference()
    {
        if (readyToClaim) return;
        var left = dailyRewards.GetTimeDifference();
        if (left > TimeSpan.Zero)
        {
            long seconds = SpinCooldown.WholeSeconds(left);
            // The check runs every frame, but the text is only formatted when the whole second
            // changes.
            if (seconds == _shownSeconds) return;
            _shownSeconds = seconds;
            textTimeDue.Value = string.Format(CultureInfo.InvariantCulture, " {0}", SpinCooldown.Format(left));
        }
        else
        {
            // Only provisional: UpdateUI overwrites it, and if no row is claimable yet it falls
            // back to false and the next frame tries again.
            readyToClaim = true;
            UpdateUI();
        }
    }

    public void Claim_Button()
    {
        AudioManager_New.instance?.Play_CoinSound();
        // No coins are paid here; payment happens in OnClaimPrize, the handler subscribed to the
        // calendar's event.
        dailyRewards.ClaimPrize();
        readyToClaim = false;
        UpdateUI();
    }

    /// <summary>Pays the claimed day (staged; the calendar saves it with the claim) and shows the reward panel.</summary>
    public void OnClaimPrize(int day)
    {
        panelReward.SetActive(true);
        Reward_2X.Interactable = true;
        var reward = dailyRewards.GetReward(day);
        textReward.Value = reward.reward >= 1
            ? string.Format(CultureInfo.InvariantCulture, GotText, reward.reward, reward.unit)
            : string.Format(CultureInfo.InvariantCulture, UnlockedText, reward.unit);
        // The amount paid comes from DailyCalendar but the text above uses the reward entry, so
        // the two must agree.
        int coins = DailyCalendar.CoinsOf(day);
        if (coins > 0)
        {
            if (imageReward is not null && reward.sprite is not null) imageReward.Sprite = reward.sprite;
            new CoinWallet(Store).Stage(coins);
        }
        top_bar_text.Value = new CoinWallet(Store).Balance.ToString(CultureInfo.InvariantCulture);
        MainMenuManager.Find(Scene)?.RefreshCoins();
    }

    public void Double_Coins()
    {
        var videos = RewardedVideos.For(Engine);
        if (videos.IsRewardedAdAvailable()) videos.ShowRewarded(_reward2x);
        else StartRoutine(NoVideoNotice());
    }

    private IEnumerator<Wait> NoVideoNotice()
    {
        No_Video_Avaiable_Panel.SetActive(true);
        yield return Wait.ForSeconds(NoticeSeconds);
        No_Video_Avaiable_Panel.SetActive(false);
    }

    /// <summary>Pays the claimed day's coins once more, once per claim, even when the panel has closed meanwhile.</summary>
    public void Reward_2x()
    {
        int day = Store.GetInt(StoreKeys.DailyDoubleDay);
        int coins = DailyCalendar.CoinsOf(day);
        if (coins == 0) return;
        // Cleared before paying, so a repeated callback reads day 0, which must be worth no coins.
        Store.SetInt(StoreKeys.DailyDoubleDay, 0);
        int balance = new CoinWallet(Store).Add(coins);
        // The coins are already paid; only the display is skipped for a destroyed panel.
        if (Owner.IsDestroyed) return;
        AudioManager_New.instance?.Play_CoinSound();
        top_bar_text.Value = balance.ToString(CultureInfo.InvariantCulture);
        // Shows claim and bonus together: for a 50 coin day it reads 100, though this call added
        // 50.
        textReward.Value = string.Format(CultureInfo.InvariantCulture, DoubledText, coins * 2);
        Reward_2X.Interactable = false;
        MainMenuManager.Find(Scene)?.RefreshCoins();
    }

    public void Close_Reward_Given_Panel()
    {
        panelReward.SetActive(false);
        Reward_2X.Interactable = true;
        Scene.Find("Main Menu Manager")?.Get<MainMenuManager>()?.HideDailyRewardPanel();
    }

    /// <summary>
    /// Shifts add up: two calls move the calendar's debug time 48 hours ahead.
    /// </summary>
    public void Advanced_One_Day()
    {
        dailyRewards.debugTime += TimeSpan.FromDays(1);
        UpdateUI();
    }

    public void advance_one_hour()
    {
        dailyRewards.debugTime += TimeSpan.FromHours(1);
        UpdateUI();
    }

    public void Reset_All_Values()
    {
        dailyRewards.Reset();
        UpdateUI();
    }
}
