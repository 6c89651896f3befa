namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>
/// A pitched note from a wavetable: its shape, loudness envelope and optional pitch glide and vibrato.
/// </summary>
internal readonly record struct Tone(Wavetable Wave, double Frequency, double Gate, Envelope Envelope, float Gain)
{
    /// <summary>The frequency the pitch glides towards; zero keeps the pitch steady.</summary>
    public double GlideTo { get; init; }

    /// <summary>Time constant of the glide, in seconds.</summary>
    public double GlideTime { get; init; } = 0.05;

    public double VibratoRate { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Seconds before vibrato sets in, as a singer or flautist would let a note settle first.</summary>
    public double VibratoDelay { get; init; }
}
