using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>STUB (owner: match-flow engineer): the arcade mode's levels and scoring.</summary>
public sealed class ControllerArcade : Component
{
    /// <summary>1 once the player has left a level by NEXT; the menu then opens its level list.</summary>
    public static int N;
}
