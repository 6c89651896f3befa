using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts.Settings;

/// <summary>
/// Keeps a help text true to how the bow is drawn: with drawing by toggle on, "press and hold to draw" and
/// "release to shoot" read as one press to draw and another to shoot, and the text says the toggle is on.
/// </summary>
public sealed class DrawModeHelp : Component
{
    public const string HoldWords = "press and hold to draw";
    public const string ToggleWords = "press once to draw";
    public const string ReleaseWords = "release to shoot";
    public const string PressAgainWords = "press again to shoot";
    public const string ToggleNote = " (draw by toggle is on)";

    private string? _asBuilt;

    public override void OnEnabled()
    {
        var text = Owner.Get<Text>();
        if (text is null) return;
        _asBuilt ??= text.Value;
        text.Value = PlayerSettings.Of(Engine).DrawByToggle ? ForToggle(_asBuilt) : _asBuilt;
    }

    /// <summary>The help text as it reads with drawing by toggle.</summary>
    public static string ForToggle(string help)
    {
        int at = help.IndexOf(ReleaseWords, StringComparison.Ordinal);
        if (at >= 0) help = help[..at] + PressAgainWords + ToggleNote + help[(at + ReleaseWords.Length)..];
        return help.Replace(HoldWords, ToggleWords, StringComparison.Ordinal);
    }
}
