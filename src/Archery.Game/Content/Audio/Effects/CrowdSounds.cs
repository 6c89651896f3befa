using System.Runtime.CompilerServices;
using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Effects;

/// <summary>
/// Applause from a crowd of clappers, each with their own hands (the band their claps fall in) and pace, and for
/// a won level a cheer of voices and whistles over it.
/// </summary>
internal sealed class CrowdSounds(Timbres timbres, int sampleRate)
{
    private const double ShortSeconds = 2.4;
    private const double LongSeconds = 4.5;
    private const int ShortClappers = 14;
    private const int LongClappers = 24;

    // Claps are drawn from a small bank of pre-made bursts, then copied in: far cheaper than filtering each one.
    private const int ClapBank = 24;
    private const int ClapsPerHand = 3;
    private const double ClapSeconds = 0.07;
    private static readonly Envelope ClapShape = new(Attack: 0.0008, Decay: 0.009, Sustain: 0, Release: 0.009);
    private const double ClapLowHz = 900;
    private const double ClapHighHz = 2600;
    private const double ClapsPerSecondLow = 3.2;
    private const double ClapsPerSecondHigh = 5.0;
    private const double SwellSeconds = 0.15;

    // Cheering: voices singing out "hey" and "woo" through vowel formants, and a couple of whistles.
    private const int CheerVoices = 6;
    private static readonly (double Hz, double Q)[] VowelFormants = [(730, 4), (1090, 5), (2440, 6)];
    private static readonly float[] FormantLevels = [1f, 0.6f, 0.25f];
    private static readonly Envelope CheerShape = new(Attack: 0.08, Decay: 0.5, Sustain: 0.7, Release: 0.08);
    private static readonly Envelope WhistleShape = new(Attack: 0.04, Decay: 0.3, Sustain: 0.8, Release: 0.06);
    private const int Whistles = 2;
    private const float CheerLevel = 0.5f;
    private const double MinCheerSeconds = 0.6;

    // Voices fall silent this long before the end, leaving the last claps and the room to close the sound.
    private const double CheerEndsBefore = 0.9;
    private const float LimiterDrive = 2.2f;
    private const float LimiterKnee = 0.45f;
    private const double RoomSize = 0.75;
    private const float RoomWet = 0.3f;
    private const double RoomDamping = 0.5;

    public SampleBuffer Applause(int seed) => Finish(Claps(ShortSeconds, ShortClappers, seed));

    /// <summary>Long applause with cheering; the voices are made on another thread while the claps are made here.</summary>
    public SampleBuffer WonApplause(int seed)
    {
        var cheer = Task.Run(() => Cheer(LongSeconds, seed + 1));
        var buffer = Claps(LongSeconds, LongClappers, seed);
        using (var cheered = cheer.GetAwaiter().GetResult()) buffer.MixIn(cheered, 0, CheerLevel);
        return Finish(buffer);
    }

    private SampleBuffer Claps(double seconds, int clappers, int seed)
    {
        var noise = new NoiseGenerator(seed);
        var buffer = new SampleBuffer(sampleRate, seconds);
        SampleBuffer[] bank = MakeClaps(noise);
        for (int c = 0; c < clappers; c++)
        {
            double rate = noise.Range(ClapsPerSecondLow, ClapsPerSecondHigh);
            double stop = seconds * noise.Range(0.55, 0.9);
            int hands = noise.Next(ClapBank / ClapsPerHand) * ClapsPerHand;
            double t = noise.Range(0, 0.25);
            while (t < stop)
            {
                // The crowd swells in quickly, then fades out clapper by clapper.
                double swell = Math.Min(1.0, t / SwellSeconds);
                double tail = Math.Clamp((stop - t) / (0.35 * stop), 0.0, 1.0);
                float level = (float)(swell * tail * noise.Range(0.55, 1.0));
                buffer.MixIn(bank[hands + noise.Next(ClapsPerHand)], t, level);
                t += noise.Range(0.85, 1.15) / rate;
            }
        }

        foreach (var clap in bank) clap.Dispose();
        return buffer;
    }

    private SampleBuffer Finish(SampleBuffer buffer)
    {
        new Reverb(sampleRate, RoomSize, RoomDamping).Process(buffer, RoomWet);
        buffer.SoftLimit(LimiterDrive, LimiterKnee);
        return buffer;
    }

    private SampleBuffer[] MakeClaps(NoiseGenerator noise)
    {
        var bank = new SampleBuffer[ClapBank];
        for (int hand = 0; hand < ClapBank; hand += ClapsPerHand)
        {
            double hz = noise.Range(ClapLowHz, ClapHighHz);
            double q = noise.Range(1.0, 2.0);
            for (int i = hand; i < hand + ClapsPerHand; i++)
            {
                bank[i] = new SampleBuffer(sampleRate, ClapSeconds);
                Voices.Noise(bank[i], 0, 0.001, ClapShape, BiquadFilter.BandPass(sampleRate, hz, q), 1f, noise);
            }
        }

        return bank;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SampleBuffer Cheer(double seconds, int seed)
    {
        // Each voice has its own seed and thread; they are summed in a fixed order, so the result never varies.
        var singers = Enumerable.Range(0, CheerVoices)
            .Select(v => Task.Run(() => Singer(seconds, seed + v)))
            .ToArray();
        var noise = new NoiseGenerator(seed + CheerVoices);
        using var voices = new SampleBuffer(sampleRate, seconds);
        foreach (var singer in singers)
        {
            using var sung = singer.GetAwaiter().GetResult();
            voices.MixIn(sung, 0, 1f);
        }

        var vowel = new SampleBuffer(sampleRate, seconds);
        Span<float> into = vowel.Samples, from = voices.Samples;
        for (int i = 0; i < VowelFormants.Length; i++)
        {
            var formant = BiquadFilter.BandPass(sampleRate, VowelFormants[i].Hz, VowelFormants[i].Q);
            for (int n = 0; n < from.Length; n++)
            {
                into[n] += formant.Process(from[n]) * FormantLevels[i];
            }
        }

        for (int w = 0; w < Whistles; w++)
        {
            double start = noise.Range(0.3, seconds * 0.5);
            double f = noise.Range(1900, 2400);
            Voices.Play(vowel, start, new Tone(timbres.Sine, f * 0.85, noise.Range(0.35, 0.6), WhistleShape, 0.24f)
            {
                GlideTo = f * 1.1,
                GlideTime = 0.15,
                VibratoRate = 9,
                VibratoDepth = 0.01,
            });
        }

        return vowel;
    }

    private SampleBuffer Singer(double seconds, int seed)
    {
        var noise = new NoiseGenerator(seed);
        var voice = new SampleBuffer(sampleRate, seconds);
        double start = noise.Range(0.1, 1.2);
        while (start < seconds - CheerEndsBefore - MinCheerSeconds)
        {
            double f = noise.Range(190, 420);
            double length = Math.Min(noise.Range(MinCheerSeconds, 1.4), seconds - CheerEndsBefore - start);
            // "Woo": the voice slides up into its note and wavers.
            Voices.Play(voice, start, new Tone(timbres.SoftSaw, f * 0.75, length, CheerShape, (float)noise.Range(0.5, 1.0))
            {
                GlideTo = f,
                GlideTime = 0.12,
                VibratoRate = noise.Range(5, 7),
                VibratoDepth = 0.02,
                VibratoDelay = 0.1,
            });
            start += length + noise.Range(0.3, 1.5);
        }

        return voice;
    }
}
