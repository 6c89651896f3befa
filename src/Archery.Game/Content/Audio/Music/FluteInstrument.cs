using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>A soft flute or recorder: a round tone with a gentle swell, a little breath and a late vibrato.</summary>
internal sealed class FluteInstrument(Timbres timbres, int seed) : IInstrument
{
    private static readonly Envelope Shape = new(Attack: 0.05, Decay: 0.4, Sustain: 0.75, Release: 0.1);
    private static readonly Envelope BreathShape = new(Attack: 0.02, Decay: 0.08, Sustain: 0.2, Release: 0.05);
    private const double VibratoRate = 5.2;
    private const double VibratoDepth = 0.004;
    private const double VibratoDelay = 0.2;
    private const double BreathQ = 1.5;
    private const float BreathLevel = 0.12f;

    private readonly NoiseGenerator _noise = new(seed);

    public void Play(SampleBuffer buffer, double start, double seconds, int note, float velocity)
    {
        double f = Pitch.Frequency(note);
        // Notes are played slightly legato-short so repeated pitches are heard as separate notes.
        double gate = Math.Max(0.05, seconds * 0.92);
        Voices.Play(buffer, start, new Tone(timbres.Round, f, gate, Shape, velocity)
        {
            VibratoRate = VibratoRate,
            VibratoDepth = VibratoDepth,
            VibratoDelay = VibratoDelay,
        });
        var breath = BiquadFilter.BandPass(buffer.SampleRate, f * 2, BreathQ);
        Voices.Noise(buffer, start, gate, BreathShape, breath, velocity * BreathLevel, _noise);
    }
}
