/*
 * Assembles the whole menu in one pass of Build and wires it together; the behaviour lives in the
 * components it creates. The controller and manager come first because the buttons bind straight
 * to their methods, then sound, rewards and scenery, then the panels. Each panel's controls are
 * stored in fields of the component that uses them, and the finished panels are handed to the
 * manager and the controller at the end. Button, Panel, Back, Coin and Notice come from
 * MenuWidgets, and the reward and shop panels from RewardPanels.
 */
using System.Globalization;
using System.Numerics;
using Archery.Game.ads;
using Archery.Game.Content;
using Archery.Game.Content.Audio;
using Archery.Game.Content.Sprites;
using Archery.Game.Content.UI;
using Archery.Game.Content.World;
using Archery.Game.Game_Scripts;
using Archery.Game.rewards;
using Archery.Game.Scenes.Kit;
using Archery.Game.Scripts;
using Archery.Platform.Audio;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using static Archery.Game.Scenes.MenuWidgets;

namespace Archery.Game.Scenes;

/// <summary>
/// The menu scene: the meadow with a target behind the panels, the coin balance at the top, the main panel (the
/// profile card, PLAY and the reward, shop and settings buttons), and the panels it opens: mode choice, level list,
/// profile, settings, exit, daily rewards, prize wheel and shop. <see cref="MainMenuManager"/> switches them,
/// <see cref="MenuController"/> launches the modes.
/// </summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;
    /// <summary>
    /// Sets how many level buttons Build makes. With 8 to a row, 23 levels give rows of 8, 8 and 7.
    /// </summary>
    public const int LevelCount = 23;
    public const int LevelsPerRow = 8;

    private static readonly Vector2 LevelButtonSize = new(100, 84);
    private static readonly Vector2 MenuButtonSize = new(254, 72);

    /// <summary>
    /// Later steps use objects made by earlier ones, so the order matters: the shop needs the main
    /// panel and the timed gift, and the accessibility and controls panels need the settings panel.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Kept in the engine's resources and asked for by type, so this scene and the loading
        // scene share one set of sprites.
        var sprites = scene.Engine.Resources.GetOrCreate(() => new GameSprites());
        var audio = scene.Engine.Resources.GetOrCreate(() => new GameAudioLibrary());
        var menuAudio = scene.Engine.Resources.GetOrCreate(() => new MenuAudioLibrary());
        scene.Create("IO").Add<IO>();
        var menu = scene.Create("MenuController").Add<MenuController>();
        var manager = scene.Create(MainMenuManager.ObjectName).Add<MainMenuManager>();

        var sound = scene.Create("Menu Audio");
        var audioManager = sound.Add<AudioManager_New>();
        audioManager.soundSource = sound.Add<AudioSource>();
        audioManager.musicSource = sound.Add<AudioSource>();
        audioManager.buttonClick = audio.UIButton;
        audioManager.coin = audio.Reward;
        // Ticks get a source of their own because pitch belongs to the source: the tick plays the
        // same clip as a button click, and raising the pitch on the shared source would raise the
        // clicks too.
        audioManager.tickSource = sound.Add<AudioSource>();
        audioManager.tickSource.Pitch = 1.8f;
        audioManager.tick = audio.UIButton;
        audioManager.musicLibrary = menuAudio;

        var daily = scene.Create("Daily_Rewards");
        var calendar = daily.Add<DailyRewards>();
        // One reward per entry, in calendar order, so a reward's place in the list is its day
        // counted from zero. RewardPanels.Daily lays out DailyCalendar.Days cards for the same
        // list.
        foreach (var coins in DailyCalendar.Coins) calendar.rewards.Add(new DailyReward("coins", coins, sprites.Badge));
        daily.Add<IntegrationDailyRewards>().dailyRewards = calendar;
        var timed = scene.Create("Timed_Rewards");
        var gift = timed.Add<TimedRewards>();
        // The shop's caption says "FREE GIFT EVERY 4 HOURS" as fixed text, so a change to this
        // interval needs the caption changed too.
        gift.rewards.Add(new TimedReward("coins", 50, TimeSpan.FromHours(4)));
        timed.Add<IntegrationTimedRewards>();
        ClickSoundRig.Build(scene);

        // Behind the panels: the meadow, a target, and a camera looking at it along the range.
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The target stands at the origin, so the camera is 12 units away along the range and 4.5
        // to the side. That puts the target about 21 degrees off the line of view instead of in
        // the middle, behind the panels.
        camera.Transform.Position = new Vector3(12f, 4.6f, -4.5f);
        camera.Transform.EulerAngles = new Vector3(3f, -90f, 0f);
        var view = camera.Add<Camera>();
        view.FieldOfView = 50f;
        var meadow = EnvironmentBuilder.Build(scene, "Meadow", EnvironmentBuilder.Place.Meadow, active: true);
        // The sky component needs the camera, so the camera is made before the meadow. The object
        // returned by the builder must carry a SkyColour, or this line throws.
        meadow.Get<SkyColour>()!.camera = view;
        TargetBuilder.Build(scene, "Target", TargetBuilder.Style.StrawOnEasel, Vector3.Zero, motions: null, out _).SetActive(true);

        var canvas = WidgetKit.CanvasRoot(scene).Transform;

        // Main panel: the title and the coin balance along the top, the profile card on the left, PLAY and the other
        // buttons on the right. The title and the balance go with it: the panels opened over it have their own.
        var main = WidgetKit.Group(scene, canvas, "Main Panel");
        // Offsets run from the anchor with y upwards and x to the right: pieces hung from the top
        // have a negative y, those on the bottom a positive one, and those on the right edge a
        // negative x.
        WidgetKit.Label(scene, main.Transform, "Title", RectAnchor.TopLeft, new Vector2(40, -24), new Vector2(520, 90), "ARCHERY", 76f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);
        var profile = WidgetKit.Card(scene, main.Transform, "Profile", RectAnchor.TopLeft, new Vector2(40, -130), new Vector2(440, 280), Palette.PanelFill).Transform;
        menu.PlayerNameText = WidgetKit.Label(scene, profile, "Player Name", RectAnchor.TopLeft, new Vector2(24, -16), new Vector2(290, 48), "", 34f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);
        // The name box ends at 314 and the EDIT button starts at 324 on the 440-wide card, so a
        // long name has to shrink instead of spreading.
        menu.PlayerNameText.ShrinkToFit = true;
        Button(scene, profile, "Edit Profile Button", "EDIT", RectAnchor.TopRight, new Vector2(-16, -18), new Vector2(100, 44), Palette.ButtonSecondary, menu.OpenProfile, 22f);
        // The balance is shown twice on this panel: this label belongs to the controller, the one
        // in the pill at the top right to the manager. Each has to be updated through its own
        // component. The four rows step down by 46 units.
        menu.CoinsText = StatRow(scene, profile, "Coins", "COINS", -80, Palette.Accent);
        menu.BestArcadeText = StatRow(scene, profile, "Best Arcade", "BEST ARCADE", -126, Palette.TextLight);
        menu.BestTimeText = StatRow(scene, profile, "Best Time", "BEST TIME ATTACK", -172, Palette.TextLight);
        menu.BestDistanceText = StatRow(scene, profile, "Best Distance", "BEST DISTANCE", -218, Palette.TextLight);

        Button(scene, main.Transform, "Play Button", "PLAY", RectAnchor.TopRight, new Vector2(-40, -130), new Vector2(520, 120), Palette.ButtonPrimary, menu.OpenModes, 52f);
        // Two columns as wide together as PLAY: 254 + 12 + 254 = 520. The left column's offset is
        // -40 - 254 - 12 = -306, and the rows are 84 apart, a 72-unit button and a 12-unit gap.
        float left = -40 - MenuButtonSize.X - 12, right = -40;
        var dailyButton = MainButton(scene, main.Transform, "Daily Button", "DAILY REWARD", new Vector2(left, -266), manager.ShowDailyRewardPanel);
        MainButton(scene, main.Transform, "Wheel Button", "PRIZE WHEEL", new Vector2(right, -266), manager.ShowSpinWheelPanel);
        // Made with an empty action because the shop doesn't exist yet; its handler is added once
        // RewardPanels.Shop has returned.
        var shopButton = MainButton(scene, main.Transform, "Shop Button", "BOW SHOP", new Vector2(left, -350), () => { });
        MainButton(scene, main.Transform, "Video Coins Button", "+500 COINS (VIDEO)", new Vector2(right, -350), manager.Rearded_Video, 22f);
        MainButton(scene, main.Transform, "Settings Button", "SETTINGS", new Vector2(left, -434), manager.ShowSettingPanel);
        var removeAds = MainButton(scene, main.Transform, "Remove Ads Button", "REMOVE ADS", new Vector2(right, -434), manager.Removeads);
        dailyButton.Color = Palette.ButtonSecondary;
        Button(scene, main.Transform, "Exit Button", "EXIT", RectAnchor.BottomLeft, new Vector2(40, 40), new Vector2(200, 60), Palette.ButtonMuted, manager.ShowExitPanel);
        WidgetKit.Label(scene, main.Transform, "Hint", RectAnchor.Bottom, new Vector2(120, 44), new Vector2(700, 40), "Esc: back / exit", 20f, color: Palette.TextDim);

        var coinPill = WidgetKit.Card(scene, main.Transform, "Coin Balance", RectAnchor.TopRight, new Vector2(-40, -28), new Vector2(260, 64), Palette.Outline, 32f).Transform;
        Coin(scene, coinPill, RectAnchor.Left, new Vector2(14, 0), 40);
        manager.playerCoinsText = WidgetKit.Label(scene, coinPill, "Coins", RectAnchor.Right, new Vector2(-20, 0), new Vector2(180, 56), "0", 32f, TextAlignment.MiddleRight, Palette.Accent, bold: true);

        // Mode choice.
        var (modes, modesCard) = Panel(scene, canvas, "Modes Panel", "CHOOSE A MODE", new Vector2(720, 540));
        // Arcade leads on to the level list, while the other three buttons call their mode's own
        // play method. Rows are 82 apart: 70 for the button and 12 between.
        Button(scene, modesCard, "Arcade Button", "ARCADE", RectAnchor.Top, new Vector2(0, -90), new Vector2(620, 70), Palette.ButtonPrimary, menu.OpenLevels, 32f);
        Button(scene, modesCard, "Two Players Button", "TWO PLAYERS", RectAnchor.Top, new Vector2(0, -172), new Vector2(620, 70), Palette.ButtonSecondary, menu.PlayTwoPlayers, 32f);
        Button(scene, modesCard, "Distance Button", "DISTANCE", RectAnchor.Top, new Vector2(0, -254), new Vector2(620, 70), Palette.ButtonSecondary, menu.PlayDistance, 32f);
        Button(scene, modesCard, "Time Attack Button", "TIME ATTACK", RectAnchor.Top, new Vector2(0, -336), new Vector2(620, 70), Palette.ButtonSecondary, menu.PlayTimeAttack, 32f);
        Back(scene, modesCard, manager.Back);

        // Level list: the first level and every level after one won are open; the rest carry a padlock.
        var (levels, grid) = Panel(scene, canvas, "Levels Panel", "SELECT LEVEL", new Vector2(980, 540));
        var locks = menu.Owner.Add<unlock>();
        for (int level = 1; level <= LevelCount; level++)
        {
            // Levels count from 1 but rows and columns from 0, hence the subtraction. Level 23
            // gives row 2, column 6, so its offset is 40 + 6 * 114 = 724 across and -96 - 2 * 100
            // = -296 down.
            int row = (level - 1) / LevelsPerRow, column = (level - 1) % LevelsPerRow;
            var offset = new Vector2(40 + column * (LevelButtonSize.X + 14), -96 - row * (LevelButtonSize.Y + 16));
            // A copy for the two handlers below. They would otherwise share the loop variable, and
            // every button would ask for level 24, its value after the loop.
            int chosen = level;
            var button = Button(scene, grid, "Level " + level, level.ToString(CultureInfo.InvariantCulture), RectAnchor.TopLeft, offset, LevelButtonSize, Palette.ButtonPrimary, () => menu.SelectLevel(chosen), 36f);
            button.Owner.Add<Shake>();
            // The button, padlock and result lists are filled in step, once per level, so level n
            // is at index n - 1 in each of them. Adding to one list without the others, or in
            // another order, would pair a level with the wrong padlock or result.
            menu.levelButtons.Add(button);
            locks.levelButtons.Add(button);
            // While the level is locked its button takes no press; the padlock over it does, and answers.
            var padlock = WidgetKit.Group(scene, button.Owner.Transform, "Lock");
            padlock.Add<Image>().Color = Color.Clear;
            padlock.Add<Button>().Clicked += () => menu.SelectLevel(chosen);
            WidgetKit.Icon(scene, padlock.Transform, "Padlock", sprites.Padlock, RectAnchor.Center, Vector2.Zero, new Vector2(44, 44));
            locks.Locks.Add(padlock);
            // Starts empty; the controller holds the label and can write the level's result into
            // it.
            menu.levelResults.Add(WidgetKit.Label(scene, button.Owner.Transform, "Result", RectAnchor.Bottom, new Vector2(0, 4), new Vector2(96, 22), "", 15f, color: Palette.Accent, bold: true));
        }
        Back(scene, grid, menu.LevelBack);

        // Profile: the name, typed into a bounded field and shown only as text.
        var (profilePanel, profileCard) = Panel(scene, canvas, "Profile Panel", "PROFILE", new Vector2(640, 330));
        WidgetKit.Label(scene, profileCard, "Caption", RectAnchor.Top, new Vector2(0, -86), new Vector2(520, 36), "YOUR NAME", 22f, color: Palette.TextDim, bold: true);
        var fieldObject = WidgetKit.Group(scene, profileCard, "Name Field", RectAnchor.Top, new Vector2(0, -128), new Vector2(520, 60));
        var field = fieldObject.Add<InputField>();
        field.Placeholder = "Type your name";
        field.FontSize = 30f;
        // The limit comes from the controller, so the field and the code that saves the name work
        // to the same length.
        field.CharacterLimit = MenuController.NameLength;
        menu.nameField = field;
        // Two 220-wide buttons set 120 either side of the centre leave a gap of 20 between them.
        // The exit panel uses the same spacing.
        Button(scene, profileCard, "Save Button", "SAVE", RectAnchor.Bottom, new Vector2(-120, 24), new Vector2(220, 60), Palette.ButtonPrimary, menu.SaveProfile);
        Button(scene, profileCard, "Back Button", "BACK", RectAnchor.Bottom, new Vector2(120, 24), new Vector2(220, 60), Palette.ButtonMuted, manager.Back);

        var (settingsPanel, settingsCard) = Panel(scene, canvas, "Settings Panel", "SETTINGS", new Vector2(680, 500));
        var settings = settingsPanel.Add<SettingsMenuListener>();
        // The slider takes its range from ModePanels, so the limits are defined in one place, and
        // starts at 1.
        settings.sensivitySlider = WidgetKit.SliderRow(scene, settingsCard, "Sensitivity Slider", "Drag sensitivity", new Vector2(0, -96), 580, ModePanels.SensitivityMin, ModePanels.SensitivityMax, 1f);
        // The event's value is dropped and the listener's method takes no argument, so the control
        // must already be in its field when the event fires. The toggles and volume sliders below
        // are wired in the same order.
        settings.sensivitySlider.ValueChanged += _ => settings.UpdateSensivitySlider();
        settings.musicToggle = WidgetKit.LabelledToggle(scene, settingsCard, "Music Toggle", "Music", RectAnchor.TopLeft, new Vector2(50, -168), new Vector2(220, 44));
        settings.musicToggle.ValueChanged += _ => settings.TogglMusic();
        settings.musicVolumeSlider = WidgetKit.SliderRow(scene, settingsCard, "Music Volume", "Music volume", new Vector2(0, -228), 580, 0f, 1f, 1f);
        settings.musicVolumeSlider.ValueChanged += _ => settings.MusicVolumeChanged();
        settings.soundToggle = WidgetKit.LabelledToggle(scene, settingsCard, "Sound Toggle", "Sound", RectAnchor.TopLeft, new Vector2(50, -292), new Vector2(220, 44));
        settings.soundToggle.ValueChanged += _ => settings.ToggleSound();
        settings.soundVolumeSlider = WidgetKit.SliderRow(scene, settingsCard, "Sound Volume", "Sound volume", new Vector2(0, -352), 580, 0f, 1f, 1f);
        settings.soundVolumeSlider.ValueChanged += _ => settings.SoundVolumeChanged();
        // Three buttons share the card's foot (ACCESSIBILITY, BACK, PRIVACY), a clear gap between each.
        Button(scene, settingsCard, "Back Button", "BACK", RectAnchor.Bottom, new Vector2(0, 24), new Vector2(180, 60), Palette.ButtonMuted, manager.HideSettingPanel);
        // The consent question again, for a player who wants to change the answer; only when there are ads.
        menu.PrivacyButton = Button(scene, settingsCard, "Privacy Button", "PRIVACY", RectAnchor.BottomRight, new Vector2(-24, 24), new Vector2(180, 60), Palette.ButtonSecondary, menu.OpenPrivacy).Owner;

        // Takes the settings panel as an argument and returns the two panels that the pairs at the
        // end of Build refer to.
        var (accessPanel, controlsPanel) = SettingsPanels.Build(scene, canvas, manager, settingsPanel);
        // Added after the other two foot buttons because its action needs the accessibility panel.
        // On the 680-wide card the three cover 24 to 214, 250 to 430 and 476 to 656.
        Button(scene, settingsCard, "Accessibility Button", "ACCESSIBILITY", RectAnchor.BottomLeft, new Vector2(24, 24), new Vector2(190, 60), Palette.ButtonSecondary,
            () => manager.SwitchPanel(settingsPanel, accessPanel), 22f);

        var (exitPanel, exitCard) = Panel(scene, canvas, "Exit Panel", "LEAVE THE RANGE?", new Vector2(560, 250));
        Button(scene, exitCard, "Quit Button", "QUIT", RectAnchor.Bottom, new Vector2(-120, 30), new Vector2(220, 64), Palette.ButtonDanger, manager.QuitApplication);
        Button(scene, exitCard, "Stay Button", "STAY", RectAnchor.Bottom, new Vector2(120, 30), new Vector2(220, 64), Palette.ButtonPrimary, manager.HideExitPanel);

        var dailyPanel = RewardPanels.Daily(scene, canvas, calendar, manager);
        var wheelPanel = RewardPanels.Wheel(scene, canvas, manager);
        // Returns the shop component, not its panel; the panel is read from its Shop_Penal field
        // below. The gift is passed in so that the shop can give it its claim button and label.
        var shop = RewardPanels.Shop(scene, canvas, main, gift, manager);
        // Joins the empty action given when the button was made.
        shopButton.Clicked += shop.Shop;

        // Belongs to the main panel's video button, so it stands near the bottom, clear of the
        // title and balance. The mode notice below takes the default place at the top edge.
        var (videoNotice, _) = Notice(scene, canvas, "No Rewarded Notice", "NO VIDEO IS READY. TRY AGAIN LATER", overPanel: false);
        var (modeNotice, modeNoticeText) = Notice(scene, canvas, "Mode Notice", MenuController.ComingSoon);

        manager.MainMenu_Panel = main;
        manager.Daily_Reward_Panel = dailyPanel;
        manager.Exit_Panel = exitPanel;
        manager.Spin_Wheel_Panel = wheelPanel;
        manager.Setting_Panel = settingsPanel;
        manager.No_Rewarded_Available = videoNotice;
        manager.removeAdsButton = removeAds.Owner;
        // The instance is looked up when the event fires, not while the menu is being built, and
        // nothing happens if there is none then.
        manager.AdsRemoved += () => AD_Wrapper.instance?.HideBanner(); // the banner goes at once
        // Each pair is a panel and the panel it was opened from, with null for those opened from
        // the main panel. The level list is opened from the mode choice, so it is paired with it.
        // A new panel of this kind needs a pair here; the daily, exit, wheel and settings panels
        // have fields of their own instead.
        manager.otherPanels.Add((levels, modes));
        manager.otherPanels.Add((modes, null));
        manager.otherPanels.Add((profilePanel, null));
        manager.otherPanels.Add((shop.Shop_Penal, null));
        manager.otherPanels.Add((accessPanel, settingsPanel));
        manager.otherPanels.Add((controlsPanel, accessPanel));
        menu.ModesPanel = modes;
        menu.LevelsPanel = levels;
        menu.ProfilePanel = profilePanel;
        menu.notice = modeNotice;
        menu.noticeText = modeNoticeText;
    }

    /// <summary>
    /// Fixes the anchor, size and colour shared by the two-column buttons, so callers give only the
    /// place, label and action. Offsets count from the top right corner and are therefore negative.
    /// </summary>
    private static Button MainButton(Scene scene, Transform parent, string name, string label, Vector2 offset, Action onClick, float fontSize = 24f)
        => Button(scene, parent, name, label, RectAnchor.TopRight, offset, MenuButtonSize, Palette.ButtonSecondary, onClick, fontSize);

    /// <summary>A caption on the left of the profile card and its value on the right.</summary>
    private static Text StatRow(Scene scene, Transform card, string name, string caption, float y, Color valueColour)
    {
        // The caption never changes after this, so its label isn't returned.
        WidgetKit.Label(scene, card, name + " Caption", RectAnchor.TopLeft, new Vector2(24, y), new Vector2(250, 40), caption, 20f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        // Only the value's label goes back to the caller, which stores it in the controller; it
        // reads "0" until something is written to it.
        return WidgetKit.Label(scene, card, name, RectAnchor.TopRight, new Vector2(-24, y), new Vector2(150, 40), "0", 28f, TextAlignment.MiddleRight, valueColour, bold: true);
    }
}
