namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// Chords written bar by bar, "F | Dm | Bb C | F": bars are separated by "|" and the chords inside one bar share
/// it equally.
/// </summary>
internal static class ChordProgression
{
    public static IReadOnlyList<ChordSpan> Parse(string text, double startBeat, int beatsPerBar)
    {
        var spans = new List<ChordSpan>();
        double barStart = startBeat;
        foreach (string bar in text.Split('|'))
        {
            string[] names = bar.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (names.Length == 0)
            {
                throw new FormatException("A bar of a chord progression is empty.");
            }

            double share = (double)beatsPerBar / names.Length;
            for (int i = 0; i < names.Length; i++)
            {
                spans.Add(new ChordSpan(barStart + i * share, share, Chord.Parse(names[i])));
            }

            barStart += beatsPerBar;
        }

        return spans;
    }
}
