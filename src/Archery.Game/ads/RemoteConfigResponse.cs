namespace Archery.Game.ads;

/// <summary>
/// What one fetch of the remote switches gave: the configuration it reports (null when it has none to give) and where
/// it came from ("file", "address", "cached copy", "shipped defaults"), or why it failed.
/// </summary>
public sealed record RemoteConfigResponse(RemoteConfiguration? Configuration, string Origin, string? Problem);
