namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>Equal-tempered pitch: note names, MIDI note numbers and frequencies (A4 = 440 Hz = note 69).</summary>
internal static class Pitch
{
    private const double ConcertA = 440.0;
    private const int ConcertANote = 69;
    private const int NotesPerOctave = 12;

    public static double Frequency(int midiNote) => ConcertA * Math.Pow(2.0, (midiNote - ConcertANote) / (double)NotesPerOctave);

    public static double Frequency(string name) => Frequency(Parse(name));

    /// <summary>Parses a note name such as "C4", "F#5" or "Bb3" into its MIDI note number (C4 = 60).</summary>
    public static int Parse(string name)
    {
        int index = 0;
        int pitchClass = PitchClass(name, ref index);
        if (index >= name.Length || !int.TryParse(name.AsSpan(index), out int octave))
        {
            throw new FormatException($"'{name}' has no octave.");
        }

        return (octave + 1) * NotesPerOctave + pitchClass;
    }

    /// <summary>Reads a letter and an optional sharp or flat, returning 0 (C) to 11 (B), maybe below 0 for Cb.</summary>
    public static int PitchClass(string text, ref int index)
    {
        if (index >= text.Length)
        {
            throw new FormatException($"'{text}' has no note letter.");
        }

        int pc = char.ToUpperInvariant(text[index]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{text}' does not start with a note letter."),
        };
        index++;
        if (index < text.Length && text[index] == '#')
        {
            pc++;
            index++;
        }
        else if (index < text.Length && text[index] == 'b')
        {
            pc--;
            index++;
        }

        return pc;
    }
}
