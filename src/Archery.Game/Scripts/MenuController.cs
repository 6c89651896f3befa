using System.Globalization;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>
/// The menu: shows the player's profile (name, coins, best results), opens the level list, the settings and the
/// main panel, starts the arcade at the chosen level, keeps the drag sensitivity, and quits. It opens on the level
/// list when the player left a level for the next one.
/// </summary>
public sealed class MenuController : Component
{
    public const string PlayerNameKey = StoreKeys.PlayerName;
    public const string CoinsKey = StoreKeys.TotalCoins;
    public const string BestDistanceKey = StoreKeys.BestDistance;
    public const string LevelsKey = StoreKeys.Levels;
    public const string UnlockKey = StoreKeys.Unlock;
    public const string ArcadeSceneName = SceneNames.Arcade;
    public const string DefaultPlayerName = "Archer";

    /// <summary>The live instance.</summary>
    public static MenuController? data;

    public SceneObject MainPanel = null!;
    public SceneObject LevelsPanel = null!;
    public SceneObject SettingsPanel = null!;
    public Text PlayerNameText = null!;
    public Text CoinsText = null!;
    public Text BestArcadeText = null!;
    public Text BestTimeText = null!;
    public Text BestDistanceText = null!;
    public Slider sensivitySlider = null!;
    /// <summary>The level buttons, level 1 first.</summary>
    public List<Button> levelButtons = new();
    /// <summary>The padlock shown on each level button beyond the next one to win, level 1 first.</summary>
    public List<SceneObject> levelLocks = new();
    /// <summary>Under each level button: its best stars and score once won, level 1 first.</summary>
    public List<Text> levelResults = new();
    public Color openLevelColor = new(0.18f, 0.62f, 0.36f);
    /// <summary>Levels beyond the next one to win look locked; they stay playable until level locks arrive.</summary>
    public Color lockedLevelColor = new(0.32f, 0.35f, 0.42f);

    public override void OnCreated() => data = this;

    public override void OnDestroyed()
    {
        if (data == this) data = null;
    }

    public override void BeforeFirstFrame()
    {
        ShowProfile();
        MarkLevels();
        sensivitySlider.SetValueWithoutNotify(IO.data?.sensivity ?? 1f);
        if (ControllerArcade.N == 1) OpenLevels();
        else OpenMainPanel();
    }

    public void OpenMainPanel() => Show(MainPanel);

    /// <summary>Escape or the gamepad's B goes back from the level list or the settings to the main panel.</summary>
    public override void OnFrame()
    {
        if (!Input.WentDown(Archery.Platform.Input.Key.Escape) && !Input.PadWentDown(Archery.Platform.Input.PadButton.B)) return;
        if (LevelsPanel.IsActive || SettingsPanel.IsActive) OpenMainPanel();
    }

    public void OpenLevels() => Show(LevelsPanel);

    public void OpenSettings() => Show(SettingsPanel);

    /// <summary>Stores the chosen level and starts the arcade at it.</summary>
    public void SelectLevel(int level)
    {
        Store.SetInt(LevelsKey, level);
        Store.Save();
        Engine.Scenes.Load(ArcadeSceneName);
    }

    public void UpdateSensivitySlider()
    {
        var io = IO.data;
        if (io is null) return;
        io.sensivity = sensivitySlider.Value;
        io.Save();
    }

    public void Quit() => Engine.Application.Quit();

    /// <summary>Fills the profile card from the store and the records file.</summary>
    public void ShowProfile()
    {
        var name = Store.GetString(PlayerNameKey);
        PlayerNameText.Value = string.IsNullOrWhiteSpace(name) ? DefaultPlayerName : name;
        CoinsText.Value = Store.GetInt(CoinsKey).ToString(CultureInfo.InvariantCulture);
        BestArcadeText.Value = (IO.data?.bs_arcade ?? 0).ToString(CultureInfo.InvariantCulture);
        BestTimeText.Value = (IO.data?.bs_time ?? 0).ToString(CultureInfo.InvariantCulture);
        BestDistanceText.Value = Store.GetFloat(BestDistanceKey).ToString("0.0", CultureInfo.InvariantCulture) + " m";
    }

    private void MarkLevels()
    {
        int open = Store.GetInt(UnlockKey) + 1;
        for (int i = 0; i < levelButtons.Count; i++)
        {
            bool reached = i + 1 <= open;
            levelButtons[i].Color = reached ? openLevelColor : lockedLevelColor;
            if (i < levelLocks.Count) levelLocks[i].SetActive(!reached);
            if (i < levelResults.Count)
            {
                int stars = Store.GetInt(StoreKeys.LevelStars(i + 1));
                levelResults[i].Value = stars > 0
                    ? LevelStars.Text(stars) + " " + Store.GetInt(StoreKeys.LevelBest(i + 1)).ToString(CultureInfo.InvariantCulture)
                    : "";
            }
        }
    }

    private void Show(SceneObject panel)
    {
        MainPanel.SetActive(panel == MainPanel);
        LevelsPanel.SetActive(panel == LevelsPanel);
        SettingsPanel.SetActive(panel == SettingsPanel);
    }
}
