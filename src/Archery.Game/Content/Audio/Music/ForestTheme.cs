/*
 * Builds the forest score by laying section strings end to end on one timeline counted in beats.
 * Compose turns the bar constants into section start beats, parses chords and melody at those
 * beats, then derives pad, marimba and bass from the one chord list, so a chord edit reaches all
 * three. No sound is made here: MusicRenderer later plays the stored notes part by part.
 */
using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// A light forest adventure in E minor, brisk and bouncing: a recorder tune over a marimba ostinato, a walking
/// bass, woodblock on the backbeat and a shaker. Intro, A, B, A, and a two-bar close.
/// </summary>
internal static class ForestTheme
{
    private const double Tempo = 112;
    private const int BeatsPerBar = 4;
    private const int IntroBars = 4;
    private const int SectionBars = 8;
    private const int CloseBars = 2;

    private const string IntroChords = "Em | C | G | D";
    /// <summary>
    /// Must fill SectionBars bars: each section is parsed from its own start beat, so a ninth bar
    /// here would overlap the next section's chords.
    /// </summary>
    private const string ChordsA = "Em | C | G | D | Em | C | D | B7";
    private const string ChordsB = "C | D | G | Em | C | D | Am | B7";
    private const string CloseChords = "Em | Em";

    /// <summary>
    /// Notation.Melody throws a FormatException unless each bar holds four beats and the string
    /// lasts eight bars; the first bar is 0.5 + 0.5 + 1 + 0.5 + 0.5 + 1 = 4.
    /// </summary>
    private const string MelodyA =
        "E5/0.5 G5/0.5 B5/1 A5/0.5 G5/0.5 E5/1 | G5/0.5 E5/0.5 C5/1 E5/1 G5/1 | D5/0.5 G5/0.5 B5/1 D6/1 B5/1 | A5/1.5 F#5/0.5 D5/2 | " +
        "E5/0.5 G5/0.5 B5/1 A5/0.5 G5/0.5 E5/1 | E5/0.5 G5/0.5 C6/1 B5/0.5 A5/0.5 G5/1 | F#5/1 A5/1 D6/1 C6/0.5 A5/0.5 | B5/2 D#5/1 F#5/1";

    private const string MelodyB =
        "E5/1 G5/1 C6/2 | D6/1 C6/0.5 B5/0.5 A5/2 | B5/1 G5/1 D5/1 G5/1 | B5/2 G5/1 E5/1 | " +
        "C6/1 B5/0.5 A5/0.5 G5/1 E5/1 | F#5/1 G5/0.5 A5/0.5 D5/2 | A5/1 C6/1 B5/1 A5/1 | F#5/1 A5/1 B5/2";

    private const string CloseMelody = "B4/0.5 E5/0.5 G5/1 B5/2 | E5/3 r/1";

    private static readonly int[] Ostinato = [0, 2, 1, 2, 3, 2, 1, 2];
    private static readonly (double, double, int)[] WalkingBass = [(0, 1, 0), (1.5, 0.5, 0), (2, 1, 7), (3, 1, 12)];
    private const string KickPattern = "X...x...";
    private const string WoodblockPattern = "..x...x.";
    private const string ShakerPattern = "oxoxoxox";

    private const int PadFloor = 55;
    private const int MarimbaFloor = 55;
    private const int BassFloor = 40;

    public static Score Compose(Timbres timbres, int seed)
    {
        int bars = IntroBars + 3 * SectionBars + CloseBars;
        var score = new Score(Tempo, BeatsPerBar, bars);
        // The sections start at beats 16, 48, 80 and 112, and the piece ends at beat 120.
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

        // The ostinato and drums drop out for the last bar so the tune ends on its held note.
        double lastBar = (bars - 1) * BeatsPerBar;
        // The final Em starts at beat 116, equal to lastBar, so the strict comparison drops it.
        // The bass is built from this list and stops too, while the pad takes the full one.
        var moving = chords.Where(c => c.StartBeat < lastBar).ToList();
        int grooveBars = bars - 1;

        score.Add(new FluteInstrument(timbres, seed), melody, 0.85f);
        score.Add(new PadInstrument(timbres), Accompaniment.Pad(chords, PadFloor), 0.14f);
        score.Add(MalletInstrument.Marimba(), Accompaniment.Arpeggio(moving, Ostinato, 0.5, MarimbaFloor), 0.5f);
        score.Add(new BassInstrument(timbres), Accompaniment.Bass(moving, WalkingBass, BassFloor), 0.5f);
        score.Add(Percussion.Kick(timbres), Rhythm.Repeat(KickPattern, 0, grooveBars, BeatsPerBar), 0.45f);
        // Enters after the intro, so those bars come off the count: 25 bars from beat 16 end at
        // beat 116, level with the kick and shaker.
        score.Add(Percussion.Woodblock(timbres), Rhythm.Repeat(WoodblockPattern, a1, grooveBars - IntroBars, BeatsPerBar), 0.22f);
        score.Add(Percussion.Shaker(timbres, seed + 1), Rhythm.Repeat(ShakerPattern, 0, grooveBars, BeatsPerBar), 0.13f);
        return score;
    }
}
