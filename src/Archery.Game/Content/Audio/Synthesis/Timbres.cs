namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>
/// The waveforms the instruments and effects share, built once per library. They are read-only once made, so
/// tracks generated on several threads may use them at once.
/// </summary>
internal sealed class Timbres
{
    // Eight harmonics keep notes below about 1.3 kHz under the Nyquist limit of music rendered at 22050 Hz.
    private const int SawHarmonics = 8;

    public Wavetable Sine { get; } = Wavetable.FromHarmonics(1f);

    /// <summary>A round tone: strong fundamental, a little second and third harmonic (flute, bass).</summary>
    public Wavetable Round { get; } = Wavetable.FromHarmonics(1f, 0.28f, 0.1f, 0.03f);

    /// <summary>A gentle sawtooth for pads and brass: 1/n amplitudes, rolled off above the fourth harmonic.</summary>
    public Wavetable SoftSaw { get; } = Wavetable.FromHarmonics(
        Enumerable.Range(1, SawHarmonics).Select(n => 1f / n * (n > 4 ? 0.6f : 1f)).ToArray());

    /// <summary>Odd harmonics only, softly: a hollow, reedy tone for buzzes and a clarinet-like colour.</summary>
    public Wavetable Hollow { get; } = Wavetable.FromHarmonics(1f, 0f, 0.4f, 0f, 0.2f, 0f, 0.1f);

    /// <summary>A warm, soft-edged tone for held chords: harmonics falling off quickly.</summary>
    public Wavetable Warm { get; } = Wavetable.FromHarmonics(1f, 0.45f, 0.25f, 0.12f, 0.06f, 0.03f);

    /// <summary>A brassy tone: strong low harmonics falling off steadily, like a horn played mezzo-forte.</summary>
    public Wavetable Brass { get; } = Wavetable.FromHarmonics(1f, 0.7f, 0.5f, 0.33f, 0.2f, 0.12f, 0.07f);

    /// <summary>A bright, string-like spectrum used at the start of plucked notes.</summary>
    public Wavetable Bright { get; } = Wavetable.FromHarmonics(1f, 0.7f, 0.5f, 0.35f, 0.25f, 0.15f, 0.1f, 0.06f);
}
