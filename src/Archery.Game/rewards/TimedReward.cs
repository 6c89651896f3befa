namespace Archery.Game.rewards;

/// <summary>A timed reward: its unit, its amount, and how long after a claim it can be claimed again.</summary>
public sealed record TimedReward(string unit, int reward, TimeSpan cooldown);
