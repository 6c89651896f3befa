using System.Numerics;
using Archery.Platform.Input;

namespace Archery.Bench;

/// <summary>A scripted pointer for the benchmark's player; allocation-free.</summary>
public sealed class BenchInput : IInputSource
{
    private bool _press, _release, _move;
    private Key? _tap;
    private Vector2 _position;

    public void Press(Vector2 pixels) { _press = true; _position = pixels; }
    public void Move(Vector2 pixels) { _move = true; _position = pixels; }
    public void Release(Vector2 pixels) { _release = true; _position = pixels; }

    /// <summary>A key that goes down (and up again) in the next frame.</summary>
    public void Tap(Key key) => _tap = key;

    public void Poll(InputState state)
    {
        if (_press) state.PressPointer(_position);
        else if (_release) state.ReleasePointer(_position);
        else if (_move) state.MovePointer(_position);
        if (_tap is { } key) state.TapKey(key);
        _press = _release = _move = false;
        _tap = null;
    }
}
