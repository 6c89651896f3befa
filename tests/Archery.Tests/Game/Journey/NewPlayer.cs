using System.Numerics;
using Archery.Game.Game_Scripts;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Game.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Journey;

/// <summary>
/// A player on a fresh install: the game started at build index 0 with an empty data directory, driven only by
/// clicks on widgets where they are drawn and by drags on the world. Every click first checks that the widget is
/// shown and is the top-most widget at that point, as a player would find it.
/// </summary>
internal sealed class NewPlayer : IDisposable
{
    /// <summary>Longest wait for anything the game does on its own (splash, help panel, next arrow).</summary>
    private const int PatienceFrames = 600;

    public NewPlayer()
    {
        H = new GameHarness(register: SceneCatalog.RegisterAll);
        Assert.Equal(0, H.Engine.Store.Count);
        Assert.False(File.Exists(Path.Combine(H.DataDirectory, "gameData.dat")));
    }

    public GameHarness H { get; }

    public MenuController Menu => H.Scene.FindComponent<MenuController>() ?? throw new InvalidOperationException($"No menu in \"{H.Scene.Name}\".");
    public ControllerArcade Arcade => H.Scene.FindComponent<ControllerArcade>() ?? throw new InvalidOperationException($"No arcade in \"{H.Scene.Name}\".");
    public GameController Game => GameController.data ?? throw new InvalidOperationException("No live game controller.");
    public Shooter Shooter => H.Scene.FindComponent<Shooter>()!;

    /// <summary>Starts the game as the program does, at build index 0, and waits for the menu.</summary>
    public void StartGame()
    {
        H.Load(H.Engine.Scenes.NameOf(0)!);
        Assert.Equal(SplashScene.Name, H.Scene.Name);
        Assert.True(H.RunUntilReal(() => H.Scene.Name == MenuScene.Name), "the splash never gave way to the menu");
        H.Frame();
        var daily = H.Scene.Find("Daily Reward Panel");
        Assert.True(daily is not null, "a new player is not shown the daily rewards first");
        Click(daily!.FindDescendant("Back Button")!);
        Assert.True(MainMenu.MainMenu_Panel.IsActive, "BACK on the daily rewards did not lead to the main panel");
    }

    public MainMenuManager MainMenu => MainMenuManager.Find(H.Scene) ?? throw new InvalidOperationException($"No menu manager in \"{H.Scene.Name}\".");

    /// <summary>From the main panel: PLAY, then ARCADE.</summary>
    public void OpenLevelList()
    {
        Click(H.Scene.Find("Play Button")!);
        Click(H.Scene.Find("Arcade Button")!);
        Assert.True(Menu.LevelsPanel.IsActive, "ARCADE did not open the level list");
    }

    /// <summary>From the menu's main panel: PLAY, ARCADE, then the level's button; waits through the loading scene for the arcade scene's first frame.</summary>
    public void ChooseLevel(int level)
    {
        OpenLevelList();
        Click(Menu.levelButtons[level - 1].Owner);
        Assert.Equal(LoadingScene.Name, H.Scene.Name);
        Assert.True(H.RunUntilReal(() => H.Scene.Name == ArcadeScene.Name), "the loading scene never opened the arcade: " + string.Join("\n", H.Log.Texts.TakeLast(5)));
        H.Frame();
    }

    /// <summary>When the help panel shows, waits for its play button and clicks it.</summary>
    public void DismissHelp()
    {
        var arcade = Arcade;
        if (!arcade.PanelStart.IsActive) return;
        Assert.True(H.RunUntil(() => arcade.Play_Button.IsActive, PatienceFrames), "the help panel's play button never showed");
        Click(arcade.Play_Button);
        Assert.False(arcade.PanelStart.IsActive, "PLAY left the help panel up");
    }

    /// <summary>Clicks VIEW until the side view is in use, and lets its zoom settle.</summary>
    public void SwitchToSideView()
    {
        var view = H.Scene.Find("View Button")!;
        Click(view);
        Assert.False(Game.fpvMode, "VIEW did not leave the view along the bow");
        WaitForTheBow();
    }

    /// <summary>Waits until a fresh arrow is on the bow, shooting is allowed and the side view has stopped zooming.</summary>
    public void WaitForTheBow()
    {
        var camera = AdaptiveCamera.instance!;
        bool ready = H.RunUntil(() =>
            Game.isPlaying && Shooter.currentArrow?.Get<Arrow>() is { thrown: false } && !camera.needResize, PatienceFrames);
        Assert.True(ready, "the bow never became ready for the next arrow");
    }

    /// <summary>Draws with a real drag aimed at ring <paramref name="ring"/> and lets go; returns the arrow in flight.</summary>
    public SceneObject ShootAt(int ring)
    {
        WaitForTheBow();
        var arrow = Shooter.currentArrow!;
        var (_, to) = ShotAim.AimAt(H, Shooter, ring);
        H.Release(to);
        H.Frame();
        Assert.True(arrow.Get<Arrow>()!.thrown, "letting go did not loose the arrow");
        return arrow;
    }

    /// <summary>Draws with a real drag from <paramref name="from"/> to <paramref name="to"/> and lets go; returns the arrow in flight.</summary>
    public SceneObject Loose(Vector2 from, Vector2 to)
    {
        WaitForTheBow();
        var arrow = Shooter.currentArrow!;
        H.Drag(from, to);
        Assert.True(arrow.Get<Arrow>()!.thrown, "letting go did not loose the arrow");
        return arrow;
    }

    /// <summary>Clicks a widget at the middle of where it is drawn, after checking that a player could reach it there.</summary>
    public void Click(SceneObject widget) => H.Click(Reach(widget));

    /// <summary>
    /// The viewport point at the middle of the widget as drawn, checked to be on top there. The pivot's screen
    /// position is the widget's drawn place; the middle is found from it, since many widgets are pinned by a corner.
    /// </summary>
    public Vector2 Reach(SceneObject widget)
    {
        Assert.True(widget.IsActive, $"\"{widget.Name}\" is not shown");
        var rt = widget.Get<RectangleTransform>()!;
        var rect = rt.Rect;
        var pivotInRect = rect.PointAt(rt.Pivot);
        var centreInCanvas = Vector2.Transform(rect.Center, rt.LocalToCanvas);
        var pivotInCanvas = Vector2.Transform(pivotInRect, rt.LocalToCanvas);
        var screen = rt.PivotScreenPosition + rt.CanvasToScreen(centreInCanvas - pivotInCanvas);
        var display = H.Engine.Display;
        var viewport = new Vector2(screen.X / display.Width, screen.Y / display.Height);
        Assert.InRange(viewport.X, 0f, 1f);
        Assert.InRange(viewport.Y, 0f, 1f);
        var top = H.Engine.Widgets.RaycastAt(screen);
        Assert.True(top is not null && (top == widget || top.Transform.IsDescendantOf(widget.Transform)),
            $"\"{widget.Name}\" is covered at {viewport} by \"{top?.Name ?? "nothing"}\"");
        return viewport;
    }

    public void Dispose() => H.Dispose();
}
