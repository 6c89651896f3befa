using Archery.Game.Scripts;
using Archery.Platform.Input;
using Archery.Platform.Scenes;

namespace Archery.Game.ads;

/// <summary>
/// Freezes the game under a full-screen ad: time stands still and the ad alone gets the input, and closing it gives
/// back the time scale from before. It lives with the advertising objects, kept across loads, so its per-frame call
/// runs before any scene's and can take the frame's keys and presses away from the game.
/// </summary>
public sealed class FullScreenAdPause : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private float _savedTimeScale = 1f;

    /// <summary>Escape was pressed under a full-screen ad: the ad may close itself if it allows that now.</summary>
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
            if (Input.PointerHeld) return true;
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
    }

    /// <summary>Gives the game back its time scale; a game that paused meanwhile (focus lost) stays paused.</summary>
    public void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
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
        // The ad's own buttons have had this frame's press already; the game below gets nothing.
        bool back = Input.WentDown(Key.Escape);
        Input.BeginFrame();
        foreach (var key in AllKeys) Input.SetKey(key, false);
        if (back) BackPressed?.Invoke();
    }

    public override void OnDestroyed() => Release();
}
