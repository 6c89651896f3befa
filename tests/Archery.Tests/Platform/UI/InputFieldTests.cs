/*
 * Checks how an input field gains and loses focus, takes typed text and reports changes. Fixture
 * loads one field with a limit of five characters and logs both of its events, in order, into a
 * single list. The tests compare that whole list, so a missing, extra or misplaced event fails
 * them as surely as a wrong text.
 */
using Archery.Platform.Input;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

public class InputFieldTests
{
    private static (GameHarness H, InputField Field, List<string> Log) Fixture()
    {
        var h = new GameHarness();
        InputField field = null!;
        var log = new List<string>();
        h.Load(s =>
        {
            var canvas = WidgetScene.Canvas(s);
            field = WidgetScene.Add<InputField>(s, "Name", canvas, new(640, 360), new(400, 60));
            field.CharacterLimit = 5;
            field.Placeholder = "Player 1";
            field.ValueChanged += t => log.Add("changed " + t);
            field.EditEnded += t => log.Add("ended " + t);
        });
        return (h, field, log);
    }

    [Fact]
    public void TypingInAFocusedField_StopsAtTheLimit_AndBackspaceDeletes_AndEnterEnds()
    {
        var (h, field, log) = Fixture();
        using var _h = h;
        // Typed before the field has focus, this is dropped and not kept for later: the log's
        // first entry is "changed Robin".
        h.Type("Ro");
        h.Frame();
        Assert.Equal("", field.Text); // not focused yet

        h.Click(WidgetScene.At(h, 640, 360));
        Assert.True(field.IsFocused);
        Assert.Same(field, h.Engine.Widgets.SelectedWidget);

        // Ten characters arrive in one frame; the first five are kept and reported as one change.
        h.Type("Robin Hood");
        h.Frame();
        Assert.Equal("Robin", field.Text);
        // Neither character has an effect: x is over the limit, and a typed \b does not delete, or
        // the text would be "Robi". Deleting takes the Backspace key, as below.
        h.Type("x\b");
        h.Frame();
        Assert.Equal("Robin", field.Text);

        h.Tap(Key.Backspace);
        h.Frame();
        Assert.Equal("Robi", field.Text);

        h.Tap(Key.Enter);
        h.Frame();
        Assert.False(field.IsFocused);
        Assert.Null(h.Engine.Widgets.SelectedWidget);
        Assert.Equal(new[] { "changed Robin", "changed Robi", "ended Robi" }, log);
    }

    [Fact]
    public void PressElsewhere_EndsEditing_AndLaterTypingGoesNowhere()
    {
        var (h, field, log) = Fixture();
        using var _h = h;
        h.Click(WidgetScene.At(h, 640, 360));
        h.Type("Ann");
        h.Frame();
        // The press alone ends the editing; the focus is checked before the release.
        h.Press(WidgetScene.At(h, 100, 100));
        h.Frame();
        Assert.False(field.IsFocused);
        h.Release(WidgetScene.At(h, 100, 100));
        h.Type("e");
        h.Frame();
        Assert.Equal("Ann", field.Text);
        Assert.Equal(new[] { "changed Ann", "ended Ann" }, log);
    }

    [Fact]
    public void TextFromCode_IsCutToTheLimit_AndRaisesOnlyOnChange()
    {
        var (h, field, log) = Fixture();
        using var _h = h;
        // Cut to "Guine" and raised once. Assigning "Guine" next is no change, and the silent
        // setter logs nothing.
        field.Text = "Guinevere";
        field.Text = "Guine";
        field.SetTextWithoutNotify("Art");
        Assert.Equal("Art", field.Text);
        Assert.Equal(new[] { "changed Guine" }, log);
    }
}
