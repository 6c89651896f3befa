using Archery.Platform.Rendering;

namespace Archery.Game.ads;

/// <summary>What one house ad shows: a headline, a line of text, its colour and its picture.</summary>
public sealed record HouseAdCreative(string Title, string Body, Color Accent, HouseAdArt Art);
