using Archery.Platform;
using Archery.Platform.Audio;

namespace Archery.Game.Content.Audio.Effects;

/// <summary>The time-attack clock: one second of a wooden tick and a softer tock, made to loop.</summary>
public static class ClockTick
{
    public const string Name = "clock_tick";

    private const int SampleRate = 44100;
    private const float TickHz = 1900f, TockHz = 1400f, ClickSeconds = 0.03f;

    /// <summary>
    /// The engine's one clock tick, made on first use: a time-attack scene built again (a restart) plays the same
    /// clip, so the sound device is not handed a new copy of it at every load.
    /// </summary>
    public static AudioClip Shared(Engine engine) => engine.Resources.GetOrCreate(() => new Made(Build())).Clip;

    private sealed record Made(AudioClip Clip);

    public static AudioClip Build()
    {
        var samples = new float[SampleRate];
        Click(samples, 0, TickHz, 0.55f);
        Click(samples, SampleRate / 2, TockHz, 0.4f);
        return AudioClip.FromSamples(Name, samples, SampleRate);
    }

    private static void Click(float[] samples, int start, float hz, float level)
    {
        int length = (int)(ClickSeconds * SampleRate);
        for (int i = 0; i < length && start + i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Exp(-t * 160f);
            samples[start + i] = level * envelope * MathF.Sin(2f * MathF.PI * hz * t);
        }
    }
}
