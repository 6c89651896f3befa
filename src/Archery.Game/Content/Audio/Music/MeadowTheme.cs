/*
 * Assembles the meadow score from text: a flute lead, with the other parts following the chords or
 * a drum pattern. Compose finds each section's start beat, parses the strings there, and splits
 * the chords at the last bar so that harp and bass can end differently. Score.Add copies each
 * part's notes into a list, so the lazy sequences built on the way are run before Compose returns.
 */
using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// A calm meadow in F major at an easy walking pace: a flute tune over rolling harp chords, a soft bass and the
/// lightest of shakers. Intro, A, B, A, and a two-bar close.
/// </summary>
internal static class MeadowTheme
{
    private const double Tempo = 80;
    private const int BeatsPerBar = 4;
    private const int IntroBars = 2;
    private const int SectionBars = 8;
    private const int CloseBars = 2;

    private const string IntroChords = "F | Bb";
    /// <summary>
    /// "Bb C" has no bar line between its chords, so they share the seventh bar and the section
    /// keeps its eight bars.
    /// </summary>
    private const string ChordsA = "F | Dm | Bb | C | F | Am | Bb C | F";
    private const string ChordsB = "Bb | C | Am | Dm | Gm | C | F | C";
    private const string CloseChords = "Bb | F";

    private const string MelodyA =
        "C5/1.5 A4/0.5 F4/1 A4/1 | D5/2 C5/1 A4/1 | Bb4/1.5 C5/0.5 D5/1 F5/1 | E5/3 r/1 | " +
        "C5/1.5 A4/0.5 F4/1 A4/1 | E5/2 D5/1 C5/1 | D5/1 Bb4/1 C5/1 E5/1 | F5/3 r/1";

    private const string MelodyB =
        "F5/1 D5/1 Bb4/1 D5/1 | E5/1.5 G5/0.5 E5/1 C5/1 | A5/2 E5/1 C5/1 | D5/1.5 E5/0.5 F5/2 | " +
        "G5/1 F5/1 D5/1 Bb4/1 | C5/1 E5/1 G5/2 | A5/1.5 G5/0.5 F5/1 C5/1 | E5/2 D5/1 C5/1";

    private const string CloseMelody = "D5/2 C5/2 | A4/3 r/1";

    private static readonly int[] RollingArpeggio = [0, 1, 2, 3, 4, 3, 2, 1];
    private static readonly (double, double, int)[] RootAndFifth = [(0, 2, 0), (2, 2, 7)];
    private static readonly (double, double, int)[] HeldRoot = [(0, 4, 0)];
    private const string KickPattern = "X...o...";
    /// <summary>
    /// Eight steps over four beats are half a beat each, and only odd steps sound, so the shaker
    /// falls between the beats: 0.5, 1.5, 2.5 and 3.5 into the bar.
    /// </summary>
    private const string ShakerPattern = ".o.x.o.x";

    private const int PadFloor = 53;
    private const int HarpFloor = 50;
    private const int BassFloor = 36;

    public static Score Compose(Timbres timbres, int seed)
    {
        int bars = IntroBars + 3 * SectionBars + CloseBars;
        var score = new Score(Tempo, BeatsPerBar, bars);
        // The sections start at beats 8, 40, 72 and 104 of 112, which lasts 84 seconds at this
        // tempo.
        double a1 = IntroBars * BeatsPerBar;
        double b = a1 + SectionBars * BeatsPerBar;
        double a2 = b + SectionBars * BeatsPerBar;
        double close = a2 + SectionBars * BeatsPerBar;

        var chords = new List<ChordSpan>();
        chords.AddRange(ChordProgression.Parse(IntroChords, 0, BeatsPerBar));
        chords.AddRange(ChordProgression.Parse(ChordsA, a1, BeatsPerBar));
        chords.AddRange(ChordProgression.Parse(ChordsB, b, BeatsPerBar));
        chords.AddRange(ChordProgression.Parse(ChordsA, a2, BeatsPerBar));
        chords.AddRange(ChordProgression.Parse(CloseChords, close, BeatsPerBar));

        var melody = new List<NoteEvent>();
        melody.AddRange(Notation.Melody(MelodyA, a1, BeatsPerBar, SectionBars));
        melody.AddRange(Notation.Melody(MelodyB, b, BeatsPerBar, SectionBars));
        melody.AddRange(Notation.Melody(MelodyA, a2, BeatsPerBar, SectionBars));
        melody.AddRange(Notation.Melody(CloseMelody, close, BeatsPerBar, CloseBars));

        // The harp stops rolling and the bass holds its root in the last bar, so the close rings out on the chord.
        double lastBar = (bars - 1) * BeatsPerBar;
        // The close has Bb at beat 104 and F at 108, so Bb still rolls and only F goes to closing.
        // The two conditions are exact opposites, which gives the bass each chord once.
        var rolling = chords.Where(c => c.StartBeat < lastBar).ToList();
        var closing = chords.Where(c => c.StartBeat >= lastBar);
        // Counts A, B and A only, so kick and shaker play from beat 8 to 104 and stay out of the
        // intro and the close.
        int grooveBars = 3 * SectionBars;

        score.Add(new FluteInstrument(timbres, seed), melody, 0.9f);
        score.Add(new PadInstrument(timbres), Accompaniment.Pad(chords, PadFloor), 0.22f);
        score.Add(new PluckInstrument(timbres), Accompaniment.Arpeggio(rolling, RollingArpeggio, 0.5, HarpFloor), 0.38f);
        var bass = Accompaniment.Bass(rolling, RootAndFifth, BassFloor).Concat(Accompaniment.Bass(closing, HeldRoot, BassFloor));
        score.Add(new BassInstrument(timbres), bass, 0.55f);
        score.Add(Percussion.Kick(timbres), Rhythm.Repeat(KickPattern, a1, grooveBars, BeatsPerBar), 0.45f);
        // The shaker takes seed + 1 so that its noise is not seeded the same as the flute's
        // breath.
        score.Add(Percussion.Shaker(timbres, seed + 1), Rhythm.Repeat(ShakerPattern, a1, grooveBars, BeatsPerBar), 0.12f);
        return score;
    }
}
