using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// The menu's own tune: an unhurried marimba melody in F major over a warm pad, a walking bass and a soft shaker,
/// sixteen bars that loop without a seam.
/// </summary>
internal static class MenuTheme
{
    private const double Tempo = 92;
    private const int BeatsPerBar = 4;
    private const int Bars = 16;

    private const string Chords = "F | Dm | Bb | C | F | Am | Bb | C | Dm | Bb | F | C | Bb | C | F | F";

    private const string Melody =
        "A5/1 C6/1 A5/1 F5/1 | D5/2 F5/1 A5/1 | Bb5/1.5 A5/0.5 G5/1 F5/1 | E5/3 C5/1 | " +
        "F5/1 A5/1 C6/1 A5/1 | E5/2 A5/2 | D6/1 C6/1 Bb5/1 A5/1 | G5/3 r/1 | " +
        "A5/1 D6/1 C6/1 A5/1 | Bb5/2 F5/2 | A5/1 C6/1 F6/1 C6/1 | G5/3 E5/1 | " +
        "D5/1 F5/1 Bb5/1 D6/1 | C6/1 Bb5/1 A5/1 G5/1 | F5/4 | r/4";

    private static readonly (double, double, int)[] WalkingBass = [(0, 2, 0), (2, 2, 7)];
    private const string ShakerPattern = "..x...x...x...x.";

    public static Score Compose(Timbres timbres, int seed)
    {
        var score = new Score(Tempo, BeatsPerBar, Bars);
        var chords = ChordProgression.Parse(Chords, 0, BeatsPerBar).ToList();
        score.Add(MalletInstrument.Marimba(), Notation.Melody(Melody, 0, BeatsPerBar, Bars), 0.7f);
        score.Add(new PadInstrument(timbres), Accompaniment.Pad(chords, 53), 0.2f);
        score.Add(new BassInstrument(timbres), Accompaniment.Bass(chords, WalkingBass, 36), 0.5f);
        score.Add(Percussion.Shaker(timbres, seed), Rhythm.Repeat(ShakerPattern, 0, Bars - 1, BeatsPerBar), 0.12f);
        return score;
    }
}
