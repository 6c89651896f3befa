using Archery.Game.Scripts;
using Archery.Game.Game_Scripts;
using Archery.Platform.Scenes;

namespace Archery.Game.prize_wheel;

/// <summary>
/// The prize-wheel control: picks the winning piece by the pieces' weights, turns the wheel so it eases out onto
/// that piece with a tick each time a piece passes the pointer, and reports the piece once when it stops. A wheel
/// that is hidden while turning stops at once and still reports its piece, so a started spin is always paid.
/// </summary>
public sealed class PrizeWheel : Component
{
    public List<WheelPiece> pieces = new();
    /// <summary>The disc that turns (its pieces' labels are its children).</summary>
    public Transform disc = null!;
    public float spinSeconds = 4.2f;
    public int turns = 5;
    /// <summary>Draws the winning piece; unset, the game's seedable random source does.</summary>
    public Random? random;

    private Action? _onStart;
    private Action<WheelPiece>? _onEnd;
    private float _from, _to, _elapsed, _angle;
    private int _winner, _lastPiece;

    public bool IsSpinning { get; private set; }

    /// <summary>The angle of the disc, degrees (falls as it turns clockwise).</summary>
    public float Angle => _angle;

    /// <summary>The callbacks of the next spin: when it begins, and once with the winning piece when it stops.</summary>
    public void SetCallbacks(Action? onStart, Action<WheelPiece>? onEnd)
    {
        _onStart = onStart;
        _onEnd = onEnd;
    }

    /// <summary>Starts a spin; false when one is already running or the wheel has no pieces.</summary>
    public bool Spin()
    {
        if (IsSpinning || pieces.Count == 0) return false;
        _winner = WheelMath.Choose(pieces, (random ?? PlayRandom.Of(Engine).Random).NextDouble());
        _from = _angle % 360f;
        _to = WheelMath.StopAngle(_from, _winner, pieces.Count, turns);
        _elapsed = 0;
        _lastPiece = WheelMath.PieceAt(_from, pieces.Count);
        IsSpinning = true;
        _onStart?.Invoke();
        return true;
    }

    public override void OnFrame()
    {
        if (!IsSpinning) return;
        _elapsed += Clock.FrameTime;
        float t = spinSeconds <= 0 ? 1f : _elapsed / spinSeconds;
        SetAngle(_from + (_to - _from) * WheelMath.EaseOut(t));
        int piece = WheelMath.PieceAt(_angle, pieces.Count);
        if (piece != _lastPiece)
        {
            _lastPiece = piece;
            AudioManager_New.instance?.Play_Tick();
        }
        if (t >= 1f) Stop();
    }

    public override void OnDisabled()
    {
        if (!IsSpinning) return;
        SetAngle(_to);
        Stop();
    }

    private void Stop()
    {
        IsSpinning = false;
        _onEnd?.Invoke(pieces[_winner]);
    }

    private void SetAngle(float angle)
    {
        _angle = angle;
        disc.LocalEulerAngles = new System.Numerics.Vector3(0, 0, angle);
    }
}
