using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>A chord as a root pitch class and the intervals above it in semitones, read from names like "F#m" or "A7".</summary>
internal sealed record Chord(int Root, IReadOnlyList<int> Intervals)
{
    private static readonly int[] Major = [0, 4, 7];
    private static readonly int[] Minor = [0, 3, 7];
    private static readonly int[] Dominant7 = [0, 4, 7, 10];
    private static readonly int[] Major7 = [0, 4, 7, 11];
    private static readonly int[] Minor7 = [0, 3, 7, 10];
    private static readonly int[] Suspended4 = [0, 5, 7];

    public static Chord Parse(string name)
    {
        int index = 0;
        int root = (Pitch.PitchClass(name, ref index) + 12) % 12;
        int[] intervals = name[index..] switch
        {
            "" => Major,
            "m" => Minor,
            "7" => Dominant7,
            "maj7" => Major7,
            "m7" => Minor7,
            "sus4" => Suspended4,
            _ => throw new FormatException($"'{name}' is not a chord this sequencer knows."),
        };
        return new Chord(root, intervals);
    }

    /// <summary>The lowest MIDI note at or above <paramref name="floor"/> with this pitch class offset from the root.</summary>
    public int NoteAtOrAbove(int interval, int floor)
    {
        int pc = (Root + interval) % 12;
        int note = floor + ((pc - floor % 12 + 12) % 12);
        return note;
    }

    /// <summary>The chord in root position: the root at or above <paramref name="floor"/>, the other tones stacked above it.</summary>
    public int[] RootPositionFrom(int floor)
    {
        int root = NoteAtOrAbove(0, floor);
        return Intervals.Select(i => root + i).ToArray();
    }

    /// <summary>The chord's tones, each placed in the octave starting at <paramref name="floor"/>, sorted upwards.</summary>
    public int[] VoicingFrom(int floor) => Intervals.Select(i => NoteAtOrAbove(i, floor)).Order().ToArray();
}
