/*
 * Lays out a mode scene's panels in code and hands back references to the parts that change during
 * play. ModePanels.Build makes most panels through Modal, fills the card with labels and buttons,
 * binds the clicks to the game controller or to the callbacks in ModePanelContent, and switches
 * the panel off once it is filled. The resulting ModePanelParts goes to ModeSceneKit.WireGame,
 * which stores panels and sliders on the game controller, so Build has to run before it. Creation
 * order on the canvas matters too, as later objects lie over earlier ones.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Modes;
using Archery.Game.Scripts.Settings;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes.Kit;

/// <summary>The panels of a mode scene, as the game and the mode controller are wired to them.</summary>
public sealed record ModePanelParts(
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
    Text CompleteGoodJob,
    Text CompleteResult,
    Text CompleteBest,
    SceneObject DebugPanel,
    SceneObject RatePanel);

/// <summary>What a mode puts on its panels: the help, its start and skip hooks, and the texts of its results.</summary>
public sealed record ModePanelContent(
    string HelpText,
    string SkipHelpKey,
    Action ToggleNoShowAgain,
    Action StartPlay,
    Action? Next = null,
    string CompleteTitle = "WELL DONE",
    string ResultCaption = "SCORE",
    string FailTitle = "OUT OF ARROWS",
    string FailMessage = "So close! Aim for the gold and try again.",
    (string Name, string Label, Action Click)[]? DebugButtons = null);

/// <summary>
/// Builds a mode scene's panels over the HUD, each a dimmed layer with a card in the middle, and binds their
/// buttons to the game's operations: the help panel before play, the pause panel with the settings sliders, the
/// result panels (level won, level lost, game over), the rate panel and the debug panel (both hidden until a
/// button shows them). Every result and the pause panel lead back to the menu.
/// </summary>
public static class ModePanels
{
    /// <summary>How to aim in each view, the same in every mode's help panel.</summary>
    public const string AimingHelp =
        "Along the bow: press and hold to draw (the sight spins as power builds), drag to turn the bow, release to shoot. Arrows drop on the way: aim a little high.\n\n" +
        "Side view (VIEW): drag away from the target; the crosshair shows where the arrow will be just after release. Drag off the edge to cancel a shot.";

    /// <summary>
    /// Both limits are taken from IO's constants, so the slider's range follows any change made
    /// there.
    /// </summary>
    public const float SensitivityMin = IO.SensitivityMin;
    public const float SensitivityMax = IO.SensitivityMax;

    /// <summary>
    /// Size of the PLAY button and of each button in a ButtonRow. Three of them with their gaps
    /// take 3 * 170 + 2 * 20 = 550, which fits the 600 wide cards; a fourth would need 740 and
    /// spill over.
    /// </summary>
    private static readonly Vector2 WideButton = new(170, 62);

    /// <summary>
    /// Fills and binds the panels one after another. The mode's callbacks and fixed texts are read
    /// from the content once, here, so the content must be complete before the call.
    /// </summary>
    public static ModePanelParts Build(Scene scene, Transform canvas, GameController game, ModePanelContent content)
    {
        // Help, before play.
        var (start, startCard) = Modal(scene, canvas, "PanelStart", "HOW TO PLAY", new Vector2(720, 500), Palette.Accent);
        // The text area runs from 84 to 384 below the card's top, and the PLAY button starts at
        // 500 - 26 - 62 = 412. Longer help has only those 28 units to grow into before it meets
        // the bottom row.
        var help = WidgetKit.Label(scene, startCard, "Help Text", RectAnchor.Top, new Vector2(0, -84), new Vector2(640, 300),
            content.HelpText, 22f, TextAlignment.TopLeft, Palette.TextLight);
        help.Wrap = true;
        help.Owner.Add<DrawModeHelp>();
        var skip = WidgetKit.LabelledToggle(scene, startCard, "No Show Again", "Don't show this again", RectAnchor.BottomLeft, new Vector2(36, 34), new Vector2(300, 40));
        // The stored choice is put in silently, before the handler is attached. A notification
        // here would run ToggleNoShowAgain as if the player had clicked, since that callback is
        // not told the new state.
        skip.SetIsOnWithoutNotify(scene.Engine.Store.GetInt(content.SkipHelpKey) != 0);
        skip.ValueChanged += _ => content.ToggleNoShowAgain();
        var play = WidgetKit.TextButton(scene, startCard, "Play_Button", "PLAY", RectAnchor.BottomRight, new Vector2(-36, 26), WideButton, Palette.ButtonPrimary, 30f);
        play.Clicked += content.StartPlay;
        play.IsDefault = true; // Enter starts, once the button shows
        // The hint has the same corner and offset as the PLAY button, so the two must not show
        // together. PlayButtonHint is given both objects for that reason.
        var waitHint = WidgetKit.Label(scene, startCard, "Play Hint", RectAnchor.BottomRight, new Vector2(-36, 26), new Vector2(260, 62),
            "PLAY in a moment…", 22f, TextAlignment.MiddleRight, Palette.TextDim);
        var hint = startCard.Owner.Add<PlayButtonHint>();
        (hint.playButton, hint.hint) = (play.Owner, waitHint.Owner);
        start.SetActive(false);

        // Pause, with the settings (the game and the sound controller show the stored values when they start).
        var (pause, pauseCard) = Modal(scene, canvas, "PanelPause", "PAUSED", new Vector2(600, 480), Palette.TextLight);
        var sensitivity = WidgetKit.SliderRow(scene, pauseCard, "Sensitivity Slider", "Sensitivity", new Vector2(0, -96), 500, SensitivityMin, SensitivityMax, 1f);
        // The new value is dropped here, so the game controller has to read the slider itself, and
        // its sensivitySlider field is set only later, in WireGame.
        sensitivity.ValueChanged += _ => game.UpdateSensivitySlider();
        // Neither volume slider gets a handler here. Both are returned in the parts, and WireGame
        // passes them to GameplayAudioRig.
        var music = WidgetKit.SliderRow(scene, pauseCard, "Music Slider", "Music", new Vector2(0, -156), 500, 0f, 1f, 1f);
        var sound = WidgetKit.SliderRow(scene, pauseCard, "Sound Slider", "Sound", new Vector2(0, -216), 500, 0f, 1f, 1f);
        ButtonRow(scene, pauseCard, 30,
            ("Resume Button", "RESUME", Palette.ButtonPrimary, game.TogglePause),
            ("Restart Button", "RESTART", Palette.ButtonSecondary, game.Restart),
            ("Menu Button", "MENU", Palette.ButtonMuted, game.LoadMenu));
        var dev = WidgetKit.TextButton(scene, pauseCard, "Debug Button", "DEV", RectAnchor.TopRight, new Vector2(-16, -16), new Vector2(64, 36), Palette.ButtonMuted, 16f);
        dev.Clicked += game.ToggleDebugPanel;
        // The button is built in either case and hidden when the debug tools are off. The setting
        // is read once, so a later change does not show until the scene is built again.
        dev.Owner.SetActive(scene.Engine.Application.DebugTools);
        pause.SetActive(false);

        // Results.
        var (success, successCard) = Modal(scene, canvas, "Panel_Success", "LEVEL COMPLETE", new Vector2(600, 420), Palette.Accent);
        var goodJob = WidgetKit.Label(scene, successCard, "Good_Job_Text", RectAnchor.Top, new Vector2(0, -92), new Vector2(540, 44), "Good Job", 30f, bold: true);
        WidgetKit.Label(scene, successCard, "Final Score Caption", RectAnchor.Top, new Vector2(0, -150), new Vector2(540, 30), "SCORE", 20f, color: Palette.TextDim, bold: true);
        var finalScore = WidgetKit.Label(scene, successCard, "FinalScoreValue", RectAnchor.Top, new Vector2(0, -180), new Vector2(540, 70), "0", 60f, color: Palette.Accent, bold: true);
        // This line ends 326 below the card's top and the buttons start at 420 - 30 - 62 = 328, so
        // nothing more fits between them without a taller card.
        var coinsNote = WidgetKit.Label(scene, successCard, "Coins Note", RectAnchor.Top, new Vector2(0, -296), new Vector2(540, 30), "+" + GameController.LevelCoins + " coins", 22f, color: Palette.TextDim);
        var stars = WidgetKit.Label(scene, successCard, "Stars", RectAnchor.Top, new Vector2(0, -248), new Vector2(540, 50), "", 44f, color: Palette.Accent, bold: true);
        stars.Owner.Add<Transformer>();
        // The stars and coins labels are not among the returned parts, so LevelCompleteCard is
        // what receives them. The stars text stays empty until something fills it.
        var card = success.Add<LevelCompleteCard>();
        (card.stars, card.coins) = (stars, coinsNote);
        // The click is bound further down, because the rate panel it opens does not exist yet.
        var rateLink = WidgetKit.TextButton(scene, successCard, "Rate Button", "RATE", RectAnchor.TopRight, new Vector2(-16, -16), new Vector2(80, 36), Palette.ButtonMuted, 16f);
        ResultButtons(scene, successCard, game, content.Next);
        success.SetActive(false);

        var (fail, failCard) = Modal(scene, canvas, "Panel_Fail", content.FailTitle, new Vector2(600, 320), Palette.ButtonDanger);
        WidgetKit.Label(scene, failCard, "Message", RectAnchor.Top, new Vector2(0, -100), new Vector2(540, 60), content.FailMessage, 26f);
        // The row is made directly and not through ResultButtons, so a lost level offers no NEXT
        // even when the mode supplies one.
        ButtonRow(scene, failCard, 30,
            ("Restart Button", "RETRY", Palette.ButtonPrimary, game.Restart),
            ("Menu Button", "MENU", Palette.ButtonMuted, game.LoadMenu));
        fail.SetActive(false);

        var (complete, completeCard) = Modal(scene, canvas, "PanelComplete", content.CompleteTitle, new Vector2(600, 400), Palette.Accent);
        // This name and several others also occur on the success card. Code that needs one of
        // these labels should use the returned reference, as a search by name could find the wrong
        // one.
        var completeGoodJob = WidgetKit.Label(scene, completeCard, "Good_Job_Text", RectAnchor.Top, new Vector2(0, -84), new Vector2(540, 40), "The round is over.", 26f, bold: true);
        WidgetKit.Label(scene, completeCard, "Result Caption", RectAnchor.Top, new Vector2(0, -132), new Vector2(540, 30), content.ResultCaption, 20f, color: Palette.TextDim, bold: true);
        var completeResult = WidgetKit.Label(scene, completeCard, "FinalScoreValue", RectAnchor.Top, new Vector2(0, -160), new Vector2(540, 70), "0", 56f, color: Palette.Accent, bold: true);
        // Offsets are from the card's middle: the caption spans -120 to 0 and the value 12 to 212,
        // which leaves a gap of 12 between right-aligned and left-aligned text.
        WidgetKit.Label(scene, completeCard, "Best Caption", RectAnchor.Top, new Vector2(-60, -236), new Vector2(120, 36), "BEST", 20f, TextAlignment.MiddleRight, Palette.TextDim, bold: true);
        var completeBest = WidgetKit.Label(scene, completeCard, "Best Value", RectAnchor.Top, new Vector2(112, -236), new Vector2(200, 36), "0", 28f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);
        ResultButtons(scene, completeCard, game, content.Next);
        complete.SetActive(false);

        // Rate, shown from the success panel.
        var (rate, rateCard) = Modal(scene, canvas, "RatePanel", "ENJOYING ARCHERY?", new Vector2(560, 300), Palette.Accent);
        WidgetKit.Label(scene, rateCard, "Message", RectAnchor.Top, new Vector2(0, -100), new Vector2(500, 60), "A rating helps other archers find the game.", 24f);
        ButtonRow(scene, rateCard, 30,
            ("Rate Now Button", "RATE NOW", Palette.ButtonPrimary, () => game.RateGameBtn(scene.Engine.Application.Identifier)),
            ("Later Button", "LATER", Palette.ButtonMuted, game.RateLaterBtn));
        // The success panel stays active underneath. The rate panel was created after it, so it
        // covers it and its dimming layer takes in the result card as well.
        rateLink.Clicked += () => rate.SetActive(true);
        // Without a store address there is nowhere to send a rating, so the link that opens this
        // panel is hidden.
        rateLink.Owner.SetActive(scene.Engine.Application.StoreAddress is not null);
        rate.SetActive(false);

        // Debug, shown from the pause panel's DEV button.
        var extra = content.DebugButtons ?? [];
        // The mode's own buttons come first and the two shared ones last. Three extras give five
        // entries, with Clear data at index 3 and Close at index 4; a mode without extras still
        // gets those two.
        var debugButtons = new (string Name, string Label, Action Click, bool Danger)[extra.Length + 2];
        for (int i = 0; i < extra.Length; i++) debugButtons[i] = (extra[i].Name, extra[i].Label, extra[i].Click, false);
        // This only asks. The data is cleared by the CLEAR button of the confirmation dialog built
        // below, which calls ClearData.
        debugButtons[extra.Length] = ("Clear Data Button", "Clear data", game.AskClearData, true);
        debugButtons[extra.Length + 1] = ("Close Button", "Close", game.ToggleDebugPanel, false);
        // The height grows with the number of buttons. The last one ends at 44 + 54 * count, so 60
        // + 54 * count leaves 16 below it: two buttons end at 152 in a card of 168.
        var debug = WidgetKit.Card(scene, canvas, "DebugButtonsPanel", RectAnchor.Left, new Vector2(20, 0), new Vector2(250, 60 + debugButtons.Length * 54), Palette.PanelFill);
        WidgetKit.Label(scene, debug.Transform, "Title", RectAnchor.Top, new Vector2(0, -10), new Vector2(230, 34), "DEBUG", 22f, color: Palette.TextDim, bold: true);
        for (int i = 0; i < debugButtons.Length; i++)
        {
            var (n, label, click, danger) = debugButtons[i];
            // The first button starts below the title, which ends at 44. The step of 54 is the
            // button's height of 46 plus a gap of 8, so a change to one of these numbers must also
            // reach the card's height above.
            var b = WidgetKit.TextButton(scene, debug.Transform, n, label, RectAnchor.Top, new Vector2(0, -52 - i * 54), new Vector2(210, 46),
                danger ? Palette.ButtonDanger : Palette.ButtonSecondary, 20f);
            b.Clicked += click;
        }
        debug.SetActive(false);
        // The dialog is given to the game controller directly, not through the returned parts. It
        // is built last so that it lies over the pause and debug panels it is opened from.
        game.ClearDataConfirm = ConfirmDialog.Build(scene, canvas, "ClearDataConfirm", "CLEAR ALL DATA?",
            "Coins, levels, records and settings will be lost.", "CLEAR", game.ClearData, game.CancelClearData);

        // The arguments go by position and many share a type, so two swapped panels or texts would
        // still compile. Keep this order in step with the record's.
        return new ModePanelParts(start, play.Owner, help, pause, sensitivity, music, sound, success, goodJob, finalScore, fail, complete, completeGoodJob, completeResult, completeBest, debug, rate);
    }

    /// <summary>A panel: a dimming layer over the canvas with a titled card at its centre.</summary>
    public static (SceneObject Panel, Transform Card) Modal(Scene scene, Transform canvas, string name, string title, Vector2 size, Color titleColour)
    {
        // The dimming layer is the parent of the card, so switching the returned panel on or off
        // takes the card with it. Callers put content on the card and must switch the panel off
        // themselves.
        var panel = WidgetKit.Shade(scene, canvas, name);
        var card = WidgetKit.Card(scene, panel.Transform, "Card", RectAnchor.Center, Vector2.Zero, size, Palette.PanelFill, 20f).Transform;
        // The title ends 72 below the card's top, so a caller's content has to start lower than
        // that.
        WidgetKit.Label(scene, card, "Title", RectAnchor.Top, new Vector2(0, -22), new Vector2(size.X - 40, 50), title, 38f, color: titleColour, bold: true);
        return (panel, card);
    }

    /// <summary>RETRY and MENU, and NEXT when the mode has a next level.</summary>
    public static void ResultButtons(Scene scene, Transform card, GameController game, Action? next)
    {
        // With no next level RETRY is the main choice and takes the primary colour.
        if (next is null)
        {
            ButtonRow(scene, card, 30,
                ("Restart Button", "RETRY", Palette.ButtonPrimary, game.Restart),
                ("Menu Button", "MENU", Palette.ButtonMuted, game.LoadMenu));
            return;
        }
        // Here NEXT takes the primary colour and RETRY the secondary one, so a single button
        // stands out. The order of the entries is their order from left to right.
        ButtonRow(scene, card, 30,
            ("Restart Button", "RETRY", Palette.ButtonSecondary, game.Restart),
            ("Menu Button", "MENU", Palette.ButtonMuted, game.LoadMenu),
            ("Next Button", "NEXT", Palette.ButtonPrimary, next));
    }

    /// <summary>Buttons side by side along the bottom of a card, centred.</summary>
    public static void ButtonRow(Scene scene, Transform card, float bottom, params (string Name, string Label, Color Colour, Action Click)[] buttons)
    {
        const float gap = 20f;
        // The whole row's width, with one gap fewer than there are buttons: two give 360, three
        // give 550. An empty list draws nothing, as the loop does not run.
        float width = buttons.Length * WideButton.X + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, colour, click) = buttons[i];
            // Finds each button's centre from the card's middle: half the row to the left, half a
            // button back, then one step of 190 per button. Three buttons land at -190, 0 and 190,
            // two at -95 and 95.
            float x = -width / 2 + WideButton.X / 2 + i * (WideButton.X + gap);
            var b = WidgetKit.TextButton(scene, card, name, label, RectAnchor.Bottom, new Vector2(x, bottom), WideButton, colour);
            b.Clicked += click;
        }
    }
}
