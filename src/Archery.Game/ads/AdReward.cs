namespace Archery.Game.ads;

/// <summary>What a rewarded ad grants once it has been watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);
