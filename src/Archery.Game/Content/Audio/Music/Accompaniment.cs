namespace Archery.Game.Content.Audio.Music;

/// <summary>Turns a chord progression into the notes of pads, broken chords and bass lines.</summary>
internal static class Accompaniment
{
    private const float PadVelocity = 0.6f;
    private const float ArpeggioVelocity = 0.55f;
    private const float BassVelocity = 0.75f;
    private const int Octave = 12;

    /// <summary>Each chord held for its span, its tones packed into the octave above <paramref name="floor"/> for smooth voice leading.</summary>
    public static IEnumerable<NoteEvent> Pad(IEnumerable<ChordSpan> chords, int floor)
    {
        foreach (var span in chords)
        {
            foreach (int note in span.Chord.VoicingFrom(floor))
            {
                yield return new NoteEvent(span.StartBeat, span.Beats, note, PadVelocity);
            }
        }
    }

    /// <summary>
    /// Broken chords: <paramref name="pattern"/> lists indices into the chord's tones in root position from
    /// <paramref name="floor"/> upwards (0 the lowest, and past the last tone the same tones an octave higher), one per step.
    /// </summary>
    public static IEnumerable<NoteEvent> Arpeggio(IEnumerable<ChordSpan> chords, int[] pattern, double stepBeats, int floor)
    {
        foreach (var span in chords)
        {
            int[] tones = span.Chord.RootPositionFrom(floor);
            int steps = (int)Math.Round(span.Beats / stepBeats);
            for (int i = 0; i < steps; i++)
            {
                int index = pattern[i % pattern.Length];
                int note = tones[index % tones.Length] + Octave * (index / tones.Length);
                yield return new NoteEvent(span.StartBeat + i * stepBeats, stepBeats, note, ArpeggioVelocity);
            }
        }
    }

    /// <summary>The packed chord struck at each beat offset of every chord's span, as the "pah" of a waltz.</summary>
    public static IEnumerable<NoteEvent> Stabs(IEnumerable<ChordSpan> chords, double[] offsets, double beats, int floor)
    {
        foreach (var span in chords)
        {
            foreach (double offset in offsets.Where(o => o < span.Beats - 1e-9))
            {
                foreach (int note in span.Chord.VoicingFrom(floor))
                {
                    yield return new NoteEvent(span.StartBeat + offset, beats, note, ArpeggioVelocity);
                }
            }
        }
    }

    /// <summary>
    /// A bass line: each (beat offset, beats, interval) of <paramref name="pattern"/> plays the chord root plus the
    /// interval, placed in the octave above <paramref name="floor"/>; steps past the chord's span are skipped.
    /// </summary>
    public static IEnumerable<NoteEvent> Bass(IEnumerable<ChordSpan> chords, (double Offset, double Beats, int Interval)[] pattern, int floor)
    {
        foreach (var span in chords)
        {
            int root = span.Chord.NoteAtOrAbove(0, floor);
            foreach (var (offset, beats, interval) in pattern)
            {
                if (offset < span.Beats - 1e-9)
                {
                    yield return new NoteEvent(span.StartBeat + offset, Math.Min(beats, span.Beats - offset), root + interval, BassVelocity);
                }
            }
        }
    }
}
