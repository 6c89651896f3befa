namespace Archery.Platform.Input;

/// <summary>
/// The layers that may own a press, from the top down: the consent dialog, a full-screen ad, the panel on top of a
/// scene (a pause, start or result panel), and the scene itself (the game, or the menu's own panels). The top layer
/// that is raised takes every press, key and pad button of a frame; the layers below see none of them.
/// </summary>
public enum InputLayer
{
    /// <summary>The scene below every overlay: always there, on top when nothing else is raised.</summary>
    Game = 0,
    /// <summary>A panel over the game that stops its play (pause, start, result).</summary>
    Panel = 1,
    /// <summary>A full-screen ad.</summary>
    FullScreenAd = 2,
    /// <summary>The consent dialog, over everything.</summary>
    Consent = 3,
}
