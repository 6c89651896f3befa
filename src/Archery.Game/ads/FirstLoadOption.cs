namespace Archery.Game.ads;

/// <summary>Which consent step runs first: the consent question, or tracking authorisation (not on this platform).</summary>
public enum FirstLoadOption { GDPR = 0, ATT = 1 }
