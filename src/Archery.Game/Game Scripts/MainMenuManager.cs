using System.Globalization;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Input;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// Switches the menu's full-screen panels, shows the coin balance, opens the daily reward panel on the very first
/// visit, grants coins for a rewarded video, sets the remove-ads flag, and quits. Escape opens the exit panel from
/// the main panel and goes back from any other.
/// </summary>
public sealed class MainMenuManager : Component
{
    public const string ObjectName = "Main Menu Manager";
    public const int VideoCoins = 500;
    private const float NoticeSeconds = 1f;

    public SceneObject? Loading_Panel;
    public SceneObject MainMenu_Panel = null!;
    public SceneObject Daily_Reward_Panel = null!;
    public SceneObject Exit_Panel = null!;
    public SceneObject Spin_Wheel_Panel = null!;
    public SceneObject Setting_Panel = null!;
    public Text playerCoinsText = null!;
    public SceneObject No_Rewarded_Available = null!;

    /// <summary>The other panels the main panel opens (shop, profile, modes, levels), each with the panel that Back
    /// returns to.</summary>
    public List<(SceneObject Panel, SceneObject? BackTo)> otherPanels = new();
    /// <summary>Hides the remove-ads button once the flag is set; the banner listens for the same flag.</summary>
    public SceneObject? removeAdsButton;
    /// <summary>The wheel's panel may not close while it turns.</summary>
    public Func<bool>? isWheelTurning;

    private Action _rewed = null!;

    /// <summary>Raised when "RemoveAds" has been set, so a banner on screen goes away at once.</summary>
    public event Action? AdsRemoved;

    public static MainMenuManager? Find(Scene scene) => scene.Find(ObjectName)?.Get<MainMenuManager>();

    public override void OnCreated() => _rewed = Rewed;

    public override void BeforeFirstFrame()
    {
        Clock.TimeScale = 1f;
        if (Store.GetInt(StoreKeys.HasSeenRewardedPanel) != 0)
        {
            if (!AnyOtherPanelOpen()) MainMenu_Panel.SetActive(true);
            Daily_Reward_Panel.SetActive(false);
        }
        else
        {
            MainMenu_Panel.SetActive(false);
            Daily_Reward_Panel.SetActive(true);
            Store.SetInt(StoreKeys.HasSeenRewardedPanel, 1);
            Store.Save();
        }
        removeAdsButton?.SetActive(Store.GetInt(StoreKeys.RemoveAds) == 0);
        RefreshCoins();
    }

    public override void OnFrame()
    {
        // Buttons click through the scene's click sound; going back from the keyboard or a pad clicks here.
        if (Input.WentDown(Key.Escape) || Input.PadWentDown(PadButton.B))
        {
            Click();
            Back();
        }
    }

    /// <summary>Escape: the exit panel from the main panel; from any other panel, back to where it was opened from.</summary>
    public void Back()
    {
        if (MainMenu_Panel.IsActiveSelf && !AnyOtherPanelOpen())
        {
            ShowExitPanel();
            return;
        }
        if (Spin_Wheel_Panel.IsActiveSelf)
        {
            if (isWheelTurning?.Invoke() != true) HideSpinWheelPanel();
            return;
        }
        if (Daily_Reward_Panel.IsActiveSelf) { HideDailyRewardPanel(); return; }
        if (Exit_Panel.IsActiveSelf) { HideExitPanel(); return; }
        if (Setting_Panel.IsActiveSelf) { HideSettingPanel(); return; }
        if (MenuController.data is { } menu && menu.LevelsPanel.IsActiveSelf) { menu.LevelBack(); return; }
        foreach (var (panel, backTo) in otherPanels)
        {
            if (!panel.IsActiveSelf) continue;
            SwitchPanel(panel, backTo ?? MainMenu_Panel);
            return;
        }
        MainMenu_Panel.SetActive(true);
    }

    public void Paly()
    {
        Engine.Scenes.Load(SceneNames.Loading);
    }

    public void SwitchPanel(SceneObject? currentPanel, SceneObject? newPanel)
    {
        currentPanel?.SetActive(false);
        newPanel?.SetActive(true);
        if (newPanel is not null) Log.Info("Menu: " + newPanel.Name + ".");
        RefreshCoins();
    }

    public void ShowDailyRewardPanel() { SwitchPanel(MainMenu_Panel, Daily_Reward_Panel); }
    public void HideDailyRewardPanel() { SwitchPanel(Daily_Reward_Panel, MainMenu_Panel); }
    public void ShowExitPanel() { SwitchPanel(MainMenu_Panel, Exit_Panel); }
    public void HideExitPanel() { SwitchPanel(Exit_Panel, MainMenu_Panel); }
    public void ShowSpinWheelPanel() { SwitchPanel(MainMenu_Panel, Spin_Wheel_Panel); }
    public void HideSpinWheelPanel() { SwitchPanel(Spin_Wheel_Panel, MainMenu_Panel); }
    public void ShowSettingPanel() { SwitchPanel(MainMenu_Panel, Setting_Panel); }
    public void HideSettingPanel() { SwitchPanel(Setting_Panel, MainMenu_Panel); }

    /// <summary>Opens one of <see cref="otherPanels"/> from the main panel.</summary>
    public void ShowPanel(SceneObject panel) { SwitchPanel(MainMenu_Panel, panel); }

    public void QuitApplication() => Engine.Application.Quit();

    public void Removeads()
    {
        Store.SetInt(StoreKeys.RemoveAds, 1);
        Store.Save();
        removeAdsButton?.SetActive(false);
        Log.Info("Ads removed.");
        AdsRemoved?.Invoke();
    }

    public void Rearded_Video()
    {
        var videos = RewardedVideos.For(Engine);
        if (videos.IsRewardedAdAvailable()) videos.ShowRewarded(_rewed);
        else if (Owner.IsActive && !videos.AreVideosOff()) StartRoutine(Video_Not());
    }

    /// <summary>500 coins for a watched video, saved at once; still paid when the menu has gone meanwhile.</summary>
    public void Rewed()
    {
        new CoinWallet(Store).Add(VideoCoins);
        if (Owner.IsDestroyed) return;
        AudioManager_New.instance?.Play_CoinSound();
        RefreshCoins();
    }

    public IEnumerator<Wait> Video_Not()
    {
        No_Rewarded_Available.SetActive(true);
        yield return Wait.ForSeconds(NoticeSeconds);
        No_Rewarded_Available.SetActive(false);
    }

    /// <summary>Writes the balance into the coin text and the profile card, only when it changed.</summary>
    public void RefreshCoins()
    {
        int balance = new CoinWallet(Store).Balance;
        if (balance == _shownBalance) return;
        _shownBalance = balance;
        playerCoinsText.Value = balance.ToString(CultureInfo.InvariantCulture);
        MenuController.data?.ShowProfile(); // the profile card shows the same balance
    }

    private int _shownBalance = -1;

    private bool AnyOtherPanelOpen()
    {
        foreach (var (panel, _) in otherPanels) if (panel.IsActiveSelf) return true;
        return false;
    }

    private static void Click() => AudioManager_New.instance?.Play_ButtonClickSound();
}
