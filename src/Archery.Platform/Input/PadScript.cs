using System.Globalization;
using System.Numerics;

namespace Archery.Platform.Input;

/// <summary>
/// A gamepad played from a text, for testing play without a real pad: each line gives the seconds (since the first
/// frame) from which a pad state holds, the buttons held ("-" for none, else names of <see cref="PadButton"/>
/// joined by commas) and, optionally, the left stick's x and y (-1..1). Blank lines and lines starting with "#" are
/// skipped; times must not go back. Before the first line's time no button is held.
/// <code>
/// # seconds  buttons  stick-x stick-y
/// 1.0        A        0       0
/// 1.1        A        0       1
/// 2.0        -
/// </code>
/// </summary>
public sealed class PadScript
{
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();
    private readonly List<(double At, PadButton[] Held, Vector2 Stick)> _steps;

    private PadScript(List<(double, PadButton[], Vector2)> steps) => _steps = steps;

    /// <summary>How many states the script holds.</summary>
    public int Count => _steps.Count;

    /// <summary>Reads a script; on a bad line gives null and says which line and why.</summary>
    public static PadScript? TryParse(string text, out string error)
    {
        error = "";
        var steps = new List<(double, PadButton[], Vector2)>();
        var lines = text.Split('\n');
        double last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var fields = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"line {i + 1}";
            if (fields.Length is not (2 or 4))
                return Fail(out error, $"{where}: expected seconds, buttons and optionally the stick's x and y, got \"{line}\"");
            if (!double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !double.IsFinite(at) || at < 0)
                return Fail(out error, $"{where}: '{fields[0]}' is not a time in seconds");
            if (at < last) return Fail(out error, $"{where}: the time {fields[0]} goes back before {last.ToString(CultureInfo.InvariantCulture)}");
            last = at;
            var held = new List<PadButton>();
            if (fields[1] != "-")
            {
                foreach (var name in fields[1].Split(','))
                {
                    if (!Enum.TryParse<PadButton>(name, ignoreCase: true, out var button) || !Enum.IsDefined(button) || int.TryParse(name, out _))
                        return Fail(out error, $"{where}: unknown button '{name}' (buttons: {string.Join(", ", Enum.GetNames<PadButton>())}, or - for none)");
                    held.Add(button);
                }
            }
            var stick = Vector2.Zero;
            if (fields.Length == 4)
            {
                if (!TryAxis(fields[2], out var x) || !TryAxis(fields[3], out var y))
                    return Fail(out error, $"{where}: the stick's x and y must be numbers from -1 to 1, got '{fields[2]} {fields[3]}'");
                stick = new Vector2(x, y);
            }
            steps.Add((at, held.ToArray(), stick));
        }
        if (steps.Count == 0) return Fail(out error, "the script holds no pad state");
        return new PadScript(steps);
    }

    /// <summary>Sets the pad of <paramref name="state"/> as the script has it <paramref name="seconds"/> after its start.</summary>
    public void Apply(InputState state, double seconds)
    {
        int at = -1;
        for (int i = 0; i < _steps.Count && _steps[i].At <= seconds; i++) at = i;
        foreach (var button in AllButtons)
            state.SetPadButton(button, at >= 0 && Array.IndexOf(_steps[at].Held, button) >= 0);
        state.SetLeftStick(at >= 0 ? _steps[at].Stick : Vector2.Zero);
    }

    private static bool TryAxis(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= -1f and <= 1f;

    private static PadScript? Fail(out string error, string message)
    {
        error = message;
        return null;
    }
}
