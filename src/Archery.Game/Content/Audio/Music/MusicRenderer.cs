using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// Plays a score into a mono buffer: every part's notes, a little human looseness, a room, then the level and the
/// fades that let the track start and end (and so loop) without a click.
/// </summary>
internal static class MusicRenderer
{
    // The game plays music at volume 0.3; an RMS near -15 dBFS keeps it audible there and under the effects.
    private const float TargetRms = 0.18f;
    private const float MaxPeak = 0.9f;
    private const double RoomSize = 0.8;
    private const double RoomDamping = 0.4;
    private const float RoomWet = 0.22f;
    private const double FadeInSeconds = 0.01;
    private const double EndingFadeSeconds = 1.2;

    // Looseness: notes land up to a few milliseconds late and vary slightly in strength, as played music does.
    private const double TimingSpreadSeconds = 0.006;
    private const double VelocitySpread = 0.12;

    public static SampleBuffer Render(Score score, int sampleRate, int seed)
    {
        var buffer = new SampleBuffer(sampleRate, score.Seconds);
        var looseness = new NoiseGenerator(seed);
        double spb = score.SecondsPerBeat;
        foreach (var part in score.Parts)
        {
            foreach (var note in part.Notes)
            {
                double start = note.StartBeat * spb + looseness.Range(0, TimingSpreadSeconds);
                float velocity = note.Velocity * (float)(1.0 - looseness.Range(0, VelocitySpread));
                part.Instrument.Play(buffer, start, note.Beats * spb, note.Note, velocity * part.Gain);
            }
        }

        new Reverb(sampleRate, RoomSize, RoomDamping).Process(buffer, RoomWet);
        double rms = buffer.Rms();
        float peak = buffer.Peak();
        if (rms > 0)
        {
            float gain = (float)(TargetRms / rms);
            buffer.Scale(Math.Min(gain, MaxPeak / peak));
        }

        buffer.FadeEdges(FadeInSeconds, EndingFadeSeconds);
        return buffer;
    }
}
