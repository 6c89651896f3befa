using System.Runtime.CompilerServices;

namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>
/// A small seeded random source (xorshift32). Every sound takes its own seed, so generating the same clip twice,
/// or in another order, gives the same samples.
/// </summary>
internal sealed class NoiseGenerator
{
    private const uint SeedMixer = 0x9E3779B9;
    private const uint ZeroStateReplacement = 0x6C078965;
    private const float UnitScale = 1f / (1 << 24);

    private uint _state;

    public NoiseGenerator(int seed)
    {
        _state = unchecked((uint)seed * SeedMixer) ^ ZeroStateReplacement;
        if (_state == 0)
        {
            _state = ZeroStateReplacement;
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextUnit()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * UnitScale;
    }

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextSigned() => NextUnit() * 2f - 1f;

    public double Range(double min, double max) => min + (max - min) * NextUnit();

    public int Next(int maxExclusive) => Math.Min(maxExclusive - 1, (int)(NextUnit() * maxExclusive));
}
