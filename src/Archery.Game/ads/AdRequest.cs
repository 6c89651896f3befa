namespace Archery.Game.ads;

/// <summary>What a load asks the ad network for; the game's requests carry no extras.</summary>
public sealed class AdRequest
{
    private static readonly IReadOnlyDictionary<string, string> NoExtras = new Dictionary<string, string>();

    /// <summary>Extra parameters for the network (none).</summary>
    public IReadOnlyDictionary<string, string> Extras { get; } = NoExtras;
}
