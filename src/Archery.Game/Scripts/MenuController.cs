using System.Globalization;
using Archery.Game.ads;
using Archery.Game.Game_Scripts;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Modes;
using Archery.Platform.Input;
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// The menu's game side: the player's profile (a name of bounded length, coins and best results), the choice of a
/// mode and of an arcade level, and the launch of the chosen mode through the loading scene. It opens on the level
/// list when the player left a level for the next one.
/// </summary>
public sealed class MenuController : Component
{
    public const string DefaultPlayerName = "Archer";
    public const int NameLength = PlayerNames.MaxLength;
    public const string ComingSoon = "THIS MODE IS NOT READY YET";
    private const float NoticeSeconds = 1.5f;

    /// <summary>The live instance.</summary>
    public static MenuController? data;

    public SceneObject ModesPanel = null!;
    public SceneObject LevelsPanel = null!;
    public SceneObject ProfilePanel = null!;
    public Text PlayerNameText = null!;
    public Text CoinsText = null!;
    public Text BestArcadeText = null!;
    public Text BestTimeText = null!;
    public Text BestDistanceText = null!;
    public InputField nameField = null!;
    /// <summary>Opens the consent question again; shown only when there are ads.</summary>
    public SceneObject? PrivacyButton;
    public SceneObject notice = null!;
    public Text noticeText = null!;
    /// <summary>The level buttons, level 1 first.</summary>
    public List<Button> levelButtons = new();
    /// <summary>Under each level button: its best stars and score once won, level 1 first.</summary>
    public List<Text> levelResults = new();

    public override void OnCreated() => data = this;

    public override void OnDestroyed()
    {
        if (data == this) data = null;
    }

    public override void BeforeFirstFrame()
    {
        nameField.CharacterLimit = NameLength;
        PrivacyButton?.SetActive(Engine.Scenes.KeptScene.FindComponent<GDPRAndATT>() is not null);
        ShowProfile();
        ShowLevelResults();
        if (ControllerArcade.N == 1)
        {
            ControllerArcade.N = 0;
            MainMenuManager.Find(Scene)?.MainMenu_Panel.SetActive(false);
            LevelsPanel.SetActive(true);
        }
    }

    /// <summary>The name as stored, cut to its bounds and stripped of control characters; it is only ever shown as text.</summary>
    public static string CleanName(string? name) => PlayerNames.Clean(name);

    public override void OnEnabled()
    {
        if (nameField is not null) nameField.EditEnded += NameEntered;
    }

    public override void OnDisabled()
    {
        if (nameField is not null) nameField.EditEnded -= NameEntered;
    }

    // Enter in the name field saves the name, as SAVE does; a press elsewhere only ends the typing.
    private void NameEntered(string _)
    {
        if (Input.WentDown(Key.Enter) && ProfilePanel.IsActiveSelf) SaveProfile();
    }

    public void OpenProfile()
    {
        nameField.SetTextWithoutNotify(CleanName(Store.GetString(StoreKeys.PlayerName)));
        MainMenuManager.Find(Scene)?.ShowPanel(ProfilePanel);
    }

    /// <summary>Stores the edited name ("PlayerName", and "Flag" once saved) and returns to the main panel.</summary>
    public void SaveProfile()
    {
        Store.SetString(StoreKeys.PlayerName, CleanName(nameField.Text));
        Store.SetInt(StoreKeys.Flag, 1);
        Store.Save();
        ShowProfile();
        var menu = MainMenuManager.Find(Scene);
        menu?.SwitchPanel(ProfilePanel, menu.MainMenu_Panel);
    }

    public void OpenModes() => MainMenuManager.Find(Scene)?.ShowPanel(ModesPanel);

    public void OpenLevels()
    {
        ModesPanel.SetActive(false);
        LevelsPanel.SetActive(true);
    }

    /// <summary>Leaves the level list for the mode list; the ad policy may show an interstitial.</summary>
    public void LevelBack()
    {
        LevelsPanel.SetActive(false);
        ModesPanel.SetActive(true);
        AD_Wrapper.instance?.ShowInterstitial();
    }

    /// <summary>Plays an arcade level if it is open; a locked level stays in the menu.</summary>
    public void SelectLevel(int level)
    {
        if (!new LevelProgress(Store).IsPlayable(level))
        {
            Log.Info($"Level {level} is locked.");
            // The padlock answers: the button shakes and says what opens it.
            if (level >= 1 && level <= levelButtons.Count) levelButtons[level - 1].Get<Shake>()?.Play();
            ShowNotice(LockedText(level));
            return;
        }
        if (!ModeLauncher.LaunchArcade(Engine, level)) ShowNotice(ComingSoon);
    }

    public void PlayTwoPlayers() => LaunchMode(SceneNames.TwoPlayers);
    public void PlayDistance() => LaunchMode(SceneNames.Distance);
    public void PlayTimeAttack() => LaunchMode(SceneNames.TimeAttack);

    /// <summary>Starts a mode through <see cref="ModeLauncher"/>; a mode this build does not have shows a notice and
    /// the menu stays.</summary>
    public void LaunchMode(string sceneName)
    {
        if (!ModeLauncher.Launch(Engine, sceneName)) ShowNotice(ComingSoon);
    }

    public void OpenPrivacy() => ConsentDialog.Reopen(Engine);


    /// <summary>Writes each won level's best stars and score under its button.</summary>
    private void ShowLevelResults()
    {
        for (int i = 0; i < levelResults.Count; i++)
        {
            int stars = Store.GetInt(StoreKeys.LevelStars(i + 1));
            levelResults[i].Value = stars > 0
                ? LevelStars.Text(stars) + " " + Store.GetInt(StoreKeys.LevelBest(i + 1)).ToString(CultureInfo.InvariantCulture)
                : "";
        }
    }

    /// <summary>Fills the profile card from the store and the records file.</summary>
    public void ShowProfile()
    {
        var name = CleanName(Store.GetString(StoreKeys.PlayerName));
        PlayerNameText.Value = name.Length == 0 ? DefaultPlayerName : name;
        CoinsText.Value = new CoinWallet(Store).Balance.ToString(CultureInfo.InvariantCulture);
        BestArcadeText.Value = (IO.data?.bs_arcade ?? 0).ToString(CultureInfo.InvariantCulture);
        BestTimeText.Value = Math.Max(IO.data?.bs_time ?? 0, Store.GetInt(StoreKeys.BestScore)).ToString(CultureInfo.InvariantCulture);
        BestDistanceText.Value = Store.GetFloat(StoreKeys.BestDistance).ToString("0.0", CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>What a press on padlocked <paramref name="level"/> says: the level whose win opens it.</summary>
    public static string LockedText(int level) => $"WIN LEVEL {Math.Max(level - 1, 1).ToString(CultureInfo.InvariantCulture)} TO OPEN";

    private void ShowNotice(string text)
    {
        noticeText.Value = text;
        notice.SetActive(true);
        StartRoutine(HideNotice());
    }

    private IEnumerator<Wait> HideNotice()
    {
        yield return Wait.ForSeconds(NoticeSeconds);
        notice.SetActive(false);
    }
}
