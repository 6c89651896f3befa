/*
 * Plays one drum hit per call, with a sound chosen by the kind fixed at construction. A theme
 * takes an instance from a static factory and pairs it with hits from Rhythm.Repeat, and
 * MusicRenderer then calls Play for each hit. Shaker and sleigh bells draw on the instance's own
 * noise generator, which moves on from hit to hit, so their samples depend on the seed and the
 * order of calls.
 */
using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>The soft drums of the tracks; each kind is one instrument so a pattern can drive it.</summary>
internal sealed class Percussion : IInstrument
{
    private const double KickStartHz = 105;
    private const double KickEndHz = 50;
    private const double KickGlide = 0.035;
    private static readonly Envelope KickShape = Envelope.Struck(0.002, 0.11);
    private static readonly Envelope ShakerShape = Envelope.Struck(0.006, 0.028);
    private static readonly Envelope JingleShape = Envelope.Struck(0.004, 0.05);
    private const double ShakerHz = 6500;
    private const double ShakerQ = 1.2;
    private const float WoodblockLevel = 0.6f;
    private const int JingleBells = 4;
    private const double JingleLowHz = 3800;
    private const double JingleHighHz = 6200;

    private readonly Kind _kind;
    private readonly Timbres _timbres;
    private readonly NoiseGenerator _noise;

    private Percussion(Kind kind, Timbres timbres, int seed)
    {
        _kind = kind;
        _timbres = timbres;
        _noise = new NoiseGenerator(seed);
    }

    private enum Kind
    {
        Kick,
        Shaker,
        Woodblock,
        SleighBells,
    }

    /// <summary>
    /// The kick draws no noise, so the seed of 0 has no effect on it; the same holds for the
    /// woodblock.
    /// </summary>
    public static Percussion Kick(Timbres timbres) => new(Kind.Kick, timbres, 0);

    public static Percussion Shaker(Timbres timbres, int seed) => new(Kind.Shaker, timbres, seed);

    public static Percussion Woodblock(Timbres timbres) => new(Kind.Woodblock, timbres, 0);

    public static Percussion SleighBells(Timbres timbres, int seed) => new(Kind.SleighBells, timbres, seed);

    /// <summary>
    /// Ignores seconds and note, since each kind sets its own lengths and frequencies. The switch
    /// has no default, so a kind added without a case would be silent.
    /// </summary>
    public void Play(SampleBuffer buffer, double start, double seconds, int note, float velocity)
    {
        switch (_kind)
        {
            case Kind.Kick:
                Voices.Play(buffer, start, new Tone(_timbres.Sine, KickStartHz, 0.05, KickShape, velocity)
                {
                    GlideTo = KickEndHz,
                    GlideTime = KickGlide,
                });
                break;
            case Kind.Shaker:
                Voices.Noise(buffer, start, 0.03, ShakerShape, BiquadFilter.BandPass(buffer.SampleRate, ShakerHz, ShakerQ), velocity, _noise);
                break;
            case Kind.Woodblock:
                // At velocity 1 the two modes have levels 0.6 and 0.24, and the higher one decays
                // in about half the time.
                Voices.Mode(buffer, start, 1180, velocity * WoodblockLevel, 0.025);
                Voices.Mode(buffer, start, 2650, velocity * WoodblockLevel * 0.4f, 0.012);
                break;
            case Kind.SleighBells:
                Voices.Noise(buffer, start, 0.04, ShakerShape, BiquadFilter.BandPass(buffer.SampleRate, ShakerHz, ShakerQ), velocity * 0.6f, _noise);
                for (int i = 0; i < JingleBells; i++)
                {
                    // Draws the delay, up to 12 ms, before the pitch; swapping the draws would
                    // change the sound made from a given seed.
                    double jitter = _noise.Range(0, 0.012);
                    Voices.Mode(buffer, start + jitter, _noise.Range(JingleLowHz, JingleHighHz), velocity * 0.12f, JingleShape.Decay);
                }

                break;
        }
    }
}
