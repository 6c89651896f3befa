using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.Sprites;
using Archery.Game.Content.UI;
using Archery.Game.Content.World;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>
/// The menu scene: the meadow with a target behind the panels, the main panel (profile and the mode, settings and
/// quit buttons), the level list and the settings panel, run by the <see cref="MenuController"/>.
/// </summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;
    public const int LevelCount = 23;
    public const int LevelsPerRow = 8;

    private static readonly Vector2 LevelButtonSize = new(100, 84);

    public static void Build(Scene scene)
    {
        var sprites = scene.Engine.Resources.GetOrCreate(() => new GameSprites());
        scene.Create("IO").Add<IO>();
        var menu = scene.Create("MenuController").Add<MenuController>();
        ClickSoundRig.Build(scene);

        // Behind the panels: the meadow, a target, and a camera looking at it along the range.
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(12f, 4.6f, -4.5f);
        camera.Transform.EulerAngles = new Vector3(3f, -90f, 0f);
        var view = camera.Add<Camera>();
        view.FieldOfView = 50f;
        var meadow = EnvironmentBuilder.Build(scene, "Meadow", EnvironmentBuilder.Place.Meadow, active: true);
        meadow.Get<SkyColour>()!.camera = view;
        TargetBuilder.Build(scene, "Target", TargetBuilder.Style.StrawOnEasel, Vector3.Zero, motions: null, out _).SetActive(true);

        var canvas = WidgetKit.CanvasRoot(scene).Transform;
        WidgetKit.Label(scene, canvas, "Title", RectAnchor.TopLeft, new Vector2(40, -30), new Vector2(520, 90), "ARCHERY", 76f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);

        // Main panel: the profile card and the buttons under it.
        var main = WidgetKit.Group(scene, canvas, "Main Panel");
        var profile = WidgetKit.Card(scene, main.Transform, "Profile", RectAnchor.TopLeft, new Vector2(40, -130), new Vector2(440, 270), Palette.PanelFill).Transform;
        var playerName = WidgetKit.Label(scene, profile, "Player Name", RectAnchor.TopLeft, new Vector2(24, -16), new Vector2(300, 48), "", 34f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);
        var coins = StatRow(scene, profile, "Coins", "COINS", -76, Palette.Accent);
        var bestArcade = StatRow(scene, profile, "Best Arcade", "BEST ARCADE", -124, Palette.TextLight);
        var bestTime = StatRow(scene, profile, "Best Time", "BEST TIME ATTACK", -168, Palette.TextLight);
        var bestDistance = StatRow(scene, profile, "Best Distance", "BEST DISTANCE", -212, Palette.TextLight);
        var arcade = WidgetKit.TextButton(scene, main.Transform, "Arcade Button", "ARCADE", RectAnchor.TopLeft, new Vector2(40, -420), new Vector2(440, 76), Palette.ButtonPrimary, 34f);
        arcade.Clicked += menu.OpenLevels;
        var settings = WidgetKit.TextButton(scene, main.Transform, "Settings Button", "SETTINGS", RectAnchor.TopLeft, new Vector2(40, -512), new Vector2(212, 62), Palette.ButtonSecondary);
        settings.Clicked += menu.OpenSettings;
        var quit = WidgetKit.TextButton(scene, main.Transform, "Quit Button", "QUIT", RectAnchor.TopLeft, new Vector2(268, -512), new Vector2(212, 62), Palette.ButtonMuted);
        quit.Clicked += menu.Quit;

        // Level list: every level playable; those beyond the next one to win carry a padlock.
        var levels = WidgetKit.Shade(scene, canvas, "Levels Panel");
        var grid = WidgetKit.Card(scene, levels.Transform, "Card", RectAnchor.Center, new Vector2(0, -20), new Vector2(980, 520), Palette.PanelFill, 20f).Transform;
        WidgetKit.Label(scene, grid, "Title", RectAnchor.Top, new Vector2(0, -20), new Vector2(900, 54), "SELECT LEVEL", 40f, color: Palette.Accent, bold: true);
        for (int level = 1; level <= LevelCount; level++)
        {
            int row = (level - 1) / LevelsPerRow, column = (level - 1) % LevelsPerRow;
            var offset = new Vector2(40 + column * (LevelButtonSize.X + 14), -96 - row * (LevelButtonSize.Y + 16));
            var button = WidgetKit.TextButton(scene, grid, "Level " + level, level.ToString(System.Globalization.CultureInfo.InvariantCulture), RectAnchor.TopLeft, offset, LevelButtonSize, menu.openLevelColor, 36f);
            int chosen = level;
            button.Clicked += () => menu.SelectLevel(chosen);
            menu.levelButtons.Add(button);
            var padlock = WidgetKit.Icon(scene, button.Owner.Transform, "Lock", sprites.Padlock, RectAnchor.TopRight, new Vector2(-4, -4), new Vector2(24, 24)).Owner;
            menu.levelLocks.Add(padlock);
            menu.levelResults.Add(WidgetKit.Label(scene, button.Owner.Transform, "Result", RectAnchor.Bottom, new Vector2(0, 4), new Vector2(96, 22), "", 15f, color: Palette.Accent, bold: true));
        }
        var back = WidgetKit.TextButton(scene, grid, "Back Button", "BACK", RectAnchor.Bottom, new Vector2(0, 26), new Vector2(200, 60), Palette.ButtonMuted);
        back.Clicked += menu.OpenMainPanel;

        // Settings.
        var settingsPanel = WidgetKit.Shade(scene, canvas, "Settings Panel");
        var card = WidgetKit.Card(scene, settingsPanel.Transform, "Card", RectAnchor.Center, Vector2.Zero, new Vector2(600, 300), Palette.PanelFill, 20f).Transform;
        WidgetKit.Label(scene, card, "Title", RectAnchor.Top, new Vector2(0, -22), new Vector2(540, 50), "SETTINGS", 38f, color: Palette.TextLight, bold: true);
        var sensitivity = WidgetKit.SliderRow(scene, card, "Sensitivity Slider", "Sensitivity", new Vector2(0, -110), 500, ArcadePanels.SensitivityMin, ArcadePanels.SensitivityMax, 1f);
        sensitivity.ValueChanged += _ => menu.UpdateSensivitySlider();
        var done = WidgetKit.TextButton(scene, card, "Back Button", "BACK", RectAnchor.Bottom, new Vector2(0, 28), new Vector2(200, 60), Palette.ButtonMuted);
        done.Clicked += menu.OpenMainPanel;

        menu.MainPanel = main;
        menu.LevelsPanel = levels;
        menu.SettingsPanel = settingsPanel;
        menu.PlayerNameText = playerName;
        menu.CoinsText = coins;
        menu.BestArcadeText = bestArcade;
        menu.BestTimeText = bestTime;
        menu.BestDistanceText = bestDistance;
        menu.sensivitySlider = sensitivity;
    }

    /// <summary>A caption on the left of the profile card and its value on the right.</summary>
    private static Text StatRow(Scene scene, Transform card, string name, string caption, float y, Color valueColour)
    {
        WidgetKit.Label(scene, card, name + " Caption", RectAnchor.TopLeft, new Vector2(24, y), new Vector2(250, 40), caption, 20f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        return WidgetKit.Label(scene, card, name, RectAnchor.TopRight, new Vector2(-24, y), new Vector2(150, 40), "0", 28f, TextAlignment.MiddleRight, valueColour, bold: true);
    }
}
