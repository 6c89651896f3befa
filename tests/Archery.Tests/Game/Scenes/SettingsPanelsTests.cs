/*
 * Drives the settings panels as a player would, by clicking named buttons and tapping keys, then
 * compares the panel's text with the settings and the store behind it. The panels are nested, so a
 * test opens Settings, then Accessibility, then Controls, in that order. The last test checks the
 * help wording first as plain strings and then in a loaded arcade scene.
 */
using Archery.Game.Game_Scripts;
using Archery.Game.Scripts.Settings;
using Archery.Platform.Input;
using Archery.Platform.UI;
using static Archery.Tests.Game.Scenes.MenuSceneTests;

namespace Archery.Tests.Game.Scenes;

/// <summary>The accessibility and controls panels under SETTINGS: every change kept in the store at once.</summary>
[Collection(SharedStateCollection.Name)]
public class SettingsPanelsTests
{
    [Fact]
    public void TheAccessibilityPanel_StoresEachSwitch_AndTheTextSize_AtOnce()
    {
        using var h = LoadMenu();
        ClickButton(h, "Settings Button");
        ClickButton(h, "Accessibility Button");
        var panel = h.Scene.FindComponent<AccessibilityMenuListener>()!;
        Assert.True(panel.Owner.IsActive);
        // The store is checked straight after each click, with the panel still open, so saving
        // only when the panel closes would fail here.
        foreach (var (toggle, key) in new[] { (panel.colourVisionToggle, "ColourVision"), (panel.drawToggle, "DrawToggle"), (panel.reduceMotionToggle, "ReduceMotion") })
        {
            h.Click(ViewportOf(h, toggle));
            Assert.Equal(1, h.Engine.Store.GetInt(key));
            Assert.False(h.Engine.Store.HasUnsavedChanges);
        }
        var s = PlayerSettings.Of(h.Engine);
        Assert.True(s.ColourVision && s.DrawByToggle && s.ReduceMotion);
        // The menu's own target shows the colour-vision marks from the next frame.
        h.Frame();
        var marks = h.Scene.Find("Colour Marks")!;
        Assert.NotNull(marks.Get<Archery.Platform.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Equal("100%", panel.textSizeText.Value);
        ClickButton(h, "Text Size Button");
        Assert.Equal("125%", panel.textSizeText.Value);
        Assert.Equal(125, h.Engine.Store.GetInt("TextSize"));
        // The first press went from 100 to 125; two more come back to 100, so the size cycles in
        // three steps. The same settings object is read again and must show the new value.
        ClickButton(h, "Text Size Button");
        ClickButton(h, "Text Size Button");
        Assert.Equal(100, s.TextSize);

        // Escape steps back: to the settings, then the main panel.
        h.Tap(Key.Escape);
        h.Frame();
        Assert.True(h.Scene.FindComponent<SettingsMenuListener>()!.Owner.IsActive);
    }

    [Fact]
    public void TheControlsPanel_TakesTheNextKey_RefusesOneTakenTwice_AndResets()
    {
        using var h = LoadMenu();
        ClickButton(h, "Settings Button");
        ClickButton(h, "Accessibility Button");
        ClickButton(h, "Controls Button");
        var keys = h.Scene.FindComponent<KeyBindingsMenuListener>()!;
        // The labels are indexed by the numeric value of GameAction, so their order has to match
        // the enum.
        var drawText = keys.keyTexts[(int)GameAction.Draw];
        Assert.Equal("SPACE", drawText.Value);

        ClickButton(h, "Draw Key");
        // The click only starts listening for an action; the binding changes with the next key
        // tapped.
        Assert.Equal(GameAction.Draw, keys.Listening);
        h.Tap(Key.F);
        h.Frame();
        Assert.Equal("F", drawText.Value);
        Assert.Equal("F", h.Engine.Store.GetString("KeyDraw"));

        // F now belongs to Draw, so offering it to Replay must change nothing: the message names
        // the holder, and both the label and the setting stay at T.
        ClickButton(h, "Replay Key");
        h.Tap(Key.F);
        h.Frame();
        Assert.Equal("F is already DRAW; choose another key.", keys.message.Value);
        Assert.Equal("T", keys.keyTexts[(int)GameAction.Replay].Value);
        Assert.Equal(Key.T, PlayerSettings.Of(h.Engine).KeyFor(GameAction.Replay));

        ClickButton(h, "Reset Keys Button");
        Assert.Equal("SPACE", drawText.Value);
        // Resetting removes the stored entry instead of writing the default key into it.
        Assert.False(h.Engine.Store.HasKey("KeyDraw"));
    }

    [Fact]
    public void TheHelpText_SaysWhichWayTheBowIsDrawn()
    {
        const string help = "Along the bow: press and hold to draw (the sight spins), drag to turn the bow, release to shoot.";
        // Three things change: the hold wording, the release wording, and a note placed before the
        // final full stop.
        Assert.Equal("Along the bow: press once to draw (the sight spins), drag to turn the bow, press again to shoot (draw by toggle is on).",
            DrawModeHelp.ForToggle(help));
        // Ties the two phrases to the help text the game shows, so rewording that text without the
        // constants fails here.
        Assert.Contains(DrawModeHelp.HoldWords, Archery.Game.Scenes.Kit.ModePanels.AimingHelp);
        Assert.Contains(DrawModeHelp.ReleaseWords, Archery.Game.Scenes.Kit.ModePanels.AimingHelp);

        using var h = ArcadeSceneTests.LoadArcade(1, skipHelp: false);
        var text = h.Scene.Find("Help Text")!.Get<Text>()!;
        Assert.Contains(DrawModeHelp.HoldWords, text.Value);
        // Turned on, the panel says so the next time it opens.
        PlayerSettings.Of(h.Engine).SetDrawByToggle(true);
        // Changing the setting does not have to rewrite a text already showing; switching the
        // object off and on makes it open again.
        text.Owner.SetActive(false);
        text.Owner.SetActive(true);
        Assert.Contains(DrawModeHelp.ToggleNote, text.Value);
        Assert.DoesNotContain(DrawModeHelp.HoldWords, text.Value);
    }
}
