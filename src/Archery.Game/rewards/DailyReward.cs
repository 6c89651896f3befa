using Archery.Platform.Rendering;

namespace Archery.Game.rewards;

/// <summary>A reward of the daily calendar: its unit ("coins"), its amount and its picture.</summary>
public sealed record DailyReward(string unit, int reward, Sprite? sprite);
