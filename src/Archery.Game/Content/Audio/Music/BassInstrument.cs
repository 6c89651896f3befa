using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>A round, soft bass: mostly fundamental, with a quick initial bloom like a plucked upright.</summary>
internal sealed class BassInstrument(Timbres timbres) : IInstrument
{
    private static readonly Envelope Shape = new(Attack: 0.01, Decay: 0.35, Sustain: 0.55, Release: 0.08);

    public void Play(SampleBuffer buffer, double start, double seconds, int note, float velocity) =>
        Voices.Play(buffer, start, new Tone(timbres.Round, Pitch.Frequency(note), seconds * 0.9, Shape, velocity));
}
