using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// A harp- or guitar-like pluck: a bright tone that fades quickly over a round one that rings on, so the sound
/// mellows as it decays, as a real string does.
/// </summary>
internal sealed class PluckInstrument(Timbres timbres, double ring = 0.7) : IInstrument
{
    private const double Attack = 0.003;
    private const double BrightDecay = 0.12;
    private const double Release = 0.12;
    private const float BrightShare = 0.45f;

    public void Play(SampleBuffer buffer, double start, double seconds, int note, float velocity)
    {
        double f = Pitch.Frequency(note);
        Voices.Play(buffer, start, new Tone(timbres.Bright, f, seconds, new Envelope(Attack, BrightDecay, 0, Release), velocity * BrightShare));
        Voices.Play(buffer, start, new Tone(timbres.Round, f, seconds, new Envelope(Attack, ring, 0, Release), velocity * (1 - BrightShare)));
    }
}
