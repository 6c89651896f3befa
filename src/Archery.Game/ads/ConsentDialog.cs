using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Platform.Input;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.ads;

/// <summary>
/// The consent question, asked in the game's own words: accept personalised house ads, or decline them. It sits on
/// a canvas over everything (the ads included) and takes every press while it is open.
/// </summary>
public sealed class ConsentDialog : Component
{
    /// <summary>Draw order of the dialog's canvas: over the ads.</summary>
    public const int SortOrder = 1100;

    public const string Question =
        "Archery shows ads for its own modes, bows and daily reward; nothing you do here leaves this computer. "
        + "May these ads be chosen from how you play (your coins and levels)? If you decline, everyone sees the same ads. "
        + "You can change your answer at any time under Settings, Privacy.";

    public SceneObject panel = null!;
    public Button acceptButton = null!;
    public Button declineButton = null!;

    private Action<bool>? _onAnswer;
    private bool _raised;

    /// <summary>The dialog is on screen.</summary>
    public bool IsOpen => panel.IsActiveSelf;

    public override void OnCreated()
    {
        acceptButton.Clicked += () => Answer(true);
        declineButton.Clicked += () => Answer(false);
        panel.SetActive(false);
    }

    /// <summary>
    /// Opens the dialog; <paramref name="onAnswer"/> gets true for accept, false for decline. Asked while the title
    /// card shows, it waits until the card has given way, so the game is seen before the question.
    /// </summary>
    public void Open(Action<bool> onAnswer)
    {
        _onAnswer = onAnswer;
        if (OnTitleCard) _waiting = true;
        else Show();
    }

    /// <summary>The question is asked and waits for the title card to give way.</summary>
    public bool IsWaiting => _waiting;

    private bool _waiting;

    private bool OnTitleCard => Engine.Scenes.Active?.Name == Scenes.SceneNames.Splash;

    public override void OnFrame()
    {
        if (!_waiting || OnTitleCard) return;
        _waiting = false;
        Show();
    }

    // While the question is on screen nothing behind it gets a press or a key (Escape included): it waits for an
    // answer. The title card before it keeps its own press (a click skips it).
    private void Show()
    {
        if (!_raised) Engine.Input.Raise(InputLayer.Consent);
        _raised = true;
        panel.SetActive(true);
    }

    public override void OnDestroyed() => LowerLayer();

    // While the question is open nothing behind it gets a press or a key (Escape included): it waits for an answer.
    private void LowerLayer()
    {
        if (_raised) Engine.Input.Lower(InputLayer.Consent);
        _raised = false;
    }

    /// <summary>Opens the question again from the settings, when the advertising objects are there.</summary>
    public static void Reopen(Platform.Engine engine)
        => engine.Scenes.KeptScene.FindComponent<GDPRAndATT>()?.ShowPrivacyOptions();

    private void Answer(bool accepted)
    {
        _waiting = false;
        panel.SetActive(false);
        LowerLayer();
        var answer = _onAnswer;
        _onAnswer = null;
        answer?.Invoke(accepted);
    }

    /// <summary>Builds the dialog under <paramref name="parent"/>.</summary>
    public static ConsentDialog Build(Scene scene, SceneObject parent)
    {
        var canvasObject = scene.Create("Consent", parent.Transform);
        canvasObject.Add<Canvas>().SortOrder = SortOrder;
        canvasObject.Add<RectangleTransform>().Pivot = new Vector2(0.5f, 0.5f);
        var dialog = canvasObject.Add<ConsentDialog>();

        var shade = WidgetKit.Shade(scene, canvasObject.Transform, "Consent Panel");
        shade.Get<Image>()!.Color = new Platform.Rendering.Color(0.02f, 0.03f, 0.05f, 0.8f);
        var card = WidgetKit.Card(scene, shade.Transform, "Card", RectAnchor.Center, Vector2.Zero, new Vector2(760, 420), Palette.PanelFill, 20f).Transform;
        WidgetKit.Label(scene, card, "Title", RectAnchor.Top, new Vector2(0, -24), new Vector2(700, 54), "YOUR PRIVACY", 40f, color: Palette.Accent, bold: true);
        var body = WidgetKit.Label(scene, card, "Question", RectAnchor.Top, new Vector2(0, -92), new Vector2(680, 200), Question, 24f, TextAlignment.TopLeft, Palette.TextLight);
        body.Wrap = true;
        dialog.acceptButton = WidgetKit.TextButton(scene, card, "Accept Button", "ACCEPT", RectAnchor.Bottom, new Vector2(-170, 30), new Vector2(300, 70), Palette.ButtonPrimary, 30f);
        dialog.declineButton = WidgetKit.TextButton(scene, card, "Decline Button", "DECLINE", RectAnchor.Bottom, new Vector2(170, 30), new Vector2(300, 70), Palette.ButtonSecondary, 30f);
        dialog.panel = shade;
        return dialog;
    }
}
