using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Effects;

/// <summary>The bow's own sounds: the creak of drawing it and the shot (string twang and arrow whoosh).</summary>
internal sealed class BowSounds(Timbres timbres, int sampleRate)
{
    // Drawing: the limbs creak in stick-slip bursts that quicken as the draw tightens, over a faint rising strain.
    private const double DrawSeconds = 0.8;
    private const double CreakStartRate = 40;
    private const double CreakEndRate = 110;
    private const double CreakLowPassHz = 3500;
    private static readonly (double Hz, float Amplitude, double Decay)[] LimbModes = [(410, 1f, 0.014), (1130, 0.55f, 0.008), (2350, 0.25f, 0.004)];
    private const double StrainFromHz = 320;
    private const double StrainToHz = 900;
    private const double StrainQ = 5;
    private const float StrainLevel = 0.35f;

    // The shot: a low string note dying fast, a snap at release, then air rushing past the departing arrow.
    private const double ShotSeconds = 0.45;
    private static readonly double[] TwangHz = [98, 117, 131, 110];
    private static readonly (double From, double To)[] WhooshSweeps = [(2200, 520), (1800, 450), (2600, 650), (2000, 500)];
    private static readonly Envelope TwangShape = Envelope.Struck(0.001, 0.08);
    private static readonly Envelope BodyShape = Envelope.Struck(0.001, 0.045);
    private static readonly Envelope SnapShape = Envelope.Struck(0.0005, 0.005);
    private static readonly Envelope WhooshShape = new(Attack: 0.035, Decay: 0.09, Sustain: 0, Release: 0.05);
    private const double WhooshStart = 0.012;
    private const double WhooshQ = 2.2;

    public int ShotVariants => TwangHz.Length;

    public SampleBuffer Draw(int seed)
    {
        var buffer = new SampleBuffer(sampleRate, DrawSeconds);
        var noise = new NoiseGenerator(seed);
        double t = 0.02;
        while (t < DrawSeconds - 0.05)
        {
            double progress = t / DrawSeconds;
            float strength = (float)((0.4 + 0.6 * progress) * noise.Range(0.4, 1.0));
            foreach (var (hz, amplitude, decay) in LimbModes)
            {
                Voices.Mode(buffer, t, hz * noise.Range(0.93, 1.07), amplitude * strength, decay);
            }

            double rate = CreakStartRate + (CreakEndRate - CreakStartRate) * progress;
            t += noise.Range(0.5, 1.5) / rate;
        }

        // Wood dulls the stick-slip clicks; without this they would tick like a ratchet.
        buffer.Apply(BiquadFilter.LowPass(sampleRate, CreakLowPassHz));
        var strainShape = new Envelope(Attack: DrawSeconds * 0.6, Decay: 1, Sustain: 1, Release: 0.03);
        Voices.SweptNoise(buffer, 0, DrawSeconds - 0.25, strainShape, (StrainFromHz, StrainToHz, DrawSeconds), StrainQ, StrainLevel, noise);
        return buffer;
    }

    public SampleBuffer Shot(int variant, int seed)
    {
        var buffer = new SampleBuffer(sampleRate, ShotSeconds);
        var noise = new NoiseGenerator(seed);
        double f = TwangHz[variant % TwangHz.Length];
        var (from, to) = WhooshSweeps[variant % WhooshSweeps.Length];
        Voices.Play(buffer, 0, new Tone(timbres.Bright, f * 1.06, 0.3, TwangShape, 0.6f) { GlideTo = f, GlideTime = 0.015 });
        Voices.Play(buffer, 0, new Tone(timbres.Sine, 85, 0.1, BodyShape, 0.5f) { GlideTo = 55, GlideTime = 0.03 });
        Voices.Noise(buffer, 0, 0.01, SnapShape, BiquadFilter.BandPass(sampleRate, 2600, 0.9), 1.2f, noise);
        Voices.SweptNoise(buffer, WhooshStart, 0.05, WhooshShape, (from, to, ShotSeconds * 0.8), WhooshQ, 1.6f, noise);
        return buffer;
    }
}
