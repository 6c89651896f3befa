/*
 * Builds two menu cards and connects their widgets to listener components that sit on the panels
 * themselves. Each widget is stored in a listener field or list, and its event calls back into
 * that listener, so the settings logic stays out of this code. Movement between panels goes
 * through the manager's SwitchPanel: settings leads to accessibility, accessibility to controls,
 * and each Back button returns one step.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Game.Game_Scripts;
using Archery.Game.Scripts.Settings;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using static Archery.Game.Scenes.MenuWidgets;

namespace Archery.Game.Scenes;

/// <summary>The menu's accessibility panel and the controls panel it opens, both reached from SETTINGS.</summary>
internal static class SettingsPanels
{
    private static readonly Vector2 ToggleSize = new(660, 44);
    /// <summary>
    /// The height also sizes the captions, so text and button line up; rows 58 apart leave a gap of
    /// 8.
    /// </summary>
    private static readonly Vector2 KeyButtonSize = new(170, 50);

    public static (SceneObject Access, SceneObject Controls) Build(Scene scene, Transform canvas, MainMenuManager manager, SceneObject settingsPanel)
    {
        var (access, card) = Panel(scene, canvas, "Accessibility Panel", "ACCESSIBILITY", new Vector2(760, 540));
        var listener = access.Add<AccessibilityMenuListener>();
        listener.colourVisionToggle = WidgetKit.LabelledToggle(scene, card, "Colour Vision Toggle", "Colour-vision aid: ring numbers and band patterns", RectAnchor.TopLeft, new Vector2(50, -90), ToggleSize);
        // The event's value is dropped, so the listener's method is called without it; the
        // listener holds the toggle itself through the field set above.
        listener.colourVisionToggle.ValueChanged += _ => listener.ToggleColourVision();
        WidgetKit.Label(scene, card, "Text Size Caption", RectAnchor.TopLeft, new Vector2(50, -150), new Vector2(300, 50), "Text size", 22f, TextAlignment.MiddleLeft, Palette.TextDim);
        var size = Button(scene, card, "Text Size Button", "100%", RectAnchor.TopLeft, new Vector2(360, -150), new Vector2(150, 50), Palette.ButtonSecondary, listener.NextTextSize, 24f);
        // The button's own text is kept so the listener can change the caption; inactive objects
        // are searched too, so a hidden panel does not prevent the find.
        listener.textSizeText = size.Owner.FindInDescendants<Text>(includeInactive: true)!;
        listener.drawToggle = WidgetKit.LabelledToggle(scene, card, "Draw Toggle", "Draw by toggle: press to draw, press again to loose", RectAnchor.TopLeft, new Vector2(50, -220), ToggleSize);
        listener.drawToggle.ValueChanged += _ => listener.ToggleDrawByToggle();
        listener.reduceMotionToggle = WidgetKit.LabelledToggle(scene, card, "Reduce Motion Toggle", "Reduce motion: no shake, punch or flashing", RectAnchor.TopLeft, new Vector2(50, -280), ToggleSize);
        listener.reduceMotionToggle.ValueChanged += _ => listener.ToggleReduceMotion();

        // Made before the button that opens it, because that button's callback captures this
        // panel.
        var (controls, controlsCard) = Panel(scene, canvas, "Controls Panel", "CONTROLS", new Vector2(900, 530)); // clear of the coin balance above
        Button(scene, card, "Controls Button", "CONTROLS", RectAnchor.TopLeft, new Vector2(50, -350), new Vector2(250, 60), Palette.ButtonSecondary,
            () => manager.SwitchPanel(access, controls), 24f);
        Back(scene, card, () => manager.SwitchPanel(access, settingsPanel));

        var keys = controls.Add<KeyBindingsMenuListener>();
        for (int i = 0; i < PlayerSettings.Actions.Length; i++)
        {
            // Declared inside the loop so each button's callback keeps its own action; capturing i
            // would leave them all sharing its final value.
            var action = PlayerSettings.Actions[i];
            // The first five actions fill the left column and the rest the right. Index 7 gives
            // column 1, row 2, so x is 470 and y is -200.
            int column = i < 5 ? 0 : 1, row = i < 5 ? i : i - 5;
            float x = 40 + column * 430, y = -84 - row * 58;
            WidgetKit.Label(scene, controlsCard, action + " Caption", RectAnchor.TopLeft, new Vector2(x, y), new Vector2(200, KeyButtonSize.Y), PlayerSettings.Label(action), 22f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
            var button = Button(scene, controlsCard, action + " Key", "", RectAnchor.TopLeft, new Vector2(x + 210, y), KeyButtonSize, Palette.ButtonSecondary, () => keys.Listen(action), 24f);
            // Added in the order of PlayerSettings.Actions, so a text's index matches its action's
            // index.
            keys.keyTexts.Add(button.Owner.FindInDescendants<Text>(includeInactive: true)!);
        }
        // Takes the fifth slot of the right column, which stays free only while there are at most
        // nine actions.
        WidgetKit.Label(scene, controlsCard, "Arrows Note", RectAnchor.TopLeft, new Vector2(470, -84 - 4 * 58), new Vector2(400, 50), "The arrow keys always aim too.", 20f, TextAlignment.MiddleLeft, Palette.TextDim);
        keys.message = WidgetKit.Label(scene, controlsCard, "Message", RectAnchor.Top, new Vector2(0, -388), new Vector2(820, 44), "", 22f, color: Palette.Accent, bold: true);
        Button(scene, controlsCard, "Reset Keys Button", "RESET", RectAnchor.BottomLeft, new Vector2(30, 24), new Vector2(200, 60), Palette.ButtonDanger, keys.ResetToDefaults);
        Back(scene, controlsCard, () => manager.SwitchPanel(controls, access));
        return (access, controls);
    }
}
