using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// Held chords: two warm tones a few cents apart, whose slow beating gives a soft chorus, with a slow swell so
/// chord changes blend instead of striking.
/// </summary>
internal sealed class PadInstrument(Timbres timbres) : IInstrument
{
    private static readonly Envelope Shape = new(Attack: 0.35, Decay: 1.2, Sustain: 0.75, Release: 0.35);
    private const double Detune = 1.003;

    public void Play(SampleBuffer buffer, double start, double seconds, int note, float velocity)
    {
        double f = Pitch.Frequency(note);
        Voices.Play(buffer, start, new Tone(timbres.Warm, f * Detune, seconds, Shape, velocity * 0.5f));
        Voices.Play(buffer, start, new Tone(timbres.Warm, f / Detune, seconds, Shape, velocity * 0.5f));
    }
}
