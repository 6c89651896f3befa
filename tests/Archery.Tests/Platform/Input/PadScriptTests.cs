/*
 * Checks a text format that plays back gamepad input by time. TryParse gives either a script or
 * null with an error that names the fault; Apply then writes the state due at a given moment into
 * an InputState, where the tests read it.
 */
using System.Numerics;
using Archery.Platform.Input;

namespace Archery.Tests.Platform.Input;

public class PadScriptTests
{
    /// <summary>
    /// Notes and blank lines do not count, which leaves four states. Button names ignore case, "-"
    /// means no button, and a line without stick values centres the stick. At 1.9 seconds the line
    /// for 1.3 still holds: A down, stick at (-0.5, 0).
    /// </summary>
    private const string Shot = """
        # seconds  buttons  stick
        1.0  A
        1.1  a,DPadUp  0  1
        1.3  A  -0.5  0

        2.0  -
        """;

    // Columns: seconds into the script, A held, d-pad up held, the stick's x and y.
    [Theory]
    [InlineData(0.5, false, false, 0f, 0f)]
    [InlineData(1.0, true, false, 0f, 0f)]
    [InlineData(1.2, true, true, 0f, 1f)]
    [InlineData(1.9, true, false, -0.5f, 0f)]
    [InlineData(5.0, false, false, 0f, 0f)]
    public void TheStateAtATime_IsTheLastLineStartedByThen(double seconds, bool a, bool up, float x, float y)
    {
        var script = PadScript.TryParse(Shot, out var error);
        Assert.True(script is not null, error);
        Assert.Equal(4, script.Count);
        var state = new InputState();
        script.Apply(state, seconds);
        Assert.Equal(a, state.PadHeld(PadButton.A));
        Assert.Equal(up, state.PadHeld(PadButton.DPadUp));
        Assert.Equal(new Vector2(x, y), state.LeftStick);
    }

    // Columns: the script, what its error names.
    [Theory]
    [InlineData("", "no pad state")]
    [InlineData("# only a note", "no pad state")]
    [InlineData("1.0", "line 1")]
    [InlineData("1.0 A\nsoon A", "line 2: 'soon' is not a time")]
    [InlineData("2.0 A\n1.0 -", "goes back")]
    [InlineData("1.0 X", "unknown button 'X'")]
    [InlineData("1.0 3", "unknown button '3'")]
    [InlineData("1.0 A 2 0", "from -1 to 1")]
    [InlineData("1.0 A 0", "line 1")]
    [InlineData("-1 A", "not a time")]
    public void ABadScript_IsRefused_NamingTheLineAndTheFault(string text, string named)
    {
        Assert.Null(PadScript.TryParse(text, out var error));
        Assert.Contains(named, error);
    }
}
