using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// Reads melodies written as space-separated "note/beats" tokens, for example "C5/1.5 A4/0.5 r/2", where "r" is
/// a rest. Bar lines "|" may be written for readability and are checked: each bar must be full.
/// </summary>
internal static class Notation
{
    private const float DefaultVelocity = 0.8f;

    /// <summary>Parses a melody that starts at <paramref name="startBeat"/> and must last exactly the given bars.</summary>
    public static IReadOnlyList<NoteEvent> Melody(string text, double startBeat, int beatsPerBar, int bars)
    {
        var notes = new List<NoteEvent>();
        double beat = startBeat;
        double barStart = startBeat;
        int barsSeen = 0;
        foreach (string token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                CheckBar(text, beat - barStart, beatsPerBar, barsSeen);
                barStart = beat;
                barsSeen++;
                continue;
            }

            int slash = token.IndexOf('/');
            if (slash <= 0 || !double.TryParse(token.AsSpan(slash + 1), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out double beats) || beats <= 0)
            {
                throw new FormatException($"'{token}' is not a note/beats token.");
            }

            string pitch = token[..slash];
            if (pitch != "r")
            {
                notes.Add(new NoteEvent(beat, beats, Pitch.Parse(pitch), DefaultVelocity));
            }

            beat += beats;
        }

        CheckBar(text, beat - barStart, beatsPerBar, barsSeen);
        double total = beat - startBeat;
        if (Math.Abs(total - bars * beatsPerBar) > 1e-9)
        {
            throw new FormatException($"A melody of {bars} bars lasts {total} beats instead of {bars * beatsPerBar}.");
        }

        return notes;
    }

    private static void CheckBar(string text, double beats, int beatsPerBar, int barIndex)
    {
        // Only bars closed by a bar line are checked strictly; an unmarked melody is checked by its total.
        if (text.Contains('|') && Math.Abs(beats - beatsPerBar) > 1e-9)
        {
            throw new FormatException($"Bar {barIndex + 1} of a melody lasts {beats} beats instead of {beatsPerBar}.");
        }
    }
}
