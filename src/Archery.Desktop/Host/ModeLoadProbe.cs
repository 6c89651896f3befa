using System.Diagnostics;
using System.Globalization;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Modes;
using Archery.Platform.Scenes;

namespace Archery.Desktop.Host;

/// <summary>
/// How long modes take to open in the window (<c>--mode-load-probe</c>): from the start of the frame that acted on a
/// press (the frame whose input brought the click on a mode's button in the menu, or the restart key in a mode) to
/// the moment the mode's first frame, help panel and all, has been drawn and shown (the frame's buffers swapped).
/// The host tells it which scenes each frame began and ended in and when it was shown; one line is kept per opening.
/// </summary>
public sealed class ModeLoadProbe
{
    /// <summary>One mode opened.</summary>
    public readonly record struct Opening(string Scene, bool Restart, double LoadMs, bool HelpShown);

    private readonly List<Opening> _openings = new();
    private long _pressedAt;
    private bool _waiting, _restart, _firstFrameRan;
    private string? _mode;
    private bool _help;

    /// <summary>The name of the scene that carries a mode's help panel while it is shown.</summary>
    public const string HelpPanelName = "PanelStart";

    public IReadOnlyList<Opening> Openings => _openings;

    /// <summary>
    /// After the engine's frame: <paramref name="began"/> and <paramref name="ended"/> are the scenes active when it
    /// began and ended, <paramref name="frameStart"/> when the host began it (a <see cref="Stopwatch"/> timestamp).
    /// </summary>
    public void AfterEngineFrame(Scene? began, Scene? ended, long frameStart)
    {
        if (began is null || ended is null) return;
        if (!_waiting)
        {
            bool fromMenu = began.Name == SceneNames.Menu && ended != began && (ended.Name == SceneNames.Loading || IsMode(ended.Name));
            bool restart = IsMode(began.Name) && ended != began && ended.Name == began.Name;
            if (!fromMenu && !restart) return;
            _waiting = true;
            _restart = restart;
            _pressedAt = frameStart;
            _firstFrameRan = false;
            return;
        }
        // A load that failed goes back to the menu: nothing opened.
        if (ended.Name == SceneNames.Menu)
        {
            _waiting = false;
            return;
        }
        if (began == ended && IsMode(ended.Name))
        {
            _firstFrameRan = true;
            _mode = ended.Name;
            _help = ended.Find(HelpPanelName) is not null;
        }
    }

    /// <summary>After the frame was shown, at <paramref name="shownAt"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void AfterShown(long shownAt)
    {
        if (!_waiting || !_firstFrameRan) return;
        _openings.Add(new Opening(_mode!, _restart, Stopwatch.GetElapsedTime(_pressedAt, shownAt).TotalMilliseconds, _help));
        _waiting = false;
    }

    /// <summary>The last opening as one JSON object and a line end.</summary>
    public string LastLine() => _openings.Count == 0 ? "" : Line(_openings[^1]);

    /// <summary>An opening as one JSON object and a line end.</summary>
    public static string Line(Opening o) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"scene\":\"{o.Scene}\",\"restart\":{(o.Restart ? "true" : "false")},\"load_ms\":{o.LoadMs:0.0},\"help_shown\":{(o.HelpShown ? "true" : "false")}}}\n");

    private static bool IsMode(string name) => ModeLauncher.Modes.Contains(name);
}
