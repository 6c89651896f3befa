using Archery.Platform.Rendering;

namespace Archery.Game.ads;

/// <summary>
/// What one house ad shows: a headline, a line of text, its colour and its picture. An ad that speaks of the
/// player's state (<paramref name="Topic"/>) is made again from that state whenever it is on screen, so it stays true.
/// </summary>
public sealed record HouseAdCreative(string Title, string Body, Color Accent, HouseAdArt Art, HouseAdTopic Topic = HouseAdTopic.None);

/// <summary>The state a house ad speaks of.</summary>
public enum HouseAdTopic
{
    /// <summary>Nothing of the player's: the same for everyone.</summary>
    None,
    /// <summary>The next level to win.</summary>
    NextLevel,
    /// <summary>The coins saved.</summary>
    Savings,
    /// <summary>The returning player's welcome, which speaks of the daily reward.</summary>
    Welcome,
}
