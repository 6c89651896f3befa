using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Effects;

/// <summary>What the arrow strikes: the straw target, the pole that holds it, the ground.</summary>
internal sealed class ImpactSounds(Timbres timbres, int sampleRate)
{
    private const double TargetSeconds = 0.45;
    private const double PoleSeconds = 0.9;
    private const double GroundSeconds = 0.38;

    // Straw: a low thump, a short rustle, crackling stalks, and the shaft quivering where it stuck.
    private static readonly Envelope ThumpShape = Envelope.Struck(0.001, 0.06);
    private static readonly Envelope RustleShape = Envelope.Struck(0.001, 0.04);
    private static readonly Envelope CrackleShape = Envelope.Struck(0.0003, 0.002);
    private const int Crackles = 14;
    private const double CrackleWindow = 0.12;
    private const double QuiverHz = 185;

    // The pole: a tube struck hard; a free bar's modes lie near 1, 2.76, 5.40 and 8.93 times the lowest.
    private const double PoleHz = 610;
    private static readonly (double Ratio, float Amplitude, double Decay)[] PoleModes =
        [(1.0, 1f, 0.2), (2.76, 0.6f, 0.14), (5.40, 0.35f, 0.08), (8.93, 0.18f, 0.05)];
    private static readonly Envelope KnockShape = Envelope.Struck(0.0005, 0.006);

    // The ground: a low, soft thud with a little earth and grit.
    private static readonly Envelope ThudShape = Envelope.Struck(0.002, 0.075);
    private static readonly Envelope EarthShape = Envelope.Struck(0.002, 0.05);
    private const int Grit = 6;

    public SampleBuffer Target(int seed)
    {
        var buffer = new SampleBuffer(sampleRate, TargetSeconds);
        var noise = new NoiseGenerator(seed);
        Voices.Play(buffer, 0, new Tone(timbres.Sine, 150, 0.1, ThumpShape, 1f) { GlideTo = 72, GlideTime = 0.02 });
        Voices.Noise(buffer, 0, 0.02, RustleShape, BiquadFilter.BandPass(sampleRate, 1100, 0.7), 0.9f, noise);
        for (int i = 0; i < Crackles; i++)
        {
            double t = noise.Range(0, CrackleWindow);
            float level = (float)(0.5 * (1 - t / CrackleWindow) * noise.Range(0.3, 1));
            Voices.Noise(buffer, t, 0.001, CrackleShape, BiquadFilter.BandPass(sampleRate, noise.Range(2000, 4500), 1.5), level, noise);
        }

        Voices.Mode(buffer, 0.005, QuiverHz, 0.25f, 0.09);
        return buffer;
    }

    public SampleBuffer Pole(int seed)
    {
        var buffer = new SampleBuffer(sampleRate, PoleSeconds);
        var noise = new NoiseGenerator(seed);
        foreach (var (ratio, amplitude, decay) in PoleModes)
        {
            Voices.Mode(buffer, 0, PoleHz * ratio * noise.Range(0.995, 1.005), amplitude, decay);
        }

        // The wooden body and the knock of the tip.
        Voices.Mode(buffer, 0, 240, 0.6f, 0.03);
        Voices.Noise(buffer, 0, 0.005, KnockShape, BiquadFilter.BandPass(sampleRate, 3000, 0.8), 1.2f, noise);
        return buffer;
    }

    public SampleBuffer Ground(int seed)
    {
        var buffer = new SampleBuffer(sampleRate, GroundSeconds);
        var noise = new NoiseGenerator(seed);
        Voices.Play(buffer, 0, new Tone(timbres.Sine, 80, 0.15, ThudShape, 1f) { GlideTo = 42, GlideTime = 0.04 });
        Voices.Noise(buffer, 0, 0.03, EarthShape, BiquadFilter.LowPass(sampleRate, 450), 0.9f, noise);
        for (int i = 0; i < Grit; i++)
        {
            double t = noise.Range(0.005, 0.08);
            Voices.Noise(buffer, t, 0.001, CrackleShape, BiquadFilter.BandPass(sampleRate, noise.Range(900, 1800), 1.2), 0.12f, noise);
        }

        return buffer;
    }
}
