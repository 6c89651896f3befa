/*
 * Checks that note names parse to MIDI numbers and equal-tempered frequencies, and that malformed
 * names throw a FormatException.
 */
using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Tests.Game.Content.Audio.Synthesis;

public class PitchTests
{
    // Columns: note name, MIDI number, frequency in Hz.
    [Theory]
    [InlineData("A4", 69, 440.0)]
    [InlineData("C4", 60, 261.626)]
    [InlineData("F#5", 78, 739.989)]
    [InlineData("Bb3", 58, 233.082)]
    [InlineData("C#6", 85, 1108.731)]
    [InlineData("E2", 40, 82.407)]
    public void NoteNames_GiveTheirMidiNumberAndEqualTemperedFrequency(string name, int midi, double hz)
    {
        Assert.Equal(midi, Pitch.Parse(name));
        // A4 is 69 at 440 Hz and a semitone is a factor of 2^(1/12), so C4, nine lower, gives 440
        // * 2^(-9/12) = 261.626.
        Assert.Equal(hz, Pitch.Frequency(name), 2);
    }

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void MalformedNoteNames_AreRejected(string name)
    {
        Assert.Throws<FormatException>(() => Pitch.Parse(name));
    }
}
