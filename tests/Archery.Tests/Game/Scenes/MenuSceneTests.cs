/*
 * Runs the menu and the scenes around it (splash, loading, arcade and the other modes) headlessly
 * through a GameHarness, and checks what a player would see, hear and find saved. A test usually
 * seeds the key-value store in LoadMenu's callback, loads the menu, presses widgets where they are
 * drawn through ClickButton and ViewportOf, steps frames, then reads back panels, stored keys or
 * the log. Seeding has to come before the scene loads, and a frame is often needed between opening
 * a panel and pressing something on it. Several checks go through static fields such as
 * AudioManager_New.instance, IO.data and ControllerArcade.N, which outlive a single harness.
 */
using System.Numerics;
using Archery.Game.Game_Scripts;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform.Input;
using Archery.Platform.Scenes;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These tests need that
/// because they read and write static fields, which a second harness running at the same time would
/// overwrite.
/// </summary>
[Collection(SharedStateCollection.Name)]
public class MenuSceneTests
{
    /// <summary>A menu past its first visit (the daily panel already seen), one frame in.</summary>
    internal static GameHarness LoadMenu(Action<GameHarness>? before = null, bool firstVisit = false, Action<Archery.Platform.Scenes.SceneDirector>? register = null)
    {
        // The order matters: the harness creates the store, the daily-panel flag and the caller's
        // callback fill it, and then the scene loads and sees those values. The callback runs
        // after the flag is set, so it can override it. The caller owns the returned harness and
        // must dispose it.
        var h = new GameHarness(register: register ?? SceneCatalog.RegisterAll);
        if (!firstVisit) h.Engine.Store.SetInt("HasSeenRewardedPanel", 1);
        before?.Invoke(h);
        h.Load(MenuScene.Name);
        h.Frame();
        return h;
    }

    /// <summary>
    /// Looked up in the current scene on each call, so after another Load it returns the new menu's
    /// component. A reference kept from before the Load would still point at the old scene.
    /// </summary>
    internal static MainMenuManager Manager(GameHarness h) => MainMenuManager.Find(h.Scene)!;
    private static MenuController Menu(GameHarness h) => h.Scene.FindComponent<MenuController>()!;

    internal static Vector2 ViewportOf(GameHarness h, Widget widget)
    {
        // The centre of the widget goes from local to canvas to screen coordinates, then is
        // divided by the display size, because Click takes a fraction of the window. A centre at x
        // = 640 in a window 1280 wide gives 0.5.
        var rt = widget.RectTransform!;
        var screen = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Center, rt.LocalToCanvas));
        return new Vector2(screen.X / h.Engine.Display.Width, screen.Y / h.Engine.Display.Height);
    }

    /// <summary>Clicks the active button of that name where it is drawn.</summary>
    internal static void ClickButton(GameHarness h, string name)
    {
        // A missing object and an object without a Button both end as null here, so a wrong name
        // fails with a readable message instead of a null reference.
        var button = h.Scene.Find(name)?.Get<Button>();
        Assert.True(button is not null, $"no button \"{name}\" is shown");
        h.Click(ViewportOf(h, button!));
    }

    [Fact]
    public void SceneOrder_StartsWithTheSplash_ThenTheMenuAtIndexOne_ThenTheLoadingScene()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        Assert.Equal(SplashScene.Name, h.Engine.Scenes.NameOf(0));
        Assert.Equal(MenuScene.Name, h.Engine.Scenes.NameOf(1));
        Assert.Equal(LoadingScene.Name, h.Engine.Scenes.NameOf(2));
        // The arcade's exact index is left open; it just has to come after the three scenes whose
        // positions are fixed.
        Assert.True(h.Engine.Scenes.IndexOf(ArcadeScene.Name) > 2);
    }

    [Fact]
    public void Splash_LoadsTheMenu_AfterAMoment()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Load(SplashScene.Name);
        // The && binds tighter than the ||, so the wait ends either with the splash still up at
        // 1.2 seconds or with the menu already open. The next assertion tells the two apart and
        // fails if the menu came early.
        Assert.True(h.RunUntilReal(() => h.Engine.Clock.Time >= 1.2 && h.Scene.Name == SplashScene.Name || h.Scene.Name == MenuScene.Name));
        Assert.Equal(SplashScene.Name, h.Scene.Name); // built in the background, the menu waits for the card's time
        // Takes the clock to at least 1.7 seconds. The wait that follows then leaves real time for
        // the background build to finish.
        h.Seconds(0.5f);
        Assert.True(h.RunUntilReal(() => h.Scene.Name == MenuScene.Name));
    }

    [Fact]
    public void Splash_LoadsTheMenu_AtAPress()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Load(SplashScene.Name);
        // With a delay of 1000 seconds the timer cannot be what opens the menu, so the press must
        // be.
        h.Scene.FindComponent<SplashScript>()!.delay = 1000f;
        h.Frame();
        h.Click(new Vector2(0.5f, 0.5f));
        Assert.True(h.RunUntilReal(() => h.Scene.Name == MenuScene.Name));
    }

    [Fact]
    public void FirstStart_ShowsTheDailyPanelOnce_AndSavesThat()
    {
        // A unique folder lets two harnesses in turn use the same saved data without meeting that
        // of another test run. The inner using block closes the first harness before the second
        // one starts, as a restart of the game would.
        string dir = Path.Combine(Path.GetTempPath(), "archery-test-" + Guid.NewGuid().ToString("N"));
        using (var h = new GameHarness(dir, register: SceneCatalog.RegisterAll))
        {
            h.Load(MenuScene.Name);
            h.Frame();
            Assert.True(Manager(h).Daily_Reward_Panel.IsActive);
            Assert.False(Manager(h).MainMenu_Panel.IsActive);
            Assert.Equal("0", Manager(h).playerCoinsText.Value);
            // A second store opened on the same folder, while the game still runs, reads what is
            // on disk. Reading the engine's own store would also pass if the flag were held in
            // memory and not yet written.
            using var onDisk = KeyValueStore.Open(dir, h.Engine.Log);
            Assert.Equal(1, onDisk.GetInt("HasSeenRewardedPanel"));
        }
        using var again = new GameHarness(dir, register: SceneCatalog.RegisterAll);
        again.Load(MenuScene.Name);
        again.Frame();
        Assert.True(Manager(again).MainMenu_Panel.IsActive);
        Assert.False(Manager(again).Daily_Reward_Panel.IsActive);
        // The harness is closed before its folder is deleted, so no file in it is still held open.
        // The using declaration disposes it again at the end of the method, so Dispose has to
        // tolerate a second call.
        again.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The third row has both markup and excess length. Its first 16 characters are
    /// "&lt;b&gt;Robin&lt;/b&gt; of " with a trailing space, and the expected text is those without
    /// the space, 15 characters. The tags must survive as typed, and a missing name falls back to
    /// "Archer".
    /// </summary>
    [Theory]
    [InlineData("Robin", "Robin")]
    [InlineData("", "Archer")]
    [InlineData("<b>Robin</b> of the longbow\n", "<b>Robin</b> of")]
    public void Profile_ShowsTheNameAsPlainText_WithinItsLength(string stored, string shown)
    {
        using var h = LoadMenu(h =>
        {
            h.Engine.Store.SetString("PlayerName", stored);
            h.Engine.Store.SetInt("TotalCoins", 250);
            h.Engine.Store.SetFloat("BestDistance", 12.5f);
        });
        var menu = Menu(h);
        Assert.Equal(shown, menu.PlayerNameText.Value);
        Assert.Equal("250", menu.CoinsText.Value);
        // The coin total is drawn by two components, so both texts are compared with the same
        // stored 250.
        Assert.Equal("250", Manager(h).playerCoinsText.Value);
        Assert.Equal("12.5 m", menu.BestDistanceText.Value);
    }

    [Fact]
    public void TypedName_IsBounded_SavedUnderPlayerName_AndShown()
    {
        using var h = LoadMenu();
        ClickButton(h, "Edit Profile Button");
        var field = Menu(h).nameField;
        // The press gives the field the focus; the typed text goes to it from then on.
        h.Click(ViewportOf(h, field));
        h.Type("Maid Marian of Sherwood Forest");
        h.Frame();
        ClickButton(h, "Save Button");
        // "Maid Marian of S" is exactly 16 characters, the same limit that the stored names above
        // are cut to when shown.
        Assert.Equal("Maid Marian of S", h.Engine.Store.GetString("PlayerName"));
        Assert.Equal(1, h.Engine.Store.GetInt("Flag"));
        // No unsaved changes means the name was flushed to disk by the press itself, not left for
        // a later save.
        Assert.False(h.Engine.Store.HasUnsavedChanges);
        Assert.Equal("Maid Marian of S", Menu(h).PlayerNameText.Value);
        Assert.True(Manager(h).MainMenu_Panel.IsActive);
    }

    [Fact]
    public void EnterInTheNameField_SavesTheName_APressElsewhereDoesNot()
    {
        using var h = LoadMenu();
        ClickButton(h, "Edit Profile Button");
        h.Click(ViewportOf(h, Menu(h).nameField));
        h.Type("Robin");
        h.Frame();
        // Typing ended by a press on the panel: nothing saved.
        h.Click(new Vector2(0.5f, 0.72f));
        Assert.Equal("", h.Engine.Store.GetString("PlayerName"));
        Assert.True(Menu(h).ProfilePanel.IsActive);

        // Pressing the field again takes the focus back without retyping. "Robin" is expected in
        // the store below, so the field must have kept its text when the press elsewhere ended the
        // typing.
        h.Click(ViewportOf(h, Menu(h).nameField));
        // Enter stays down for several frames, so the main panel must still be showing after the
        // name is saved with the key held.
        h.Hold(Key.Enter);
        h.Seconds(0.2f);
        h.Lift(Key.Enter);
        h.Frame();
        Assert.Equal("Robin", h.Engine.Store.GetString("PlayerName"));
        Assert.False(h.Engine.Store.HasUnsavedChanges);
        Assert.Equal("Robin", Menu(h).PlayerNameText.Value);
        Assert.True(Manager(h).MainMenu_Panel.IsActive);
    }

    [Fact]
    public void Escape_OpensTheExitPanelFromTheMain_AndGoesBackFromEveryOther()
    {
        using var h = LoadMenu();
        var m = Manager(h);
        h.Tap(Key.Escape);
        h.Frame();
        Assert.True(m.Exit_Panel.IsActive);
        h.Tap(Key.Escape);
        h.Frame();
        Assert.True(m.MainMenu_Panel.IsActive);
        Assert.False(m.Exit_Panel.IsActive);

        // Each pass begins on the main panel because the one before ended there. The panels are
        // opened by method call, so this checks Escape and not the buttons.
        foreach (var open in new Action[] { m.ShowSettingPanel, m.ShowSpinWheelPanel, m.ShowDailyRewardPanel, Menu(h).OpenProfile, Menu(h).OpenModes })
        {
            open();
            h.Frame();
            Assert.False(m.MainMenu_Panel.IsActive);
            h.Tap(Key.Escape);
            h.Frame();
            Assert.True(m.MainMenu_Panel.IsActive);
        }

        // The level list goes back to the mode choice, which goes back to the main panel.
        Menu(h).OpenModes();
        h.Frame();
        ClickButton(h, "Arcade Button");
        h.Tap(Key.Escape);
        h.Frame();
        Assert.True(Menu(h).ModesPanel.IsActive);
        Assert.False(Menu(h).LevelsPanel.IsActive);
        h.Tap(Key.Escape);
        h.Frame();
        Assert.True(m.MainMenu_Panel.IsActive);
        ClickButton(h, "Exit Button");
        ClickButton(h, "Quit Button");
        // Quitting shows up as a request flag on the engine, so the test process goes on running
        // and can read it.
        Assert.True(h.Engine.QuitRequested);
    }

    [Fact]
    public void VideoCoins_PayFiveHundredPerEarnedReward_AndShowTheNoticeWhenNoneIsReady()
    {
        var videos = new ScriptedVideos { Ready = false };
        // The scripted provider is put in before the menu loads. It holds back its rewards until
        // FinishAll, which lets the test look at the coins between request and payment.
        using var h = LoadMenu(h => RewardedVideos.Of(h.Engine).Provider = videos);
        var m = Manager(h);
        ClickButton(h, "Video Coins Button");
        Assert.True(m.No_Rewarded_Available.IsActive);
        // The notice has to close by itself within 1.1 seconds, with no press, and a refused
        // request must leave the coins at 0.
        h.Seconds(1.1f);
        Assert.False(m.No_Rewarded_Available.IsActive);
        Assert.Equal(0, h.Engine.Store.GetInt("TotalCoins"));

        videos.Ready = true;
        // Two presses leave two videos pending, and neither pays on being requested. FinishAll
        // then completes both: 2 × 500 = 1000.
        ClickButton(h, "Video Coins Button");
        ClickButton(h, "Video Coins Button");
        Assert.Equal(0, h.Engine.Store.GetInt("TotalCoins"));
        videos.FinishAll();
        Assert.Equal(1000, h.Engine.Store.GetInt("TotalCoins"));
        Assert.False(h.Engine.Store.HasUnsavedChanges);
        Assert.Equal("1000", m.playerCoinsText.Value);

        // A reward that arrives after the menu has gone is still paid.
        ClickButton(h, "Video Coins Button");
        // The scene changes while one video is still pending, so the payment cannot rely on the
        // menu's objects being there. The total goes from 1000 to 1500 and is written to disk at
        // once.
        h.Engine.Scenes.Load(SplashScene.Name);
        h.Frame();
        videos.FinishAll();
        Assert.Equal(1500, h.Engine.Store.GetInt("TotalCoins"));
        Assert.False(h.Engine.Store.HasUnsavedChanges);
    }

    [Fact]
    public void CoinsNearTheTopOfInt_Saturate()
    {
        var videos = new ScriptedVideos();
        using var h = LoadMenu(h =>
        {
            // Only 100 below the maximum, so the first reward of 500 already passes it. Plain int
            // addition would wrap to -2147483249; the total must stop at int.MaxValue instead, and
            // the second reward must leave it there.
            h.Engine.Store.SetInt("TotalCoins", int.MaxValue - 100);
            RewardedVideos.Of(h.Engine).Provider = videos;
        });
        Manager(h).Rearded_Video();
        Manager(h).Rearded_Video();
        videos.FinishAll();
        Assert.Equal(int.MaxValue, h.Engine.Store.GetInt("TotalCoins"));
        Assert.Equal(int.MaxValue.ToString(), Manager(h).playerCoinsText.Value);
    }

    [Fact]
    public void RemoveAds_IsSaved_AndTheButtonGoesAwayAtOnce()
    {
        using var h = LoadMenu();
        bool heard = false;
        // Subscribed before the press, since the event is raised during it.
        Manager(h).AdsRemoved += () => heard = true;
        ClickButton(h, "Remove Ads Button");
        Assert.Equal(1, h.Engine.Store.GetInt("RemoveAds"));
        Assert.False(h.Engine.Store.HasUnsavedChanges);
        Assert.True(heard);
        // Find returns null once the button is no longer shown, with no scene reload or extra
        // frame asked for here.
        Assert.Null(h.Scene.Find("Remove Ads Button"));
    }

    [Fact]
    public void Settings_StoreTheToggles_AndMuteTheMenuAtOnce()
    {
        // A stored 0 means off. The sound key is left unset, and the checks below show that an
        // unset key counts as on.
        using var h = LoadMenu(h => h.Engine.Store.SetInt("MusicVolumed", 0));
        var audio = AudioManager_New.instance!;
        Assert.True(audio.musicSource.Mute);
        Assert.False(audio.soundSource.Mute);
        ClickButton(h, "Settings Button");
        var settings = h.Scene.FindComponent<SettingsMenuListener>()!;
        Assert.False(settings.musicToggle.IsOn);
        h.Click(ViewportOf(h, settings.soundToggle));
        Assert.Equal(0, h.Engine.Store.GetInt("SoundVolumed"));
        Assert.True(audio.soundSource.Mute);
        h.Click(ViewportOf(h, settings.musicToggle));
        Assert.Equal(1, h.Engine.Store.GetInt("MusicVolumed"));
        Assert.False(audio.musicSource.Mute);
        // Assigning Value runs the slider's change handling, so the new volume reaches the audio
        // source without a drag or a frame.
        settings.musicVolumeSlider.Value = 0.25f;
        Assert.Equal(0.25f, audio.musicSource.Volume, 1e-6f);
        settings.sensivitySlider.Value = 1.6f;
        Assert.Equal(1.6f, IO.data!.sensivity, 1e-6f);
        // Closing the panel is what flushes the store, so the check for unsaved changes has to
        // come after this press.
        ClickButton(h, "Back Button");
        Assert.False(h.Engine.Store.HasUnsavedChanges);
        // The volume is the settings file's, saved as the panel closes.
        using (var file = File.OpenRead(Path.Combine(h.DataDirectory, "gameData.dat")))
            Assert.Equal(0.25f, RecordsFile.Read(file).music_volume, 1e-6f);
    }

    [Fact]
    public void OneMusicAndOneSoundVolume_TheMenuSetsWhatThePausePanelShows_AndMusicOffHoldsInPlay()
    {
        using var h = LoadMenu(h => h.Engine.Store.SetInt("ArcadeSkipHelp", 1));
        ClickButton(h, "Settings Button");
        var settings = h.Scene.FindComponent<SettingsMenuListener>()!;
        // A fresh start: both panels show the file's defaults.
        Assert.Equal(1f, settings.musicVolumeSlider.Value);
        settings.musicVolumeSlider.Value = 0.4f;
        settings.soundVolumeSlider.Value = 0.7f;
        // Turning music off is kept apart from its volume: the toggle goes to the store, while 0.4
        // stays on the slider. Below, the arcade must show 0.4 and still be muted.
        h.Click(ViewportOf(h, settings.musicToggle));
        Assert.Equal(0, h.Engine.Store.GetInt("MusicVolumed"));
        ClickButton(h, "Back Button");

        h.Load(ArcadeScene.Name);
        h.Frame();
        var sound = SoundController.data!;
        Assert.Equal(0.4f, sound.musicVolumeSlider.Value, 1e-6f);
        Assert.Equal(0.7f, sound.soundVolumeSlider.Value, 1e-6f);
        Assert.True(sound.musicSource.Mute);
        // The music toggle must not silence the sound effects, so every sound source is checked.
        Assert.All(sound.soundSources, s => Assert.False(s.Mute));

        // Moved on the pause panel, the menu shows it too.
        sound.musicVolumeSlider.Value = 0.9f;
        h.Load(MenuScene.Name);
        h.Frame();
        ClickButton(h, "Settings Button");
        Assert.Equal(0.9f, h.Scene.FindComponent<SettingsMenuListener>()!.musicVolumeSlider.Value, 1e-6f);
        // Moving the volume to 0.9 on the pause panel must not switch the music back on.
        Assert.True(AudioManager_New.instance!.musicSource.Mute);
    }

    [Fact]
    public void APadlockedLevel_AnswersAPress_WithAShakeAndTheLevelThatOpensIt()
    {
        using var h = LoadMenu();
        Menu(h).OpenModes();
        Menu(h).OpenLevels();
        h.Frame();
        // The list counts from 0, so index 2 is level 3, which is opened by winning level 2.
        var third = Menu(h).levelButtons[2];
        var rect = third.Owner.Get<RectangleTransform>()!;
        // Taken before the press, so the end of the test can show that the shake puts the button
        // back exactly where it was and leaves no drift.
        var rest = rect.AnchoredPosition;
        Assert.False(third.Interactable);

        // The button is not interactable, yet the press must still be answered. The scene check
        // that follows shows that it does not start the level.
        h.Click(ViewportOf(h, third));

        Assert.Equal(MenuScene.Name, h.Scene.Name);
        Assert.True(third.Owner.Get<Shake>()!.IsShaking);
        Assert.True(Menu(h).notice.IsActive);
        Assert.Equal("WIN LEVEL 2 TO OPEN", Menu(h).noticeText.Value);
        h.Seconds(0.5f);
        Assert.False(third.Owner.Get<Shake>()!.IsShaking);
        Assert.Equal(rest, rect.AnchoredPosition);
        // An open level is played.
        h.Click(ViewportOf(h, Menu(h).levelButtons[0]));
        // A few frames are allowed for the change of scene. The check asks just that the menu has
        // gone, since the loading scene may still be up.
        h.Frames(3);
        Assert.NotEqual(MenuScene.Name, h.Scene.Name);
    }

    // The window rectangle a widget is drawn in (the bounds of its four corners).
    private static (Vector2 Min, Vector2 Max) ScreenBox(RectangleTransform rt)
    {
        var r = rt.Rect;
        var m = rt.LocalToCanvas;
        // Starting from the extreme values lets the first corner replace both bounds.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // All four corners are taken because a flip or rotation in the transform can change which
        // of them is leftmost or lowest on screen.
        foreach (var corner in new[] { r.Min, r.Max, new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMin) })
        {
            var p = rt.CanvasToScreen(Vector2.Transform(corner, m));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// The names select a branch in the test below, where "video" falls to the default case. A new
    /// name needs a case of its own in both switches, or it would silently repeat the video check.
    /// </summary>
    public static TheoryData<string> Notices => new() { "lock", "coins", "video" };

    [Theory]
    [MemberData(nameof(Notices))]
    public void ANotice_ShownOverAPanel_CoversNoneOfItsButtons(string which)
    {
        using var h = LoadMenu();
        // The panels share a parent, so going up from the daily panel reaches the canvas, from
        // which the other panels are found by name.
        var canvas = Manager(h).Daily_Reward_Panel.Transform.Parent!.Owner;
        var shop = canvas.FindDescendant("Shop Panel")!.Get<Arrow_Purchase>()!;
        // The daily panel is closed at this point, so the search has to include inactive objects.
        var daily = Manager(h).Daily_Reward_Panel.FindInDescendants<DailyRewardsInterface>(includeInactive: true)!;
        (string panel, SceneObject notice) = which switch
        {
            "lock" => ("Levels Panel", Menu(h).notice),
            "coins" => ("Shop Panel", shop.insuficient_Balance),
            _ => ("Daily Reward Panel", daily.No_Video_Avaiable_Panel),
        };
        switch (which)
        {
            case "lock":
                Menu(h).OpenModes();
                Menu(h).OpenLevels();
                h.Frame();
                h.Click(ViewportOf(h, Menu(h).levelButtons[2]));
                break;
            case "coins":
                // No coins are stored, so trying to buy a bow has to end in the balance notice.
                shop.Shop();
                h.Frame();
                ClickButton(h, "Buy Bow 5");
                break;
            default:
                // No video provider is set in this test, so asking to double the coins has to
                // bring up the notice that no video is available.
                Manager(h).Daily_Reward_Panel.SetActive(true);
                h.Frame();
                daily.Double_Coins();
                break;
        }
        h.Frame();
        Assert.True(notice.IsActive, $"the {which} notice did not show");
        var (nMin, nMax) = ScreenBox(notice.Get<RectangleTransform>()!);
        Assert.True(nMin.X >= 0 && nMin.Y >= 0 && nMax.X <= h.Engine.Display.Width && nMax.Y <= h.Engine.Display.Height, $"the {which} notice leaves the window");
        var buttons = new List<Button>();
        canvas.FindDescendant(panel)!.CollectInDescendants(buttons);
        // Without this, a panel with no buttons found would pass the loop below without checking
        // anything.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var (bMin, bMax) = ScreenBox(button.RectTransform!);
            // Two boxes overlap when they cross on both axes. The comparisons are strict, so
            // touching edges are allowed: a notice ending at x = 300 does not cover a button
            // starting at 300.
            bool overlap = bMin.X < nMax.X && nMin.X < bMax.X && bMin.Y < nMax.Y && nMin.Y < bMax.Y;
            Assert.False(overlap, $"the {which} notice covers \"{button.Owner.Name}\"");
        }
    }

    [Fact]
    public void ModeWithoutItsScene_LogsAndStaysInTheMenu()
    {
        // A build without the distance scene.
        using var h = LoadMenu(register: d =>
        {
            // This callback replaces the full catalogue. Splash, menu and loading keep their usual
            // order, and the distance scene is left out.
            d.Register(SplashScene.Name, SplashScene.Build);
            d.Register(MenuScene.Name, MenuScene.Build);
            d.Register(LoadingScene.Name, LoadingScene.Build);
            d.Register(ArcadeScene.Name, ArcadeScene.Build);
        });
        Menu(h).OpenModes();
        h.Frame();
        ClickButton(h, "Distance Button");
        h.Frame();
        Assert.Equal(MenuScene.Name, h.Scene.Name);
        Assert.True(Menu(h).notice.IsActive);
        // The warning must name the missing scene, so the log tells which one could not be
        // started.
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(SceneNames.Distance));
    }

    [Fact]
    public void ChosenLevel_GoesThroughTheLoadingScene_WhoseBarReachesOne_ThenTheArcadeStartsAtThatLevel()
    {
        // With Unlock at 6, the button at index 6 is open. Pressing it stores level 7, one more
        // than its index.
        using var h = LoadMenu(h => h.Engine.Store.SetInt("Unlock", 6));
        Menu(h).OpenModes();
        h.Frame();
        ClickButton(h, "Arcade Button");
        h.Click(ViewportOf(h, Menu(h).levelButtons[6]));
        Assert.Equal(7, h.Engine.Store.GetInt("Levels"));
        Assert.Equal(ArcadeScene.Name, h.Engine.Store.GetString("ChosenMode"));
        Assert.Equal(LoadingScene.Name, h.Scene.Name);
        h.Frame();
        var loading = h.Scene.FindComponent<LoadingScreen>()!;
        // Kept in a local because the loading scene is replaced before the final checks, which
        // still read the progress and the bar from these references.
        var load = loading.Load!;
        float last = 0;
        Assert.True(h.RunUntilReal(() =>
        {
            // Checked at each poll inside the wait, so progress that drops and recovers is caught
            // even though it ends at 1.
            Assert.True(load.Progress >= last, "the progress went back");
            last = load.Progress;
            return h.Scene.Name == ArcadeScene.Name;
        }), "the arcade never opened");
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1f, loading.bar.FillAmount);
        h.Frame();
        var arcade = h.Scene.FindComponent<ControllerArcade>()!;
        // A required score of 60 shows that the arcade read the chosen level and did not start at
        // the first one.
        Assert.Equal(60, arcade.Required_Score);
    }

    // Columns: the menu's mode button, the scene it starts.
    [Theory]
    [InlineData("Two Players Button", SceneNames.TwoPlayers)]
    [InlineData("Distance Button", SceneNames.Distance)]
    [InlineData("Time Attack Button", SceneNames.TimeAttack)]
    public void EachModeButton_StartsItsScene_AndThePausePanelLeadsBackToTheMenu(string button, string scene)
    {
        using var h = LoadMenu(h =>
        {
            // Set before the menu loads, so that the mode is in play a few frames after it opens,
            // with no help screen to dismiss by a press.
            foreach (var key in new[] { "ArcadeSkipHelp", "DistanceSkipHelp", "TimeSkipHelp" }) h.Engine.Store.SetInt(key, 1);
        });
        Menu(h).OpenModes();
        h.Frame();
        h.Click(ViewportOf(h, h.Scene.Find(button)!.Get<Button>()!));
        Assert.Equal(scene, h.Engine.Store.GetString("ChosenMode"));
        // The loading scene works in the background, so the wait runs on real time and not on a
        // fixed number of frames.
        Assert.True(h.RunUntilReal(() => h.Scene.Name == scene), "the mode never opened through the loading scene");
        h.Frames(3);
        Assert.Equal(GameController.State.InGame, GameController.data!.gameState);

        h.Tap(Archery.Platform.Input.Key.Escape);
        h.Frame();
        var pause = h.Scene.Find("PanelPause")!;
        // Searched for inside the pause panel, so a button of the same name elsewhere in the scene
        // cannot be pressed by mistake.
        h.Click(ViewportOf(h, pause.FindDescendant("Menu Button")!.Get<Button>()!));
        h.Frame();

        Assert.Equal(MenuScene.Name, h.Scene.Name);
        // The clock belongs to the engine and outlives the scene, so a time scale left changed by
        // the pause would carry over into the menu.
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
    }

    [Fact]
    public void AfterLeavingALevelForTheNext_TheMenuOpensOnceOnTheLevelList()
    {
        // The field is static, so the finally block sets it back to 0 even when an assertion
        // throws. Otherwise later tests in this process would start with the 1.
        ControllerArcade.N = 1;
        try
        {
            using var h = LoadMenu(h => h.Engine.Store.SetInt("Unlock", 1));
            Assert.True(Menu(h).LevelsPanel.IsActive);
            Assert.False(Manager(h).MainMenu_Panel.IsActive);
            Assert.True(Menu(h).levelButtons[1].Interactable, "the next level is not open");
            // A second load in the same game, with nothing set again, must open on the main panel,
            // so the first load has to use up the request.
            h.Load(MenuScene.Name);
            h.Frame();
            Assert.True(Manager(h).MainMenu_Panel.IsActive);
            Assert.False(Menu(h).LevelsPanel.IsActive);
        }
        finally { ControllerArcade.N = 0; }
    }

    [Fact]
    public void Menu_RunsSeconds_WithoutAnErrorLine()
    {
        // A first visit starts with the daily panel open, so its frames are covered too. Warnings
        // are tolerated; an error line fails the test.
        using var h = LoadMenu(firstVisit: true);
        h.Seconds(3f);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void MenuFrames_AllocateNothing_OnceWarm()
    {
        using var h = LoadMenu();
        // The first 120 frames let one-time allocations happen before the measurement. The lambda
        // below is created before During is entered, so it does not count towards the 300 measured
        // frames.
        h.Frames(120);
        Assert.Equal(0, ThreadAllocations.During(() => h.Frames(300)));
    }
}
