/*
 * Composes the meadow, forest and winter themes with a fixed second argument and checks rules that
 * hold for any of them, not exact notes. Compose turns a theme name into a Score, and the tests
 * flatten the notes of its parts to check timing, range and ending.
 */
using Archery.Game.Content.Audio.Music;
using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Tests.Game.Content.Audio.Music;

public class ThemeTests
{
    private const int LowestNote = 28;
    private const int HighestNote = 100;

    public static TheoryData<string> Themes => ["meadow", "forest", "winter"];

    private static Score Compose(string theme)
    {
        var timbres = new Timbres();
        // Any name but the first two gives the winter theme, so a name added to Themes needs its
        // own arm here or winter is tested twice.
        return theme switch
        {
            "meadow" => MeadowTheme.Compose(timbres, 1),
            "forest" => ForestTheme.Compose(timbres, 1),
            _ => WinterTheme.Compose(timbres, 1),
        };
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void EveryNoteOfATheme_StartsInsideThePieceAndIsInAPlayableRange(string theme)
    {
        var score = Compose(theme);
        double beats = score.Bars * score.BeatsPerBar;
        var notes = score.Parts.SelectMany(p => p.Notes).ToList();

        Assert.InRange(score.Seconds, 45, 90);
        Assert.NotEmpty(notes);
        Assert.All(notes, n => Assert.InRange(n.StartBeat, 0, beats - 0.25));
        // Percussion parts are left out of the pitch check, but their start beats are still
        // checked above.
        Assert.All(score.Parts.Where(p => p.Instrument is not Percussion).SelectMany(p => p.Notes),
            n => Assert.InRange(n.Note, LowestNote, HighestNote));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void TheLastBar_IsLeftToRingOut(string theme)
    {
        // Nothing new starts in the second half of the last bar, so the fade-out closes on a held sound.
        var score = Compose(theme);
        // With 16 bars of four beats this would be 15.5 * 4 = 62.
        double lastHalfBar = (score.Bars - 0.5) * score.BeatsPerBar;

        Assert.DoesNotContain(score.Parts.SelectMany(p => p.Notes), n => n.StartBeat >= lastHalfBar);
    }
}
