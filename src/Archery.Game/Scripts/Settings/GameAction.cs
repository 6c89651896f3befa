namespace Archery.Game.Scripts.Settings;

/// <summary>The game actions whose key the player can choose.</summary>
public enum GameAction
{
    Draw,
    AimUp,
    AimDown,
    AimLeft,
    AimRight,
    View,
    Replay,
    Pause,
    Restart,
}
