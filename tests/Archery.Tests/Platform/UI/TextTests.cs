/*
 * Checks that Text can take its content either as a string through Value or as characters through
 * SetCharacters, and that both routes end in the same state. Version acts as a change counter: it
 * must rise by one for different content and stay put for equal content. A second test measures
 * that repeated updates allocate nothing.
 */
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.UI;

public class TextTests
{

    [Fact]
    public void SetCharacters_ShowsTheCharacters_AndChangesTheVersionOnlyWhenTheyDiffer()
    {
        var text = new Text();
        text.Value = "Drops: 1";
        int version = text.Version;

        text.SetCharacters("Drops: 1");
        Assert.Equal(version, text.Version);

        text.SetCharacters("Drops: 12");
        Assert.Equal(version + 1, text.Version);
        Assert.Equal("Drops: 12", text.Characters.ToString());
        Assert.Equal("Drops: 12", text.Value);

        // Longer than anything before: the buffer grows and keeps the whole text.
        var longer = new string('x', 300);
        text.SetCharacters(longer);
        Assert.Equal(longer, text.Value);

        // Back to a string: the same string changes nothing, another one does.
        text.SetCharacters("Zone passes: 3");
        version = text.Version;
        text.Value = "Zone passes: 3";
        Assert.Equal(version, text.Version);
        Assert.Equal("Zone passes: 3", text.Characters.ToString());
        text.Value = "Zone passes: 4";
        Assert.Equal(version + 1, text.Version);
        Assert.Equal("Zone passes: 4", text.Characters.ToString());
        // Null is accepted and reads back as an empty span.
        text.Value = null!;
        Assert.Equal(0, text.Characters.Length);
    }

    [Fact]
    public void SetCharacters_AllocatesNothing_OnceItsBufferHoldsTheText()
    {
        var text = new Text();
        var buffer = new char[32];
        void Show(int n)
        {
            n.TryFormat(buffer, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
            text.SetCharacters(buffer.AsSpan(0, written));
        }
        // Warm-up with seven-digit numbers. The measured loop runs from 1000000 to 1006993, also
        // seven digits, so the buffer never has to grow there, while each call still changes the
        // text.
        for (int i = 0; i < 100; i++) Show(1_000_000 + i);
        Assert.Equal(0, ThreadAllocations.During(() =>
        {
            for (int i = 0; i < 1_000; i++) Show(1_000_000 + i * 7);
        }));
    }
}
