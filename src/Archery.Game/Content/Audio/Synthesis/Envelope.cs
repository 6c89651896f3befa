namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>
/// An attack-decay-sustain-release shape. The attack is a linear ramp; decay and release are exponential, given
/// as time constants (seconds to fall by a factor e), which sounds natural for struck and plucked things.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A voice stops once it has fallen this many time constants (about -52 dB), so tails end inaudibly.</summary>
    public const double TimeConstantsToSilence = 6.0;

    /// <summary>A percussive shape: a short attack, then a fall to silence with the given time constant.</summary>
    public static Envelope Struck(double attack, double decay) => new(attack, decay, 0.0, decay);

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds, until it has faded to silence.</summary>
    public double TotalSeconds(double gate)
    {
        if (Sustain == 0.0)
        {
            // A struck note fades on its own: by the release it has already fallen part of the way to silence.
            double fallen = Math.Max(0.0, gate - Attack) / Decay;
            return fallen >= TimeConstantsToSilence
                ? Attack + Decay * TimeConstantsToSilence
                : gate + Release * (TimeConstantsToSilence - fallen);
        }

        return gate + Release * TimeConstantsToSilence;
    }

    /// <summary>
    /// Writes the shape's level for each sample of a note held for <paramref name="gate"/> seconds. Each stage is
    /// its own tight loop of one multiply-add, far cheaper than an exponential per sample.
    /// </summary>
    public void Fill(Span<float> levels, int sampleRate, double gate)
    {
        int gateSamples = Math.Clamp((int)(gate * sampleRate), 1, levels.Length);
        int attackSamples = Math.Clamp((int)(Attack * sampleRate), 1, gateSamples);
        double level = 0;
        double step = 1.0 / attackSamples;
        int i = 0;
        for (; i < attackSamples; i++)
        {
            levels[i] = (float)level;
            level += step;
        }

        level = 1.0;
        double decay = Factor(Decay, sampleRate);
        for (; i < gateSamples; i++)
        {
            levels[i] = (float)level;
            level = Sustain + (level - Sustain) * decay;
        }

        double release = Factor(Release, sampleRate);
        for (; i < levels.Length; i++)
        {
            levels[i] = (float)level;
            level *= release;
        }
    }

    private static double Factor(double timeConstant, int sampleRate) =>
        timeConstant <= 0 ? 0.0 : Math.Exp(-1.0 / (timeConstant * sampleRate));
}
