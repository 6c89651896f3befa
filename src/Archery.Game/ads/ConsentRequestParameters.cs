namespace Archery.Game.ads;

/// <summary>
/// What the consent step asks the consent service with: debug settings (a geography to pretend for the listed test
/// devices, and that list). A device not on the list is treated by its real region.
/// </summary>
public sealed record ConsentRequestParameters(string DebugGeography, IReadOnlyList<string> TestDeviceHashedIds)
{
    public const string EuropeanEconomicArea = "EEA";
}
