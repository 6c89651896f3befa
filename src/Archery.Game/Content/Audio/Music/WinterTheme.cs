/*
 * Builds the winter score in bars of three beats, with one melody list feeding two instruments and
 * one chord list feeding pad, plucks, bass and sparkle. Compose places the sections in beats,
 * parses the strings there, then filters the chords to decide where each accompaniment part is
 * heard. The piece has no closing section: the second A ends it, and its last bar is left to the
 * pad.
 */
using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// A bright winter waltz in D major: a celesta tune doubled softly by a flute an octave below, an oom-pah-pah of
/// bass and plucked chords, a string pad and sleigh bells. Intro, A, B, A.
/// </summary>
internal static class WinterTheme
{
    private const double Tempo = 120;
    private const int BeatsPerBar = 3;
    private const int IntroBars = 2;
    private const int SectionBars = 16;
    private const int Octave = 12;

    private const string IntroChords = "D | G";
    private const string ChordsA = "D | G | A | D | Bm | G | Em | A | D | G | A | Bm | G | A | D | D";
    private const string ChordsB = "G | A | F#m | Bm | G | Em | A | A7 | G | A | F#m | Bm | G | A | D | A7";

    /// <summary>
    /// The closing r/3 is needed, because rests count toward the sixteen bars that Notation.Melody
    /// demands.
    /// </summary>
    private const string MelodyA =
        "F#5/1 A5/1 D6/1 | B5/2 G5/1 | A5/1.5 G5/0.5 E5/1 | F#5/3 | D6/1 B5/1 F#5/1 | G5/1 B5/1 D6/1 | E6/1.5 D6/0.5 B5/1 | C#6/2 A5/1 | " +
        "F#5/1 A5/1 D6/1 | B5/2 G5/1 | A5/1 C#6/1 E6/1 | D6/2 B5/1 | B5/1 A5/1 G5/1 | E5/1 A5/1 C#6/1 | D6/3 | r/3";

    private const string MelodyB =
        "D6/1 B5/1 G5/1 | C#6/1 A5/1 E5/1 | F#5/1 A5/1 C#6/1 | B5/2 F#5/1 | G5/1 B5/1 D6/1 | E6/1 D6/1 B5/1 | A5/1.5 B5/0.5 C#6/1 | E5/2 r/1 | " +
        "D6/1 B5/1 G5/1 | C#6/1 A5/1 E5/1 | F#5/1 A5/1 C#6/1 | D6/2 B5/1 | B5/1 A5/1 G5/1 | C#5/1 E5/1 A5/1 | D5/3 | E5/1 G5/1 A5/1";

    private static readonly int[] Sparkle = [0, 1, 2, 3, 2, 1];
    private static readonly (double, double, int)[] WaltzBass = [(0, 1, 0)];
    private static readonly double[] WaltzAfterbeats = [1, 2];
    private const string KickPattern = "X.....";
    /// <summary>
    /// Six steps over three beats are half a beat each, so the bells ring on each beat, with the
    /// first accented.
    /// </summary>
    private const string BellsPattern = "X.x.x.";

    private const int PadFloor = 57;
    private const int ChordFloor = 60;
    private const int SparkleFloor = 74;
    private const int BassFloor = 38;

    public static Score Compose(Timbres timbres, int seed)
    {
        int bars = IntroBars + 3 * SectionBars;
        var score = new Score(Tempo, BeatsPerBar, bars);
        // The sections start at beats 6, 54 and 102 of 150, which lasts 75 seconds at this tempo.
        double a1 = IntroBars * BeatsPerBar;
        double b = a1 + SectionBars * BeatsPerBar;
        double a2 = b + SectionBars * BeatsPerBar;

        var chords = new List<ChordSpan>();
        chords.AddRange(ChordProgression.Parse(IntroChords, 0, BeatsPerBar));
        chords.AddRange(ChordProgression.Parse(ChordsA, a1, BeatsPerBar));
        chords.AddRange(ChordProgression.Parse(ChordsB, b, BeatsPerBar));
        chords.AddRange(ChordProgression.Parse(ChordsA, a2, BeatsPerBar));

        var melody = new List<NoteEvent>();
        melody.AddRange(Notation.Melody(MelodyA, a1, BeatsPerBar, SectionBars));
        melody.AddRange(Notation.Melody(MelodyB, b, BeatsPerBar, SectionBars));
        melody.AddRange(Notation.Melody(MelodyA, a2, BeatsPerBar, SectionBars));
        // The with expression copies each note, so the celesta's events keep their own pitch.
        var lowDouble = melody.Select(n => n with { Note = n.Note - Octave });

        // The last bar is a rest in the tune; everything but the pad and the bells' last stroke stops with it.
        double lastBar = (bars - 1) * BeatsPerBar;
        // Cuts only the chord at beat 147. The first A ends on the same rest bar, at beat 51, and
        // there the accompaniment carries on under the silent tune.
        var moving = chords.Where(c => c.StartBeat < lastBar).ToList();
        // Keeps the chords of the intro (before beat 6) and of B (from 54 up to, but not
        // including, 102), so the sparkle stays out of both A sections.
        var sparkling = chords.Where(c => c.StartBeat < a1 || (c.StartBeat >= b && c.StartBeat < a2));
        int grooveBars = bars - 1;

        score.Add(MalletInstrument.Celesta(), melody, 0.75f);
        score.Add(new FluteInstrument(timbres, seed), lowDouble, 0.35f);
        score.Add(new PadInstrument(timbres), Accompaniment.Pad(chords, PadFloor), 0.16f);
        // A ring of 0.25 instead of the default 0.7 cuts the round layer's decay to half a beat,
        // since a beat lasts 0.5 seconds here.
        score.Add(new PluckInstrument(timbres, 0.25), Accompaniment.Stabs(moving, WaltzAfterbeats, 0.8, ChordFloor), 0.2f);
        score.Add(new BassInstrument(timbres), Accompaniment.Bass(moving, WaltzBass, BassFloor), 0.55f);
        score.Add(MalletInstrument.Celesta(), Accompaniment.Arpeggio(sparkling, Sparkle, 0.5, SparkleFloor), 0.16f);
        // Skips the intro, so 47 bars from beat 6 end at beat 147, where the last bar begins.
        score.Add(Percussion.Kick(timbres), Rhythm.Repeat(KickPattern, a1, grooveBars - IntroBars, BeatsPerBar), 0.35f);
        score.Add(Percussion.SleighBells(timbres, seed + 1), Rhythm.Repeat(BellsPattern, 0, grooveBars, BeatsPerBar), 0.2f);
        return score;
    }
}
