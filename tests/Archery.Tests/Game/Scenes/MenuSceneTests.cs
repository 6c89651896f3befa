using System.Numerics;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform.Services;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

[Collection(SharedStateCollection.Name)]
public class MenuSceneTests
{
    private static GameHarness LoadMenu(Action<GameHarness>? before = null)
    {
        var h = new GameHarness(register: SceneCatalog.RegisterAll);
        before?.Invoke(h);
        h.Load(MenuScene.Name);
        h.Frame();
        return h;
    }

    private static MenuController Menu(GameHarness h) => h.Scene.FindComponent<MenuController>()!;

    private static Vector2 ViewportOf(GameHarness h, Widget widget)
    {
        var rt = widget.RectTransform!;
        var screen = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Center, rt.LocalToCanvas));
        return new Vector2(screen.X / h.Engine.Display.Width, screen.Y / h.Engine.Display.Height);
    }

    [Fact]
    public void SceneOrder_StartsWithTheSplash_ThenTheMenuAtIndexOne()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        Assert.Equal(SplashScene.Name, h.Engine.Scenes.NameOf(0));
        Assert.Equal(MenuScene.Name, h.Engine.Scenes.NameOf(1));
        Assert.True(h.Engine.Scenes.IndexOf(ArcadeScene.Name) > 1);
        Assert.Equal(h.Engine.Scenes.Count - 1, h.Engine.Scenes.IndexOf(SandboxScene.Name));
    }

    [Fact]
    public void Splash_LoadsTheMenu_AfterAMoment()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Load(SplashScene.Name);
        h.Seconds(1.2f);
        Assert.Equal(SplashScene.Name, h.Scene.Name);
        h.Seconds(0.5f);
        Assert.Equal(MenuScene.Name, h.Scene.Name);
    }

    [Fact]
    public void Splash_LoadsTheMenu_AtAPress()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Load(SplashScene.Name);
        h.Frame();
        h.Click(new Vector2(0.5f, 0.5f));
        Assert.Equal(MenuScene.Name, h.Scene.Name);
    }

    [Theory]
    [InlineData("Robin", "Robin")]
    [InlineData("", "Archer")]
    public void Profile_ShowsNameCoinsAndBestResults(string stored, string shown)
    {
        using var h = LoadMenu(h =>
        {
            h.Engine.Store.SetString("PlayerName", stored);
            h.Engine.Store.SetInt("TotalCoins", 250);
            h.Engine.Store.SetFloat("BestDistance", 12.5f);
        });
        IO.data!.bs_arcade = 87;
        IO.data.bs_time = 140;
        h.Load(MenuScene.Name); // the settings file's instance lives on into the new menu
        h.Frame();
        var menu = Menu(h);
        Assert.Equal(shown, menu.PlayerNameText.Value);
        Assert.Equal("250", menu.CoinsText.Value);
        Assert.Equal("87", menu.BestArcadeText.Value);
        Assert.Equal("140", menu.BestTimeText.Value);
        Assert.Equal("12.5 m", menu.BestDistanceText.Value);
        Assert.True(menu.MainPanel.IsActive);
        Assert.False(menu.LevelsPanel.IsActive);
    }

    [Fact]
    public void ChoosingALevel_StoresIt_AndLoadsTheArcadeAtThatLevel()
    {
        using var h = LoadMenu();
        var menu = Menu(h);
        h.Click(ViewportOf(h, h.Scene.Find("Arcade Button")!.Get<Button>()!));
        Assert.True(menu.LevelsPanel.IsActive);
        Assert.False(menu.MainPanel.IsActive);
        Assert.Equal(MenuScene.LevelCount, menu.levelButtons.Count);

        h.Click(ViewportOf(h, menu.levelButtons[6]));
        Assert.Equal(7, h.Engine.Store.GetInt("Levels"));
        Assert.False(h.Engine.Store.HasUnsavedChanges);
        Assert.Equal(ArcadeScene.Name, h.Scene.Name);
        h.Frame();
        var arcade = h.Scene.FindComponent<ControllerArcade>()!;
        Assert.True(arcade.Envirnment2.IsActive);
        Assert.True(arcade.Target2.IsActive);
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
            foreach (var key in new[] { "ArcadeSkipHelp", "DistanceSkipHelp", "TimeSkipHelp" }) h.Engine.Store.SetInt(key, 1);
        });
        h.Click(ViewportOf(h, h.Scene.Find(button)!.Get<Button>()!));
        Assert.Equal(scene, h.Scene.Name);
        h.Frames(3);
        Assert.Equal(GameController.State.InGame, GameController.data!.gameState);

        h.Tap(Archery.Platform.Input.Key.Escape);
        h.Frame();
        var pause = h.Scene.Find("PanelPause")!;
        h.Click(ViewportOf(h, pause.FindDescendant("Menu Button")!.Get<Button>()!));
        h.Frame();

        Assert.Equal(MenuScene.Name, h.Scene.Name);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
    }

    [Fact]
    public void LevelsBeyondTheNextToWin_CarryAPadlock_ButStayPlayable()
    {
        using var h = LoadMenu(h => h.Engine.Store.SetInt("Unlock", 3));
        var menu = Menu(h);
        menu.OpenLevels();
        for (int i = 0; i < MenuScene.LevelCount; i++)
        {
            Assert.Equal(i + 1 > 4, menu.levelLocks[i].IsActive);
            Assert.Equal(i + 1 > 4 ? menu.lockedLevelColor : menu.openLevelColor, menu.levelButtons[i].Color);
        }
        h.Click(ViewportOf(h, menu.levelButtons[19]));
        Assert.Equal(20, h.Engine.Store.GetInt("Levels"));
        Assert.Equal(ArcadeScene.Name, h.Scene.Name);
    }

    [Fact]
    public void AfterLeavingALevelForTheNext_TheMenuOpensOnTheLevelList()
    {
        ControllerArcade.N = 1;
        try
        {
            using var h = LoadMenu();
            Assert.True(Menu(h).LevelsPanel.IsActive);
            Assert.False(Menu(h).MainPanel.IsActive);
        }
        finally { ControllerArcade.N = 0; }
    }

    [Fact]
    public void SensitivitySlider_SetsAndSavesTheSetting()
    {
        using var h = LoadMenu();
        var menu = Menu(h);
        Assert.Equal(1f, menu.sensivitySlider.Value);
        menu.sensivitySlider.Value = 1.6f;
        Assert.Equal(1.6f, IO.data!.sensivity, 1e-6f);
        IO.data.sensivity = 0.3f;
        IO.data.Load(); // what the file holds
        Assert.Equal(1.6f, IO.data.sensivity, 1e-6f);
    }

    [Fact]
    public void QuitButton_AsksTheApplicationToQuit()
    {
        using var h = LoadMenu();
        h.Click(ViewportOf(h, h.Scene.Find("Quit Button")!.Get<Button>()!));
        Assert.True(h.Engine.QuitRequested);
    }

    [Fact]
    public void Menu_RunsSeconds_WithoutAnErrorLine()
    {
        using var h = LoadMenu();
        h.Seconds(3f);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
