using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>Something that plays a note into a buffer: a melodic voice or a drum (which ignores the pitch).</summary>
internal interface IInstrument
{
    void Play(SampleBuffer buffer, double start, double seconds, int note, float velocity);
}
