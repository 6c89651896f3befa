/*
 * Runs the arcade scene inside a GameHarness and checks its GameController: the game state, the
 * time scale, the panels shown, and what reaches the store, the settings file, the audio and the
 * log. The constructor registers the scenes, and the arcade builder hands its fixture to _f
 * whenever it builds, so _f and Game are usable only once Start has loaded the scene. Store values
 * the scene depends on, such as PlayerName, are set before Start, while IO.data is touched after
 * it. IO.data and GameController.data are static, so the class joins the shared-state collection
 * and disposes its harness after each test.
 */
using Archery.Game.Content.Audio;
using System.Numerics;
using Archery.Game.Scripts;
using Archery.Platform.Input;
using Archery.Tests.Game.Scripts.Fixtures;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

/// <summary>Game state, pause, views, result panels and the scene-level buttons.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// Null until the arcade scene is built, and replaced by a new fixture when that scene is
    /// reloaded.
    /// </summary>
    private ArcadeFixture _f = null!;
    private readonly GameHarness _h;

    public GameControllerTests()
    {
        // The splash and menu scenes are empty; their names need to be registered so that they can
        // be loaded. An empty menu also holds no GameController that could fill
        // GameController.data again.
        _h = new GameHarness(register: d =>
        {
            d.Register("Splash", _ => { });
            d.Register("0_Menu", _ => { });
            d.Register(ArcadeFixture.SceneName, ArcadeFixture.Builder(f => _f = f));
        });
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Read through _f on each use, so after a reload it gives the controller of the new scene, not
    /// the old one.
    /// </summary>
    private GameController Game => _f.Game;

    private float TimeScale => _h.Engine.Clock.TimeScale;

    /// <summary>Loads the registered scene (help panel skipped unless told) and runs its first frame.</summary>
    private void Start(bool skipHelp = true)
    {
        // Has to be stored before the load. With it the game is in play after the first frame;
        // without it the game stays in StartUp behind the help panel.
        if (skipHelp) _h.Engine.Store.SetInt("ArcadeSkipHelp", 1);
        _h.Load(ArcadeFixture.SceneName);
        _h.Frame();
    }

    [Fact]
    public void FirstFrame_HidesThePanels_ShowsTheSettings_AndRunsAtTheTimeScaleOfTheViewAlongTheBow()
    {
        _h.Engine.Store.SetString("PlayerName", "Robin");
        Start(skipHelp: false);

        // The help panel was not skipped, so nothing is being played yet, but time already runs at
        // 1, the scale of the first-person view.
        Assert.Equal(GameController.State.StartUp, Game.gameState);
        Assert.False(Game.isPlaying);
        Assert.False(_f.Ui["GameUI"].IsActiveSelf);
        Assert.False(_f.Ui["PanelPause"].IsActiveSelf);
        Assert.False(_f.Ui["PanelComplete"].IsActiveSelf);
        Assert.Equal(1f, TimeScale);
        Assert.Equal("Robin", _f.TextOf("Player_Name").Value);
        Assert.Equal(IO.data!.sensivity, Game.sensivitySlider.Value);
        Assert.Same(Game, GameController.data);
    }

    [Fact]
    public void TogglePause_BeforePlayStarts_DoesNothing()
    {
        Start(skipHelp: false);

        Game.TogglePause();

        Assert.Equal(GameController.State.StartUp, Game.gameState);
        Assert.False(_f.Ui["PanelPause"].IsActiveSelf);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void TogglePause_AfterAResult_DoesNothing()
    {
        Start();
        // Level_Fail leaves the state at Complete. A toggle that looked at isPlaying alone would
        // take this for a paused game and start it again.
        Game.Level_Fail();

        Game.TogglePause();

        Assert.Equal(GameController.State.Complete, Game.gameState);
        Assert.False(Game.isPlaying);
        Assert.False(_f.Ui["PanelPause"].IsActiveSelf);
        Assert.Equal(1f, TimeScale);
    }

    // Columns: view switched to third person first, time scale after resuming.
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.5f)]
    public void Pause_StopsTimeAndShowsThePanel_ResumeRestoresTheViewsTimeScale(bool thirdPerson, float resumed)
    {
        Start();
        // The switch comes before the pause, so resuming has to work out the scale from the
        // current view: 1.5 in third person, where a fixed 1 would fail the second row.
        if (thirdPerson) Game.SwitchViewMode();

        Game.TogglePause();
        Assert.Equal(GameController.State.Paused, Game.gameState);
        Assert.False(Game.isPlaying);
        Assert.True(_f.Ui["PanelPause"].IsActiveSelf);
        Assert.Equal(0f, TimeScale);

        Game.TogglePause();
        Assert.Equal(GameController.State.InGame, Game.gameState);
        Assert.True(Game.isPlaying);
        Assert.False(_f.Ui["PanelPause"].IsActiveSelf);
        Assert.Equal(resumed, TimeScale);
    }

    [Fact]
    public void TogglePause_DuringThePauseAfterAHit_LetsThePlayerShootWithoutThePanel()
    {
        Start();
        // A hit turns isPlaying off for a moment. A toggle in that gap has to turn it back on and
        // leave the state at InGame, not open the pause panel.
        _f.Arcade.Hit(7, 0f);
        Assert.False(Game.isPlaying);

        Game.TogglePause();

        Assert.True(Game.isPlaying);
        Assert.False(_f.Ui["PanelPause"].IsActiveSelf);
        Assert.Equal(GameController.State.InGame, Game.gameState);
    }

    [Fact]
    public void EscapeKey_PausesAndResumes()
    {
        Start();

        // A frame follows each tap so that the controller gets to see the key.
        _h.Tap(Key.Escape);
        _h.Frame();
        Assert.Equal(GameController.State.Paused, Game.gameState);

        _h.Tap(Key.Escape);
        _h.Frame();
        Assert.Equal(GameController.State.InGame, Game.gameState);
    }

    [Fact]
    public void LosingFocus_PausesARunningGame_AndNeverResumesIt()
    {
        Start();

        _h.Engine.Application.ReportFocus(false);
        Assert.Equal(GameController.State.Paused, Game.gameState);

        // The second loss arrives while the game is already paused. Were each loss to call a plain
        // toggle, this one would resume the game.
        _h.Engine.Application.ReportFocus(true);
        _h.Engine.Application.ReportFocus(false);
        Assert.Equal(GameController.State.Paused, Game.gameState);
        Assert.True(_f.Ui["PanelPause"].IsActiveSelf);
    }

    [Fact]
    public void SwitchViewMode_AlternatesViews_AndTheirTimeScales_ButNotWhilePaused()
    {
        Start();
        Assert.True(Game.fpvMode);

        Game.SwitchViewMode();
        Assert.False(Game.fpvMode);
        Assert.Equal(1.5f, TimeScale);
        Assert.False(_f.Shooter.FPV_CrossHair.IsActiveSelf);

        Game.SwitchViewMode();
        Assert.True(Game.fpvMode);
        Assert.Equal(1f, TimeScale);
        Assert.True(_f.Shooter.FPV_CrossHair.IsActiveSelf);

        // The view does change during the pause, but time stays at 0. The scale of the new view is
        // applied on resuming: first person at 1, switched while paused, comes back as third
        // person at 1.5.
        Game.TogglePause();
        Game.SwitchViewMode();
        Assert.Equal(0f, TimeScale);
        Game.TogglePause();
        Assert.Equal(1.5f, TimeScale);
    }

    // Columns: viewport x and y of a world point, the anchored position on the 1280x720 canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 1f, 640f, 360f)]
    [InlineData(0.25f, 0f, -320f, -360f)]
    public void WorldToCanvasPosition_IsTheOffsetFromTheCanvasCentre(float vx, float vy, float x, float y)
    {
        Start();
        // Goes from viewport to world, 10 units in front of the camera, so the method has to
        // project the point back. Viewport (0.25, 0) gives (0.25 - 0.5) * 1280 = -320 and (0 -
        // 0.5) * 720 = -360.
        var world = _f.MainCamera.ViewportToWorld(new Vector3(vx, vy, 10f));

        var p = Game.WorldToCanvasPosition(world);

        // The tolerance absorbs the float rounding of the trip through world space.
        Assert.Equal(x, p.X, 0.05f);
        Assert.Equal(y, p.Y, 0.05f);
    }

    [Fact]
    public void LevelComplete_ShowsTheGreeting_SavesAndPays100CoinsOnce()
    {
        _h.Engine.Store.SetString("PlayerName", "Robin");
        _h.Engine.Store.SetInt("TotalCoins", 40);
        Start();
        IO.data!.bs_arcade = 77;

        // The second call must change nothing: 40 coins become 140, not 240, and the applause is
        // played once.
        Game.Level_Complete();
        Game.Level_Complete();

        Assert.True(_f.Ui["Panel_Success"].IsActiveSelf);
        Assert.Equal("Good Job Robin", _f.TextOf("Good_Job_Text").Value);
        Assert.Equal(GameController.State.Complete, Game.gameState);
        Assert.False(Game.isPlaying);
        Assert.Equal(140, _h.Engine.Store.GetInt("TotalCoins"));
        // The coins have been flushed to disk, not just set in memory.
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
        Assert.Single(_h.Engine.Audio.RecentClips, ClipNames.WonApplause);
        // Load overwrites memory with what the file holds, so 77 survives only if Level_Complete
        // saved it.
        IO.data.Load();
        Assert.Equal(77, IO.data.bs_arcade);
    }

    [Fact]
    public void LevelFail_ShowsItsPanel_AndSavesTheRecords()
    {
        Start();
        IO.data!.bs_arcade = 31;

        Game.Level_Fail();

        Assert.True(_f.Ui["Panel_Fail"].IsActiveSelf);
        Assert.Equal(GameController.State.Complete, Game.gameState);
        // Zeroed first, so that the 31 checked below can come only from the file.
        IO.data.bs_arcade = 0;
        IO.data.Load();
        Assert.Equal(31, IO.data.bs_arcade);
    }

    [Fact]
    public void WithNoStoredName_TheGreetingUsesTheMenusNameForAnUnnamedPlayer()
    {
        Start();

        Game.Level_Complete();

        Assert.Equal("Good Job Archer", _f.TextOf("Good_Job_Text").Value);
        Assert.Equal("Archer", _f.TextOf("Player_Name").Value);
    }

    [Fact]
    public void WhilePaused_APressDrawsNoBow()
    {
        Start();
        var open = new System.Numerics.Vector2(0.3f, 0.3f); // away from every widget
        // This first press shows that the point does start a draw while the game runs; without it,
        // the last check would also pass for a spot that never reacts.
        _h.Press(open);
        _h.Frame();
        Assert.True(Game.shooter.isPressed);
        // Cleared by hand so that the flag is known to be down before the paused press is tried.
        Game.shooter.isPressed = false;
        _h.Release(open);
        _h.Frame();
        Game.TogglePause();

        _h.Press(open);
        _h.Frames(3);

        Assert.False(Game.shooter.isPressed);
    }

    [Fact]
    public void RegainingFocus_LeavesARunningGameRunning()
    {
        Start();
        // Losing focus pauses the game and the toggle resumes it while focus is still away, so the
        // return of focus meets a running game. A handler that toggled on focus would pause it
        // here.
        _h.Engine.Application.ReportFocus(false);
        Game.TogglePause();
        Assert.Equal(GameController.State.InGame, Game.gameState);

        _h.Engine.Application.ReportFocus(true);

        Assert.Equal(GameController.State.InGame, Game.gameState);
        Assert.True(Game.isPlaying);
    }

    [Fact]
    public void Complete_ShowsItsPanelAndGreeting_PlaysGameOver_AndSavesTheRecords()
    {
        _h.Engine.Store.SetString("PlayerName", "Tell");
        Start();
        IO.data!.bs_time = 64;

        // Unlike Level_Complete, this ending shows PanelComplete and plays the game-over clip, but
        // it shares the greeting and the Complete state.
        Game.Complete();
        IO.data.bs_time = 0;
        IO.data.Load();
        Assert.Equal(64, IO.data.bs_time);

        Assert.True(_f.Ui["PanelComplete"].IsActiveSelf);
        Assert.Equal("Good Job Tell", _f.TextOf("Good_Job_Text").Value);
        Assert.Equal(GameController.State.Complete, Game.gameState);
        Assert.False(Game.isPlaying);
        Assert.Contains(ClipNames.GameOver, _h.Engine.Audio.RecentClips);
    }

    [Fact]
    public void ASensitivityDrag_WritesTheSettingsFileOnceItEnds_WithItsLastValue()
    {
        Start();
        // The pointer stays down through the steps below, which is what makes them one drag.
        _h.Press(new System.Numerics.Vector2(0.5f, 0.5f));
        _h.Frame();
        foreach (var step in new[] { 1.2f, 1.6f, 1.9f })
        {
            Game.sensivitySlider.Value = step;
            // Called by hand after each new value, in place of the slider's own change event.
            Game.UpdateSensivitySlider();
            _h.Frame();
        }
        // Reads the stored sensitivity by loading the file into the live instance, then puts the
        // value in memory back. Without that last step, looking at the file would undo the drag,
        // and 1.9 would never be written.
        float Saved()
        {
            float now = IO.data!.sensivity;
            IO.data.Load();
            float saved = IO.data.sensivity;
            IO.data.sensivity = now;
            return saved;
        }
        // Three changes were made, yet the file still holds the default of 1, because the pointer
        // is down.
        Assert.Equal(1f, Saved());

        _h.Release(new System.Numerics.Vector2(0.5f, 0.5f));
        _h.Frames(2);

        Assert.Equal(1.9f, Saved());
    }

    [Fact]
    public void SensitivitySlider_StoresItsValueInTheSettingsFile()
    {
        Start();
        Game.sensivitySlider.Value = 2f;

        // No pointer is held here, so the value is written at once, without waiting for a release.
        Game.UpdateSensivitySlider();
        // A different value in memory, so that the 2 read back must come from the file.
        IO.data!.sensivity = 0.5f;
        IO.data.Load();

        Assert.Equal(2f, IO.data.sensivity);
    }

    [Fact]
    public void ClearData_AsksFirst_AndCancelKeepsEverything()
    {
        _h.Engine.Store.SetInt("TotalCoins", 500);
        Start();
        // The test supplies the confirmation panel itself and hides it, so that AskClearData has
        // something to show.
        Game.ClearDataConfirm = _h.Scene.Create("ClearDataConfirm");
        Game.ClearDataConfirm.SetActive(false);

        Game.AskClearData();
        Assert.True(Game.ClearDataConfirm.IsActiveSelf);
        Game.CancelClearData();
        Assert.False(Game.ClearDataConfirm.IsActiveSelf);
        Assert.Equal(500, _h.Engine.Store.GetInt("TotalCoins"));

        // Asked a second time, because confirming must close the panel as well as clear the store.
        Game.AskClearData();
        Game.ClearData();
        Assert.False(Game.ClearDataConfirm.IsActiveSelf);
        Assert.Equal(0, _h.Engine.Store.Count);
    }

    [Fact]
    public void ClearData_ResetsTheSettingsFile_AndEmptiesTheStore()
    {
        _h.Engine.Store.SetInt("TotalCoins", 500);
        Start();
        IO.data!.sensivity = 2.5f;
        IO.data.bs_arcade = 90;
        // Saves values other than the defaults, so that the file itself has to change for the
        // check after Load to pass.
        IO.data.Save();

        Game.ClearData();

        Assert.Equal(0, _h.Engine.Store.Count);
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
        IO.data.Load();
        Assert.Equal((1f, 1f, 1f, 0, 0, 0f), (IO.data.sensivity, IO.data.music_volume, IO.data.sound_volume, IO.data.bs_arcade, IO.data.bs_time, IO.data.bs_distance));
        // The slider follows the reset too; otherwise it would go on showing the old sensitivity.
        Assert.Equal(1f, Game.sensivitySlider.Value);
    }

    [Fact]
    public void RateButtons_OpenTheStorePage_OrJustCloseThePanel()
    {
        Start();

        Game.RateLaterBtn();
        Assert.False(_f.Ui["RatePanel"].IsActiveSelf);
        Assert.Null(_h.Engine.Application.LastOpenedAddress);

        // Without a configured store page nothing opens.
        _f.Ui["RatePanel"].SetActive(true);
        Game.RateGameBtn("ignored");
        Assert.False(_f.Ui["RatePanel"].IsActiveSelf);
        Assert.Null(_h.Engine.Application.LastOpenedAddress);

        _h.Engine.Application.StoreAddress = "https://store.example/archery";
        _f.Ui["RatePanel"].SetActive(true);
        // The argument has no effect: the page opened is the one set in StoreAddress.
        Game.RateGameBtn("ignored");
        Assert.False(_f.Ui["RatePanel"].IsActiveSelf);
        Assert.Equal("https://store.example/archery", _h.Engine.Application.LastOpenedAddress);
    }

    [Fact]
    public void ToggleDebugPanel_ShowsThenHidesIt()
    {
        Start();

        Game.ToggleDebugPanel();
        Assert.True(_f.Ui["DebugButtonsPanel"].IsActiveSelf);
        Game.ToggleDebugPanel();
        Assert.False(_f.Ui["DebugButtonsPanel"].IsActiveSelf);
    }

    [Fact]
    public void HoldingR_ReloadsTheScene_AndLoadMenuOpensTheMenuAtNormalSpeed()
    {
        Start();
        var first = _h.Scene;

        // Held for a second: one reload, not one a frame.
        int Loads() => _h.Log.Texts.Count(l => l.Contains($"Scene \"{ArcadeFixture.SceneName}\" loaded"));
        // Start has already logged one load, so the reload is counted from here.
        int before = Loads();
        _h.Hold(Key.R);
        // The key stays down across the reload, so the new scene sees it held as well and must not
        // reload again.
        _h.Frames(60);
        _h.Lift(Key.R);
        _h.Frame();
        Assert.NotSame(first, _h.Scene);
        Assert.Equal(ArcadeFixture.SceneName, _h.Scene.Name);
        // The builder has run again and replaced _f, and the static reference has to point to the
        // new controller.
        Assert.Same(_f.Game, GameController.data);
        Assert.Equal(before + 1, Loads());

        // Pausing first sets the time scale to 0, so the 1 checked in the menu shows that leaving
        // the scene restores it.
        _f.Game.TogglePause();
        _f.Game.LoadMenu();
        _h.Frame();
        Assert.Equal("0_Menu", _h.Scene.Name);
        Assert.Equal(1f, TimeScale);
        // The static reference must not outlive the scene its controller belonged to.
        Assert.Null(GameController.data);
    }
}
