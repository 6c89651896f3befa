using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Effects;

/// <summary>
/// The short musical cues: chimes, jingles, the fanfare, the falling game-over phrase, and the interface's click
/// and error buzz. The melodic cues sit in C major (game over in its relative minor) so cues heard together agree.
/// </summary>
internal sealed class CueSounds(Timbres timbres, int sampleRate)
{
    // A bell: nearly harmonic partials, the upper ones dying first.
    private static readonly (double Ratio, float Amplitude, double Decay)[] BellPartials =
        [(1.0, 1f, 0.55), (2.0, 0.45f, 0.3), (3.0, 0.22f, 0.18), (4.2, 0.1f, 0.1)];

    // A coin: a small bright disc with inharmonic partials and a short ring.
    private static readonly (double Ratio, float Amplitude, double Decay)[] CoinPartials =
        [(1.0, 1f, 0.22), (2.32, 0.5f, 0.12), (4.25, 0.25f, 0.06)];

    private static readonly Envelope BrassShape = new(Attack: 0.02, Decay: 0.25, Sustain: 0.7, Release: 0.03);
    private static readonly Envelope ReedShape = new(Attack: 0.04, Decay: 0.6, Sustain: 0.7, Release: 0.12);
    private static readonly Envelope BuzzShape = new(Attack: 0.006, Decay: 0.2, Sustain: 0.8, Release: 0.02);
    private static readonly Envelope PluckShape = Envelope.Struck(0.002, 0.18);
    private static readonly Envelope TickShape = Envelope.Struck(0.0003, 0.002);

    private const double ChimeStep = 0.085;
    private const double ArpeggioStep = 0.065;
    private const double BuzzLowPassHz = 1600;

    /// <summary>Bull's-eye: C6, E6, G6 rung quickly one after another, the last ringing longest.</summary>
    public SampleBuffer BullsEye()
    {
        var buffer = new SampleBuffer(sampleRate, 1.4);
        string[] notes = ["C6", "E6", "G6"];
        for (int i = 0; i < notes.Length; i++)
        {
            Bell(buffer, i * ChimeStep, Pitch.Frequency(notes[i]), i == notes.Length - 1 ? 0.8 : 0.6, 1f);
        }

        return buffer;
    }

    /// <summary>A plain hit: one warm wooden "ding" on G5 with its octave.</summary>
    public SampleBuffer TargetHit()
    {
        var buffer = new SampleBuffer(sampleRate, 0.5);
        double f = Pitch.Frequency("G5");
        Voices.Mode(buffer, 0, f, 1f, 0.16);
        Voices.Mode(buffer, 0, f * 2, 0.35f, 0.09);
        Voices.Mode(buffer, 0, f * 3.93, 0.12f, 0.03);
        return buffer;
    }

    /// <summary>Bonus: a rising arpeggio over two octaves of C major, plucked and belled.</summary>
    public SampleBuffer BonusOpen()
    {
        var buffer = new SampleBuffer(sampleRate, 1.1);
        string[] notes = ["C5", "E5", "G5", "C6", "E6", "G6"];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Pitch.Frequency(notes[i]);
            double t = i * ArpeggioStep;
            Voices.Play(buffer, t, new Tone(timbres.Bright, f, 0.3, PluckShape, 0.5f));
            Bell(buffer, t, f, i == notes.Length - 1 ? 1.2 : 0.5, 0.4f);
        }

        return buffer;
    }

    /// <summary>New record: a brass fanfare, three quick G4s up to a held C major chord.</summary>
    public SampleBuffer NewRecord()
    {
        var buffer = new SampleBuffer(sampleRate, 2.0);
        (double Start, double Gate, string[] Notes)[] phrase =
        [
            (0.00, 0.11, ["G4", "E4"]),
            (0.15, 0.11, ["G4", "E4"]),
            (0.30, 0.11, ["G4", "E4"]),
            (0.45, 0.40, ["C5", "G4", "E4"]),
            (0.90, 0.12, ["D5", "B4", "G4"]),
            (1.05, 0.12, ["E5", "C5", "G4"]),
            (1.20, 0.55, ["G5", "E5", "C5", "C4"]),
        ];
        foreach (var (start, gate, notes) in phrase)
        {
            foreach (string note in notes)
            {
                Brass(buffer, start, gate, Pitch.Frequency(note), 0.3f);
            }
        }

        return buffer;
    }

    /// <summary>Game over: a soft reed falling E5, C5, A4 to a low A minor chord that fades.</summary>
    public SampleBuffer GameOver()
    {
        var buffer = new SampleBuffer(sampleRate, 2.2);
        (double Start, double Gate, string[] Notes)[] phrase =
        [
            (0.00, 0.28, ["E5"]),
            (0.32, 0.28, ["C5"]),
            (0.64, 0.28, ["A4"]),
            (0.96, 0.75, ["E4", "C4", "A3"]),
        ];
        foreach (var (start, gate, notes) in phrase)
        {
            foreach (string note in notes)
            {
                Voices.Play(buffer, start, new Tone(timbres.Hollow, Pitch.Frequency(note), gate, ReedShape, 0.35f)
                {
                    VibratoRate = 4.5,
                    VibratoDepth = 0.006,
                    VibratoDelay = 0.15,
                });
            }
        }

        return buffer;
    }

    /// <summary>A button: a tiny, dry tick, a high knock with a hint of air.</summary>
    public SampleBuffer Click(int seed)
    {
        var buffer = new SampleBuffer(sampleRate, 0.06);
        Voices.Mode(buffer, 0, 1900, 1f, 0.006);
        Voices.Mode(buffer, 0, 3400, 0.4f, 0.003);
        Voices.Noise(buffer, 0, 0.001, TickShape, BiquadFilter.HighPass(sampleRate, 4000), 0.4f, new NoiseGenerator(seed));
        return buffer;
    }

    /// <summary>Error: two short, low, soft-edged buzzes, the second a semitone lower.</summary>
    public SampleBuffer Error()
    {
        var raw = new SampleBuffer(sampleRate, 0.42);
        double f = Pitch.Frequency("A3");
        Voices.Play(raw, 0, new Tone(timbres.SoftSaw, f, 0.13, BuzzShape, 0.5f));
        Voices.Play(raw, 0, new Tone(timbres.Hollow, f * 1.005, 0.13, BuzzShape, 0.4f));
        Voices.Play(raw, 0.19, new Tone(timbres.SoftSaw, f / 1.0595, 0.16, BuzzShape, 0.5f));
        Voices.Play(raw, 0.19, new Tone(timbres.Hollow, f / 1.0595 * 1.005, 0.16, BuzzShape, 0.4f));
        raw.Apply(BiquadFilter.LowPass(sampleRate, BuzzLowPassHz));
        return raw;
    }

    /// <summary>Reward: coins dropping, each a two-note ping, the last one ringing with a sparkle.</summary>
    public SampleBuffer Reward(int seed)
    {
        var buffer = new SampleBuffer(sampleRate, 1.2);
        var noise = new NoiseGenerator(seed);
        double[] drops = [0.0, 0.11, 0.2, 0.34];
        double low = Pitch.Frequency("B6");
        double high = Pitch.Frequency("E7");
        for (int i = 0; i < drops.Length; i++)
        {
            double detune = noise.Range(0.99, 1.01);
            Coin(buffer, drops[i], low * detune, 0.6f);
            Coin(buffer, drops[i] + 0.055, high * detune, i == drops.Length - 1 ? 1f : 0.7f);
        }

        Bell(buffer, 0.42, Pitch.Frequency("G6"), 1.2, 0.35f);
        return buffer;
    }

    private static void Bell(SampleBuffer buffer, double start, double f, double ring, float level)
    {
        foreach (var (ratio, amplitude, decay) in BellPartials)
        {
            Voices.Mode(buffer, start, f * ratio, amplitude * level, decay * ring);
        }
    }

    private static void Coin(SampleBuffer buffer, double start, double f, float level)
    {
        foreach (var (ratio, amplitude, decay) in CoinPartials)
        {
            Voices.Mode(buffer, start, f * ratio, amplitude * level, decay);
        }
    }

    private void Brass(SampleBuffer buffer, double start, double gate, double f, float level)
    {
        // The slightest lip vibrato on held notes keeps the chord from sounding like an organ.
        Voices.Play(buffer, start, new Tone(timbres.Brass, f, gate, BrassShape, level)
        {
            VibratoRate = 5.5,
            VibratoDepth = 0.004,
            VibratoDelay = 0.2,
        });
    }
}
