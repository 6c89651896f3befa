namespace Archery.Game.ads;

/// <summary>What an impression earned: a currency code and a value in micro-units of it.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);
