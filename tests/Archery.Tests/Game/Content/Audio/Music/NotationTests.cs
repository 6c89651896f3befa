/*
 * Checks the text notations for music: melodies, chord names, chord progressions and drum
 * patterns. Each parser takes a string and a start beat or bar layout, and the tests compare the
 * events it returns by beat, length and pitch. Start beats are absolute in the piece, so results
 * include the start beat passed in. Text that breaks the notation must end in a FormatException.
 */
using Archery.Game.Content.Audio.Music;

namespace Archery.Tests.Game.Content.Audio.Music;

public class NotationTests
{
    [Fact]
    public void AMelody_PlacesEachNoteAfterTheOnesBefore_AndSkipsRests()
    {
        // The rest takes up beat 10 without giving a note, so F4 starts at 11. The second bar then
        // begins at 8 + 4 = 12.
        var notes = Notation.Melody("C5/1.5 A4/0.5 r/1 F4/1 | G4/4", startBeat: 8, beatsPerBar: 4, bars: 2);

        Assert.Equal(
            [(8.0, 1.5, 72), (9.5, 0.5, 69), (11.0, 1.0, 65), (12.0, 4.0, 67)],
            notes.Select(n => (n.StartBeat, n.Beats, n.Note)));
    }

    // Each row is a melody that does not fit two bars of 4/4.
    [Theory]
    [InlineData("C5/4 | D5/3")]
    [InlineData("C5/3 | D5/5")]
    [InlineData("C5/4 D5/3")]
    [InlineData("C5/4 | X5/4")]
    [InlineData("C5 | D5/4")]
    public void AMelodyThatDoesNotFillItsBars_IsRejected(string text)
    {
        // "C5/3 | D5/5" adds up to the right eight beats and must still fail, so every bar is
        // measured by itself and not just the total.
        Assert.Throws<FormatException>(() => Notation.Melody(text, 0, beatsPerBar: 4, bars: 2));
    }

    // Columns: chord name, root pitch class, intervals.
    [Theory]
    [InlineData("F", 5, new[] { 0, 4, 7 })]
    [InlineData("F#m", 6, new[] { 0, 3, 7 })]
    [InlineData("Bb", 10, new[] { 0, 4, 7 })]
    [InlineData("B7", 11, new[] { 0, 4, 7, 10 })]
    [InlineData("Cb", 11, new[] { 0, 4, 7 })]
    public void ChordNames_GiveTheirRootAndIntervals(string name, int root, int[] intervals)
    {
        var chord = Chord.Parse(name);

        // Cb is one below pitch class 0 and must wrap round to 11, not come out as -1.
        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
    }

    [Fact]
    public void Voicings_PackTheChordAboveTheFloor_OrStackItOnTheRoot()
    {
        var d = Chord.Parse("Dm");

        // From F3 (53): F3, A3, D4 — within one octave, for smooth pads.
        Assert.Equal([53, 57, 62], d.VoicingFrom(53));
        // The first D at or above 53 is 62, and the third and fifth are stacked on it.
        Assert.Equal([62, 65, 69], d.RootPositionFrom(53));
    }

    [Fact]
    public void AProgression_GivesEachBarItsChords_SharingTheBarEvenly()
    {
        // Bb and C split the four beats of the second bar, so they start at 8 and 10 and last two
        // beats each.
        var spans = ChordProgression.Parse("F | Bb C | Am", startBeat: 4, beatsPerBar: 4);

        Assert.Equal(
            [(4.0, 4.0, 5), (8.0, 2.0, 10), (10.0, 2.0, 0), (12.0, 4.0, 9)],
            spans.Select(s => (s.StartBeat, s.Beats, s.Chord.Root)));
    }

    [Theory]
    [InlineData("F | | C")]
    [InlineData("F | Hm")]
    [InlineData("F | Cdim")]
    public void AProgressionWithAnEmptyBarOrUnknownChord_IsRejected(string text)
    {
        Assert.Throws<FormatException>(() => ChordProgression.Parse(text, 0, 4));
    }

    [Fact]
    public void ADrumPattern_RepeatsEachBar_WithAccentsLouder()
    {
        // Four characters over four beats give one beat a step: X sounds at 0, o at 2, and the
        // second bar adds 4.
        var hits = Rhythm.Repeat("X.o.", startBeat: 0, bars: 2, beatsPerBar: 4);

        Assert.Equal([0.0, 2.0, 4.0, 6.0], hits.Select(h => h.StartBeat));
        Assert.True(hits[0].Velocity > hits[1].Velocity);
        Assert.Throws<FormatException>(() => Rhythm.Repeat("X?..", 0, 1, 4));
    }
}
