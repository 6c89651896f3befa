using Archery.Platform;
using Archery.Platform.Audio;

namespace Archery.Game.Content.Sandbox;

/// <summary>The Sandbox's sounds, synthesised from samples.</summary>
public static class SandboxSounds
{
    /// <summary>Sample rate of the synthesised sounds.</summary>
    public const int SampleRate = 44100;

    private const float ClickSeconds = 0.06f;
    private const float ClickPitchHz = 1760f;
    private const float ClickDecayPerSecond = 70f;
    private const float ClickLevel = 0.6f;

    /// <summary>The engine's one click clip, made on first use, so every load of the Sandbox plays the same clip.</summary>
    public static AudioClip Click(Engine engine)
        => engine.Resources.GetOrCreate(() => new Made(AudioClip.FromSamples("Click", ClickSamples(), SampleRate))).Clip;

    private sealed record Made(AudioClip Clip);

    /// <summary>
    /// Mono samples of a short click: a high sine tick with a touch of noise at its attack, decaying fast,
    /// with a 1 ms fade-in so it starts without a pop.
    /// </summary>
    public static float[] ClickSamples()
    {
        int n = (int)(SampleRate * ClickSeconds);
        var samples = new float[n];
        var noise = new Random(7);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float envelope = MathF.Exp(-ClickDecayPerSecond * t) * MathF.Min(1f, t * 1000f);
            float tone = MathF.Sin(2f * MathF.PI * ClickPitchHz * t) + 0.4f * MathF.Sin(2f * MathF.PI * ClickPitchHz * 2.5f * t);
            float hiss = t < 0.004f ? (float)(noise.NextDouble() * 2 - 1) * 0.5f : 0f;
            samples[i] = ClickLevel * envelope * (tone * 0.7f + hiss);
        }
        return samples;
    }
}
