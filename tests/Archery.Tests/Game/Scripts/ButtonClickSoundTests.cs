/*
 * Loads a scene from the full scene catalogue in the test harness, clicks at a viewport point and
 * reads the engine's list of recent clips for "ui_button". The stored values go in before the
 * load, so the scene starts with them. The list is cleared after half a second of play, so only
 * sounds caused by the click are counted.
 */
using System.Numerics;
using Archery.Game.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

/// <summary>Every button clicks: pressed and released on it, the scene plays the button clip once.</summary>
[Collection(SharedStateCollection.Name)]
public class ButtonClickSoundTests
{
    // Columns: scene, the button pressed.
    [Theory]
    [InlineData(SceneNames.Menu, "Settings Button")]
    [InlineData(SceneNames.Menu, "Play Button")]
    [InlineData(ArcadeScene.Name, "Pause Button")]
    [InlineData(ArcadeScene.Name, "View Button")]
    public void PressingAButton_PlaysTheClickOnce(string scene, string button)
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Engine.Store.SetInt("Levels", 1);
        h.Engine.Store.SetInt("ArcadeSkipHelp", 1);
        h.Engine.Store.SetInt("HasSeenRewardedPanel", 1); // the menu opens on its main panel
        h.Load(scene);
        h.Seconds(0.5f);
        h.Engine.Audio.ClearRecentClips();

        h.Click(ViewportOf(h, h.Scene.Find(button)!.Get<Button>()!));
        h.Frames(3);

        // An exact count, so a clip played twice by one click fails as surely as silence.
        Assert.Equal(1, h.Engine.Audio.RecentClips.Count(c => c == "ui_button"));
    }

    [Fact]
    public void APressThatMissesEveryButton_IsSilent()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Engine.Store.SetInt("HasSeenRewardedPanel", 1);
        h.Load(SceneNames.Menu);
        h.Seconds(0.5f);
        h.Engine.Audio.ClearRecentClips();

        h.Click(new Vector2(0.45f, 0.25f)); // between the profile card and the menu's buttons
        h.Frames(3);

        Assert.DoesNotContain("ui_button", h.Engine.Audio.RecentClips);
    }

    /// <summary>
    /// Takes the centre of the widget's rectangle through local, canvas and screen space, then
    /// divides by the display size. The result is a fraction of the screen, so a widget centred on
    /// it gives (0.5, 0.5).
    /// </summary>
    private static Vector2 ViewportOf(GameHarness h, Widget widget)
    {
        var rt = widget.RectTransform!;
        var screen = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Center, rt.LocalToCanvas));
        return new Vector2(screen.X / h.Engine.Display.Width, screen.Y / h.Engine.Display.Height);
    }
}
