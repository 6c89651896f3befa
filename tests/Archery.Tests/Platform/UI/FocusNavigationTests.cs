using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform.Input;
using Archery.Tests.Game;
using Archery.Tests.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

/// <summary>
/// Every button of the panel on top is reached with Tab, the arrows or the d-pad and pressed with Enter or A;
/// buttons under a panel are not reached; Escape or B goes back.
/// </summary>
[Collection(SharedStateCollection.Name)]
public class FocusNavigationTests
{
    [Fact]
    public void OnThePausePanel_TabReachesOnlyItsWidgets_InRows_RightStepsASlider_AndEnterPressesAButton()
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        h.Seconds(0.5f);
        GameController.data!.TogglePause();
        h.Frame();
        Assert.Null(h.Engine.Widgets.FocusedWidget);

        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            h.Tap(Key.Tab);
            h.Frame();
            seen.Add(h.Engine.Widgets.FocusedWidget!.Owner.Name);
        }
        Assert.Equal(["Sensitivity Slider", "Music Slider", "Sound Slider", "Resume Button", "Restart Button", "Menu Button", "Sensitivity Slider"], seen);

        // Right on the focused sensitivity slider steps it, and the settings file has the new value at once.
        float before = IO.data!.sensivity;
        h.Tap(Key.Right);
        h.Frame();
        Assert.True(IO.data.sensivity > before, "Right did not raise the sensitivity");
        float stepped = IO.data.sensivity;
        IO.data.sensivity = before;
        IO.data.Load();
        Assert.Equal(stepped, IO.data.sensivity);
        for (int i = 0; i < 3; i++)
        {
            h.Tap(Key.Tab);
            h.Frame();
        }
        Assert.Equal("Resume Button", h.Engine.Widgets.FocusedWidget!.Owner.Name);

        h.Engine.Audio.ClearRecentClips();
        h.Tap(Key.Enter);
        h.Frame();
        Assert.True(GameController.data!.isPlaying, "Enter on RESUME did not resume");
        Assert.Contains("ui_button", h.Engine.Audio.RecentClips);
        Assert.Null(h.Engine.Widgets.FocusedWidget); // its panel closed
    }

    [Fact]
    public void OnAHelpPanel_EnterPressesPlay_OnceItShows_UnlessTheFocusRingIsOnAnotherWidget()
    {
        using var h = ArcadeSceneTests.LoadArcade(1, skipHelp: false);
        var game = GameController.data!;
        var clicks = new List<string>();
        h.Engine.Widgets.Clicked += w => clicks.Add(w.Owner.Name);
        void HoldEnter() { h.Hold(Key.Enter); h.Frames(12); h.Lift(Key.Enter); h.Frame(); } // a fifth of a second

        HoldEnter(); // PLAY is held back for a moment of reading: nothing to press yet
        Assert.Empty(clicks);
        h.Seconds(6f);
        Assert.True(h.Scene.Find("Play_Button")!.IsActive);

        h.Tap(Key.Tab);
        h.Frame();
        Assert.Equal("No Show Again", h.Engine.Widgets.FocusedWidget!.Owner.Name);
        HoldEnter();
        Assert.Equal(["No Show Again"], clicks); // the focused switch, not PLAY
        Assert.Equal(1, h.Engine.Store.GetInt("ArcadeSkipHelp"));
        Assert.Equal(GameController.State.StartUp, game.gameState);

        h.Tap(Key.Escape); // drops the focus ring
        h.Frame();
        HoldEnter();
        Assert.Equal(["No Show Again", "Play_Button"], clicks); // once, however long it is held
        Assert.Equal(GameController.State.InGame, game.gameState);
        Assert.False(game.shooter.isPressed);

        game.TogglePause(); // other panels have no default: Enter there waits for the focus ring
        h.Frame();
        HoldEnter();
        Assert.Equal(GameController.State.Paused, game.gameState);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void InTheMenu_TheGamepadMovesAndPresses_AndBGoesBack()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Engine.Store.SetInt(Archery.Game.Scripts.Economy.StoreKeys.HasSeenRewardedPanel, 1);
        h.Load(SceneNames.Menu);
        h.Seconds(0.5f);
        var menu = MenuController.data!;
        var main = Archery.Game.Game_Scripts.MainMenuManager.Find(h.Scene)!.MainMenu_Panel;

        Pad(h, PadButton.DPadDown);
        for (int i = 0; i < 20 && h.Engine.Widgets.FocusedWidget?.Owner.Name != "Play Button"; i++) Pad(h, PadButton.DPadDown);
        Assert.Equal("Play Button", h.Engine.Widgets.FocusedWidget!.Owner.Name);
        Pad(h, PadButton.A);
        Assert.True(menu.ModesPanel.IsActive, "A on PLAY did not open the mode choice");

        Pad(h, PadButton.B);
        Assert.True(main.IsActive, "B did not go back to the main panel");
        Assert.False(menu.ModesPanel.IsActive);

        // The arrows move a focus once there is one, and a press of the pointer drops it.
        h.Tap(Key.Tab);
        h.Frame();
        var first = h.Engine.Widgets.FocusedWidget;
        h.Tap(Key.Right);
        h.Frame();
        Assert.NotSame(first, h.Engine.Widgets.FocusedWidget);
        h.Click(new System.Numerics.Vector2(0.95f, 0.5f));
        Assert.Null(h.Engine.Widgets.FocusedWidget);
    }

    private static void Pad(GameHarness h, PadButton button)
    {
        h.Hold(button);
        h.Frame();
        h.Lift(button);
        h.Frame();
    }
}
