namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// Drum patterns as step strings, one bar long: 'X' an accented hit, 'x' a normal hit, 'o' a soft one, '.' a rest.
/// "X.x.x.x." in 4/4 is eighth notes with the first accented.
/// </summary>
internal static class Rhythm
{
    private const float Accent = 1f;
    private const float Normal = 0.65f;
    private const float Soft = 0.35f;

    public static IReadOnlyList<NoteEvent> Repeat(string pattern, double startBeat, int bars, int beatsPerBar)
    {
        double stepBeats = (double)beatsPerBar / pattern.Length;
        var hits = new List<NoteEvent>();
        for (int bar = 0; bar < bars; bar++)
        {
            for (int step = 0; step < pattern.Length; step++)
            {
                float velocity = pattern[step] switch
                {
                    'X' => Accent,
                    'x' => Normal,
                    'o' => Soft,
                    '.' => 0f,
                    _ => throw new FormatException($"'{pattern[step]}' is not a drum step."),
                };
                if (velocity > 0f)
                {
                    hits.Add(new NoteEvent(startBeat + bar * beatsPerBar + step * stepBeats, stepBeats, 0, velocity));
                }
            }
        }

        return hits;
    }
}
