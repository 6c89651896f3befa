using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>
/// Struck bars and bells built from decaying partials: a marimba (wooden bar, partials near 1, 4 and 10) or a
/// celesta-like bell (nearly harmonic partials with a long ring).
/// </summary>
internal sealed class MalletInstrument : IInstrument
{
    private readonly (double Ratio, float Amplitude, double Decay)[] _partials;

    private MalletInstrument((double, float, double)[] partials) => _partials = partials;

    public static MalletInstrument Marimba() => new([(1.0, 1f, 0.45), (3.93, 0.22f, 0.09), (9.2, 0.05f, 0.03)]);

    public static MalletInstrument Celesta() => new([(1.0, 1f, 1.1), (2.0, 0.3f, 0.45), (3.0, 0.12f, 0.25), (4.07, 0.06f, 0.12)]);

    public void Play(SampleBuffer buffer, double start, double seconds, int note, float velocity)
    {
        double f = Pitch.Frequency(note);
        foreach (var (ratio, amplitude, decay) in _partials)
        {
            Voices.Mode(buffer, start, f * ratio, amplitude * velocity, decay);
        }
    }
}
