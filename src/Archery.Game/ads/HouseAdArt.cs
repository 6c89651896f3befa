namespace Archery.Game.ads;

/// <summary>The picture a house ad carries, from the game's own sprites.</summary>
public enum HouseAdArt { Target, Arrow, Badge }
