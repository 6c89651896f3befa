using Archery.Platform;

namespace Archery.Game.ads;

/// <summary>
/// How advertising runs in this run of the game, set by whoever starts the engine (the desktop host from its
/// command line, a test harness) before the first scene is built, and read by the advertising objects. One per
/// engine, kept among its shared resources.
/// </summary>
public sealed class AdsRunOptions
{
    /// <summary>No advertising object is made: no consent step, no ad, no remote switches.</summary>
    public bool AdsOff { get; set; }

    /// <summary>Internet reachability reads false all run, so no ad is asked for.</summary>
    public bool ForceOffline { get; set; }

    /// <summary>An http or https address to fetch the remote switches from; null: the file in the data directory.</summary>
    public string? RemoteAddress { get; set; }

    /// <summary>Longest wait for the remote switches' address.</summary>
    public TimeSpan RemoteTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The player's region for the consent step (e.g. "EEA", "US"); null: the house-ads settings file's.</summary>
    public string? ConsentRegion { get; set; }

    /// <summary>The options of <paramref name="engine"/> (the defaults until someone sets them).</summary>
    public static AdsRunOptions For(Engine engine) => engine.Resources.GetOrCreate(() => new AdsRunOptions());
}
