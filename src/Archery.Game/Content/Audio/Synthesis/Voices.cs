using System.Runtime.CompilerServices;

namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>
/// The three ways a sound is drawn into a buffer: a wavetable tone, a filtered noise burst, and a struck mode
/// (a decaying sine, the building block of bells, clangs and coins).
/// </summary>
internal static class Voices
{
    private const double VibratoFadeInSeconds = 0.25;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Play(SampleBuffer buffer, double start, in Tone tone)
    {
        int sr = buffer.SampleRate;
        int first = buffer.IndexAt(start);
        int count = (int)(tone.Envelope.TotalSeconds(tone.Gate) * sr);
        using var levels = new SampleBuffer(sr, count); // the envelope, freed with the note
        Span<float> env = levels.Samples;
        tone.Envelope.Fill(env, sr, tone.Gate);
        var phase = new Phasor(0);
        Wavetable wave = tone.Wave;
        float gain = tone.Gain;
        bool glides = tone.GlideTo > 0;
        double glideFactor = glides ? Math.Exp(-1.0 / (tone.GlideTime * sr)) : 1.0;
        double glideOffset = glides ? (tone.Frequency - tone.GlideTo) / sr : 0.0;
        double baseStep = (glides ? tone.GlideTo : tone.Frequency) / sr;

        // Vibrato turns a unit vector once per sample (a rotation, not a sine call) and fades in after its delay.
        bool vibrato = tone.VibratoDepth > 0;
        int vibratoStart = (int)(tone.VibratoDelay * sr);
        double vibratoFadeStep = tone.VibratoDepth / (VibratoFadeInSeconds * sr);
        double depth = 0;
        double rotCos = Math.Cos(2 * Math.PI * tone.VibratoRate / sr), rotSin = Math.Sin(2 * Math.PI * tone.VibratoRate / sr);
        double vibRe = 1, vibIm = 0;

        Span<float> s = buffer.Samples;
        int end = Math.Min(s.Length, first + count);
        for (int i = 0, n = first; n < end; i++, n++)
        {
            double step = baseStep + glideOffset;
            glideOffset *= glideFactor;
            if (vibrato && i > vibratoStart)
            {
                depth = Math.Min(tone.VibratoDepth, depth + vibratoFadeStep);
                step *= 1.0 + depth * vibIm;
                double re = vibRe * rotCos - vibIm * rotSin;
                vibIm = vibRe * rotSin + vibIm * rotCos;
                vibRe = re;
            }

            float value = wave.At(phase.Next(step)) * env[i] * gain;
            if (n >= 0)
            {
                s[n] += value;
            }
        }

    }

    /// <summary>White noise through a filter, shaped by an envelope; the filter keeps its state across calls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(
        SampleBuffer buffer, double start, double gate, Envelope envelope, BiquadFilter filter, float gain, NoiseGenerator noise)
    {
        int sr = buffer.SampleRate;
        int first = buffer.IndexAt(start);
        int count = (int)(envelope.TotalSeconds(gate) * sr);
        using var levels = new SampleBuffer(sr, count); // the envelope, freed with the note
        Span<float> env = levels.Samples;
        envelope.Fill(env, sr, gate);
        for (int i = 0; i < count; i++)
        {
            buffer.Add(first + i, filter.Process(noise.NextSigned()) * env[i] * gain);
        }

    }

    /// <summary>
    /// Noise through a band-pass whose centre glides exponentially from one frequency to another over
    /// the sweep's seconds: the rush of air past something moving.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SweptNoise(
        SampleBuffer buffer, double start, double gate, Envelope envelope, (double From, double To, double Seconds) sweep,
        double q, float gain, NoiseGenerator noise)
    {
        const int CoefficientInterval = 32;
        int sr = buffer.SampleRate;
        int first = buffer.IndexAt(start);
        int count = (int)(envelope.TotalSeconds(gate) * sr);
        using var levels = new SampleBuffer(sr, count); // the envelope, freed with the note
        Span<float> env = levels.Samples;
        envelope.Fill(env, sr, gate);
        var filter = BiquadFilter.BandPass(sr, sweep.From, q);
        double ratio = sweep.To / sweep.From;
        for (int i = 0; i < count; i++)
        {
            if (i % CoefficientInterval == 0)
            {
                double progress = Math.Min(1.0, i / (sweep.Seconds * sr));
                filter.SetBandPass(sweep.From * Math.Pow(ratio, progress), q);
            }

            buffer.Add(first + i, filter.Process(noise.NextSigned()) * env[i] * gain);
        }

    }

    /// <summary>
    /// A struck resonance: a sine that starts at zero and decays with the given time constant. The sine is turned
    /// by one complex multiplication per sample, which is exact and far cheaper than calling a sine.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mode(SampleBuffer buffer, double start, double frequency, float amplitude, double decay)
    {
        int sr = buffer.SampleRate;
        if (frequency >= sr / 2.0)
        {
            return;
        }

        int first = buffer.IndexAt(start);
        int count = (int)(decay * Envelope.TimeConstantsToSilence * sr);
        double w = 2 * Math.PI * frequency / sr;
        double r = Math.Exp(-1.0 / (decay * sr));
        double stepRe = r * Math.Cos(w), stepIm = r * Math.Sin(w);
        double re = amplitude, im = 0.0;
        Span<float> s = buffer.Samples;
        int end = Math.Min(s.Length, first + count);
        for (int n = first; n < end; n++)
        {
            if (n >= 0)
            {
                s[n] += (float)im;
            }

            double nextRe = re * stepRe - im * stepIm;
            im = re * stepIm + im * stepRe;
            re = nextRe;
        }
    }
}
