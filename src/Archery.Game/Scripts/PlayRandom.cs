using Archery.Platform;

namespace Archery.Game.Scripts;

/// <summary>
/// The random choices of play (where the bow stands for the next arrow, the two-player place), one source per
/// engine, kept among its shared resources. A run given a seed makes the same choices every time.
/// </summary>
public sealed class PlayRandom
{
    public Random Random { get; private set; } = new();

    /// <summary>Makes the choices from here on follow <paramref name="seed"/>.</summary>
    public void Seed(int seed) => Random = new Random(seed);

    public static PlayRandom Of(Engine engine) => engine.Resources.GetOrCreate(() => new PlayRandom());
}
