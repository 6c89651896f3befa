using System.Globalization;
using Archery.Game.Scripts.Settings;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Game_Scripts;

/// <summary>
/// The menu's accessibility panel: the colour-vision aid, the text size, drawing by toggle and reduced motion. Each
/// change is kept in the store at once (<see cref="PlayerSettings"/>) and shows at once.
/// </summary>
public sealed class AccessibilityMenuListener : Component
{
    public Toggle colourVisionToggle = null!;
    public Toggle drawToggle = null!;
    public Toggle reduceMotionToggle = null!;
    public Text textSizeText = null!;

    private PlayerSettings Settings => PlayerSettings.Of(Engine);

    public override void OnEnabled()
    {
        var s = Settings;
        colourVisionToggle.SetIsOnWithoutNotify(s.ColourVision);
        drawToggle.SetIsOnWithoutNotify(s.DrawByToggle);
        reduceMotionToggle.SetIsOnWithoutNotify(s.ReduceMotion);
        ShowTextSize();
    }

    public void ToggleColourVision() => Settings.SetColourVision(colourVisionToggle.IsOn);

    public void ToggleDrawByToggle() => Settings.SetDrawByToggle(drawToggle.IsOn);

    public void ToggleReduceMotion() => Settings.SetReduceMotion(reduceMotionToggle.IsOn);

    /// <summary>The text-size button: 100%, 125%, 150%, and round again.</summary>
    public void NextTextSize()
    {
        Settings.SetTextSize(Settings.NextTextSize());
        ShowTextSize();
    }

    private void ShowTextSize() => textSizeText.Value = Settings.TextSize.ToString(CultureInfo.InvariantCulture) + "%";
}
