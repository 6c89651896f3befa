/*
 * Creates the arcade scene's dialogs in code and connects their buttons to GameController and
 * ControllerArcade. Build makes each panel in turn: Modal gives the dimmed layer and its card,
 * labels and controls go on the card, ButtonRow lays out the bottom buttons, and the finished
 * panel is switched off. Showing a panel later is therefore a SetActive on the object returned in
 * ArcadePanelParts. The clear-data dialog is the exception, being stored on the game controller
 * itself. Both controllers must exist before Build runs, because their methods are bound as
 * handlers here.
 */
using Archery.Game.Scripts.Economy;
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>The arcade scene's panels, as the controllers are wired to them.</summary>
public sealed record ArcadePanelParts(
    SceneObject PanelStart,
    SceneObject PlayButton,
    Text StartingText,
    SceneObject PanelPause,
    Slider Sensitivity,
    Slider Music,
    Slider Sound,
    SceneObject PanelSuccess,
    Text GoodJob,
    Text FinalScore,
    SceneObject PanelFail,
    SceneObject PanelComplete,
    SceneObject DebugPanel,
    SceneObject RatePanel);

/// <summary>
/// Builds the arcade scene's panels over the HUD, each a dimmed layer with a card in the middle, and binds their
/// buttons to the game's operations: the help panel before play, the pause panel with the settings sliders, the
/// three result panels, the rate panel and the debug panel (both hidden until a button shows them).
/// </summary>
public static class ArcadePanels
{
    /// <summary>
    /// Another name for the store key, so there is one key value whether code goes through this
    /// class or StoreKeys.
    /// </summary>
    public const string SkipHelpKey = StoreKeys.ArcadeSkipHelp;
    /// <summary>
    /// The limits of the pause panel's sensitivity slider, whose starting value of 1 lies between
    /// them. A stored sensitivity outside 0.25 to 2 has no position of its own on the slider.
    /// </summary>
    public const float SensitivityMin = 0.25f;
    public const float SensitivityMax = 2f;

    /// <summary>
    /// Size of the PLAY button and of every button made by ButtonRow, which also computes its
    /// spacing from the width. Widening it widens all the rows, so check them against the narrowest
    /// card.
    /// </summary>
    private static readonly Vector2 WideButton = new(170, 62);

    /// <summary>
    /// Returns the panels hidden, with the sliders and texts that need later updates. Game-wide
    /// actions such as pause, restart and menu go to game, while starting play, going to the next
    /// level and the debug bonuses go to arcade.
    /// </summary>
    public static ArcadePanelParts Build(Scene scene, Transform canvas, GameController game, ControllerArcade arcade)
    {
        // Help, before play.
        var (start, startCard) = Modal(scene, canvas, "PanelStart", "HOW TO PLAY", new Vector2(660, 430), Palette.Accent);
        var help = WidgetKit.Label(scene, startCard, "Help Text", RectAnchor.Top, new Vector2(0, -86), new Vector2(580, 200),
            "Along the bow: press and hold to draw (the sight spins as power builds), drag to turn the bow, release to shoot. Arrows drop on the way: aim a little high.\n\n" +
            "Side view (VIEW): drag away from the target; the crosshair shows where the arrow will be just after release.\n\n" +
            "Reach the goal before your arrows run out. Drag off the edge to cancel a shot.", 22f, TextAlignment.TopLeft, Palette.TextLight);
        // The text has explicit breaks only between paragraphs, so wrapping is what keeps its long
        // sentences inside the 580-unit box.
        help.Wrap = true;
        var skip = WidgetKit.LabelledToggle(scene, startCard, "No Show Again", "Don't show this again", RectAnchor.BottomLeft, new Vector2(36, 34), new Vector2(300, 40));
        // The stored choice is shown without notifying and before the handler is attached, so
        // building the panel does not count as the player flipping the toggle.
        skip.SetIsOnWithoutNotify(scene.Engine.Store.GetInt(SkipHelpKey) != 0);
        skip.ValueChanged += _ => arcade.ToggleNoShowAgain();
        var play = WidgetKit.TextButton(scene, startCard, "Play_Button", "PLAY", RectAnchor.BottomRight, new Vector2(-36, 26), WideButton, Palette.ButtonPrimary, 30f);
        play.Clicked += arcade.StartPlay;
        start.SetActive(false);

        // Pause, with the settings (the game and the sound controller show the stored values when they start).
        var (pause, pauseCard) = Modal(scene, canvas, "PanelPause", "PAUSED", new Vector2(600, 480), Palette.TextLight);
        var sensitivity = WidgetKit.SliderRow(scene, pauseCard, "Sensitivity Slider", "Sensitivity", new Vector2(0, -96), 500, SensitivityMin, SensitivityMax, 1f);
        // The slider's new value is dropped, because the game's method takes no argument. The
        // slider itself is returned in the parts, and so are the music and sound sliders, which
        // get no handler here.
        sensitivity.ValueChanged += _ => game.UpdateSensivitySlider();
        var music = WidgetKit.SliderRow(scene, pauseCard, "Music Slider", "Music", new Vector2(0, -156), 500, 0f, 1f, 1f);
        var sound = WidgetKit.SliderRow(scene, pauseCard, "Sound Slider", "Sound", new Vector2(0, -216), 500, 0f, 1f, 1f);
        ButtonRow(scene, pauseCard, 30,
            ("Resume Button", "RESUME", Palette.ButtonPrimary, game.TogglePause),
            ("Restart Button", "RESTART", Palette.ButtonSecondary, game.Restart),
            ("Menu Button", "MENU", Palette.ButtonMuted, game.LoadMenu));
        var dev = WidgetKit.TextButton(scene, pauseCard, "Debug Button", "DEV", RectAnchor.TopRight, new Vector2(-16, -16), new Vector2(64, 36), Palette.ButtonMuted, 16f);
        dev.Clicked += game.ToggleDebugPanel;
        // Decided once, while the scene is built: without DebugTools the DEV button stays hidden,
        // and with it the way from the pause panel to the debug panel.
        dev.Owner.SetActive(scene.Engine.Application.DebugTools);
        pause.SetActive(false);

        // Results.
        var (success, successCard) = Modal(scene, canvas, "Panel_Success", "LEVEL COMPLETE", new Vector2(600, 420), Palette.Accent);
        var goodJob = WidgetKit.Label(scene, successCard, "Good_Job_Text", RectAnchor.Top, new Vector2(0, -92), new Vector2(540, 44), "Good Job", 30f, bold: true);
        WidgetKit.Label(scene, successCard, "Final Score Caption", RectAnchor.Top, new Vector2(0, -150), new Vector2(540, 30), "SCORE", 20f, color: Palette.TextDim, bold: true);
        var finalScore = WidgetKit.Label(scene, successCard, "FinalScoreValue", RectAnchor.Top, new Vector2(0, -180), new Vector2(540, 70), "0", 60f, color: Palette.Accent, bold: true);
        // The amount comes from GameController.LevelCoins, so the note follows that constant
        // instead of repeating the number.
        var coinsNote = WidgetKit.Label(scene, successCard, "Coins Note", RectAnchor.Top, new Vector2(0, -296), new Vector2(540, 30), "+" + GameController.LevelCoins + " coins", 22f, color: Palette.TextDim);
        // Created after the coins note but placed above it: the score box ends at -180 - 70 =
        // -250, the stars start at -248 and the coins note at -296. The text is empty until
        // something fills in the stars.
        var stars = WidgetKit.Label(scene, successCard, "Stars", RectAnchor.Top, new Vector2(0, -248), new Vector2(540, 50), "", 44f, color: Palette.Accent, bold: true);
        stars.Owner.Add<Transformer>();
        // The component sits on the whole panel, not on the inner card, and is handed the two
        // labels it works with. They are assigned right away, while the panel is still being
        // built.
        var card = success.Add<LevelCompleteCard>();
        (card.stars, card.coins) = (stars, coinsNote);
        var rateLink = WidgetKit.TextButton(scene, successCard, "Rate Button", "RATE", RectAnchor.TopRight, new Vector2(-16, -16), new Vector2(80, 36), Palette.ButtonMuted, 16f);
        ButtonRow(scene, successCard, 30,
            ("Restart Button", "RETRY", Palette.ButtonSecondary, game.Restart),
            ("Menu Button", "MENU", Palette.ButtonMuted, game.LoadMenu),
            ("Next Button", "NEXT", Palette.ButtonPrimary, arcade.NEXT));
        // Hidden only after all its children are in place, as with the other panels. Switching the
        // panel on brings the card and its buttons back together.
        success.SetActive(false);

        var (fail, failCard) = Modal(scene, canvas, "Panel_Fail", "OUT OF ARROWS", new Vector2(600, 320), Palette.ButtonDanger);
        WidgetKit.Label(scene, failCard, "Message", RectAnchor.Top, new Vector2(0, -100), new Vector2(540, 60), "So close! Aim for the gold and try again.", 26f);
        ButtonRow(scene, failCard, 30,
            ("Restart Button", "RETRY", Palette.ButtonPrimary, game.Restart),
            ("Menu Button", "MENU", Palette.ButtonMuted, game.LoadMenu));
        fail.SetActive(false);

        var (complete, completeCard) = Modal(scene, canvas, "PanelComplete", "WELL DONE", new Vector2(600, 320), Palette.Accent);
        WidgetKit.Label(scene, completeCard, "Message", RectAnchor.Top, new Vector2(0, -100), new Vector2(540, 60), "The round is over.", 26f);
        ButtonRow(scene, completeCard, 30,
            ("Restart Button", "RETRY", Palette.ButtonSecondary, game.Restart),
            ("Menu Button", "MENU", Palette.ButtonMuted, game.LoadMenu),
            ("Next Button", "NEXT", Palette.ButtonPrimary, arcade.NEXT));
        complete.SetActive(false);

        // Rate, shown from the success panel.
        var (rate, rateCard) = Modal(scene, canvas, "RatePanel", "ENJOYING ARCHERY?", new Vector2(560, 300), Palette.Accent);
        WidgetKit.Label(scene, rateCard, "Message", RectAnchor.Top, new Vector2(0, -100), new Vector2(500, 60), "A rating helps other archers find the game.", 24f);
        // RATE NOW is wrapped in a lambda because RateGameBtn needs the application's identifier,
        // which is read at the click. LATER can bind its method directly.
        ButtonRow(scene, rateCard, 30,
            ("Rate Now Button", "RATE NOW", Palette.ButtonPrimary, () => game.RateGameBtn(scene.Engine.Application.Identifier)),
            ("Later Button", "LATER", Palette.ButtonMuted, game.RateLaterBtn));
        // The RATE link was made with the success panel, but it can only be connected here, once
        // the rate panel exists. The next line hides the link when the application has no store
        // address, so there is no button leading to a rating that has nowhere to go.
        rateLink.Clicked += () => rate.SetActive(true);
        rateLink.Owner.SetActive(scene.Engine.Application.StoreAddress is not null);
        rate.SetActive(false);

        // Debug, shown from the pause panel's DEV button.
        var debug = WidgetKit.Card(scene, canvas, "DebugButtonsPanel", RectAnchor.Left, new Vector2(20, 0), new Vector2(250, 330), Palette.PanelFill);
        WidgetKit.Label(scene, debug.Transform, "Title", RectAnchor.Top, new Vector2(0, -10), new Vector2(230, 34), "DEBUG", 22f, color: Palette.TextDim, bold: true);
        // The order of the entries sets their place from top to bottom, and the colour choice in
        // the loop also depends on it. Clear Data only asks; the clearing itself is bound to the
        // confirm dialog below.
        var debugButtons = new (string Name, string Label, Action Click)[]
        {
            ("Aim Bonus Button", "Aim bonus", arcade.D_SwitchAimBonus),
            ("Target Bonus Button", "Target bonus", arcade.D_SwitchTargetBonus),
            ("Target UI Button", "Target picture", arcade.D_SwitchTargetUI),
            ("Clear Data Button", "Clear data", game.AskClearData),
            ("Close Button", "Close", game.ToggleDebugPanel),
        };
        // Buttons are 46 high and step down by 54, which leaves gaps of 8. The five start at -52,
        // -106, -160, -214 and -268, and the last ends at -314 in a panel 330 high, so a sixth
        // needs a taller panel.
        for (int i = 0; i < debugButtons.Length; i++)
        {
            var (n, label, click) = debugButtons[i];
            // Index 3 is Clear Data, the one painted in the danger colour. Inserting or reordering
            // entries above it moves the red to another button unless this index changes too.
            var b = WidgetKit.TextButton(scene, debug.Transform, n, label, RectAnchor.Top, new Vector2(0, -52 - i * 54), new Vector2(210, 46),
                i == 3 ? Palette.ButtonDanger : Palette.ButtonSecondary, 20f);
            b.Clicked += click;
        }
        debug.SetActive(false);
        // The dialog goes straight to the game controller and not into the returned parts, since
        // AskClearData and CancelClearData belong to that controller. ClearData is bound to the
        // confirming button, so one press in the debug panel is not meant to wipe the store.
        game.ClearDataConfirm = ConfirmDialog.Build(scene, canvas, "ClearDataConfirm", "CLEAR ALL DATA?",
            "Coins, levels, records and settings will be lost.", "CLEAR", game.ClearData, game.CancelClearData);

        // Positional arguments again, with several SceneObjects and three Sliders in a row: a
        // swapped pair compiles but shows the wrong panel or sets the wrong volume. PlayButton
        // takes the button's owner object, not the Button.
        return new ArcadePanelParts(start, play.Owner, help, pause, sensitivity, music, sound, success, goodJob, finalScore, fail, complete, debug, rate);
    }

    /// <summary>A panel: a dimming layer over the canvas with a titled card at its centre.</summary>
    private static (SceneObject Panel, Transform Card) Modal(Scene scene, Transform canvas, string name, string title, Vector2 size, Color titleColour)
    {
        // The shade is the panel's root and the card its child, so switching the first item of the
        // returned pair hides both. Callers add their content to the second item, the card.
        var panel = WidgetKit.Shade(scene, canvas, name);
        var card = WidgetKit.Card(scene, panel.Transform, "Card", RectAnchor.Center, Vector2.Zero, size, Palette.PanelFill, 20f).Transform;
        // The title box is 40 narrower than the card, which leaves 20 on each side: a 600-unit
        // card gets a 560-unit title.
        WidgetKit.Label(scene, card, "Title", RectAnchor.Top, new Vector2(0, -22), new Vector2(size.X - 40, 50), title, 38f, color: titleColour, bold: true);
        return (panel, card);
    }

    /// <summary>Buttons side by side along the bottom of a card, centred.</summary>
    private static void ButtonRow(Scene scene, Transform card, float bottom, params (string Name, string Label, Color Colour, Action Click)[] buttons)
    {
        const float gap = 20f;
        // Three buttons take 3 * 170 + 2 * 20 = 550 units, which fits a 600-unit card. Four would
        // take 740 and stick out of every card used here.
        float width = buttons.Length * WideButton.X + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, colour, click) = buttons[i];
            // x is the centre of button i, measured from the middle of the card: start at the
            // row's left end, go in half a button, then one button and gap per step. Three buttons
            // land at -190, 0 and 190, two at -95 and 95.
            float x = -width / 2 + WideButton.X / 2 + i * (WideButton.X + gap);
            var b = WidgetKit.TextButton(scene, card, name, label, RectAnchor.Bottom, new Vector2(x, bottom), WideButton, colour);
            b.Clicked += click;
        }
    }
}
