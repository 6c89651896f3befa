namespace Archery.Game.ads;

/// <summary>Where a banner or a medium rectangle sits in the window.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
