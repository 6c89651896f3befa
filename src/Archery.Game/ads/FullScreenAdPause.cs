using Archery.Game.Scripts;
using Archery.Platform.Input;
using Archery.Platform.Scenes;

namespace Archery.Game.ads;

/// <summary>
/// Freezes the game under a full-screen ad: time stands still and the ad's input layer is raised, so the ad alone
/// gets the input, and closing it gives back the time scale from before. A key still held when the ad closes is not
/// a new press for what was under it (the input layers see to that).
/// </summary>
public sealed class FullScreenAdPause : Component
{
    private float _savedTimeScale = 1f;

    public override InputLayer InputLayer => InputLayer.FullScreenAd;

    /// <summary>Escape (or the pad's B) was pressed on a full-screen ad: the ad may close itself if it allows that now.</summary>
    public event Action? BackPressed;

    /// <summary>A full-screen ad is on screen.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>
    /// A shot is being drawn or is in flight, or the pointer is held: a full-screen ad waits until it is over, so it
    /// never covers a flying arrow or takes over a drag.
    /// </summary>
    public bool ShotInProgress
    {
        get
        {
            if (Engine.Input.PointerHeld) return true;
            var game = GameController.data;
            if (game is null || game.shooter is not { } shooter) return false;
            return shooter.isPressed || (game.isPlaying && shooter.isArrowShooted);
        }
    }

    /// <summary>Freezes the game for an ad about to show.</summary>
    public void Hold()
    {
        if (IsHeld) return;
        IsHeld = true;
        _savedTimeScale = Clock.TimeScale;
        Clock.TimeScale = 0f;
        Engine.Input.Raise(InputLayer.FullScreenAd);
    }

    /// <summary>Gives the game back its time scale; a game that paused meanwhile (focus lost) stays paused.</summary>
    public void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Engine.Input.Lower(InputLayer.FullScreenAd);
        bool pausedMeanwhile = GameController.data is { gameState: GameController.State.Paused };
        Clock.TimeScale = pausedMeanwhile ? 0f : _savedTimeScale;
    }

    public override void OnFrame()
    {
        if (!IsHeld) return;
        // A scene that started under the ad set its own time scale: that is the one to give back.
        if (Clock.TimeScale != 0f)
        {
            _savedTimeScale = Clock.TimeScale;
            Clock.TimeScale = 0f;
        }
        if (Input.WentDown(Key.Escape) || Input.PadWentDown(PadButton.B)) BackPressed?.Invoke();
    }

    public override void OnDestroyed() => Release();
}
