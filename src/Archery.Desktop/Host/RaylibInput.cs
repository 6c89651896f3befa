using System.Numerics;
using Archery.Platform.Input;
using Raylib_cs;

namespace Archery.Desktop.Host;

/// <summary>
/// Fills the engine's input from the window: the left mouse button or the first touch point as the primary
/// pointer (pixels, origin bottom left), the keys of <see cref="Key"/>, and the characters typed this frame.
/// A press and release that both fall inside one frame are spread over two frames so neither is lost.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly KeyboardKey[] _map;
    private bool _releaseNextFrame;

    private readonly PadScript? _padScript;
    private long _firstPoll;

    /// <summary>Reads the window's input; with <paramref name="padScript"/> the gamepad is played from it instead
    /// of the first real pad, timed from the first poll.</summary>
    public RaylibInput(PadScript? padScript = null)
    {
        _padScript = padScript;
        _map = new KeyboardKey[AllKeys.Length];
        foreach (var k in AllKeys) _map[(int)k] = ToRaylib(k);
    }

    public void Poll(InputState state)
    {
        PollPointer(state);
        PollKeys(state);
        if (_padScript is null) PollGamepad(state);
        else
        {
            if (_firstPoll == 0) _firstPoll = System.Diagnostics.Stopwatch.GetTimestamp();
            _padScript.Apply(state, System.Diagnostics.Stopwatch.GetElapsedTime(_firstPoll).TotalSeconds);
        }
        PollCharacters(state);
    }

    private void PollPointer(InputState state)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        var p = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // Into the frame the game draws (the window, or the letterboxed frame inside it), origin bottom left.
        var fit = FrameFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var inFrame = fit.ToFrame(p);
        var position = new Vector2(inFrame.X, fit.FrameHeight - inFrame.Y);

        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            state.ReleasePointer(position);
            return;
        }

        bool held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held) state.PressPointer(position);
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            // Down and up again within one frame: press now, release in the next frame.
            state.PressPointer(position);
            _releaseNextFrame = true;
        }
        else if (state.PointerHeld) state.ReleasePointer(position);
        else state.MovePointer(position);
    }

    private void PollKeys(InputState state)
    {
        for (int i = 1; i < _map.Length; i++)
        {
            var rk = _map[i];
            if (rk == KeyboardKey.Null) continue;
            var key = (Key)i;
            bool down = Raylib.IsKeyDown(rk);
            state.SetKey(key, down);
            if (!down && Raylib.IsKeyPressed(rk)) state.TapKey(key);
        }
    }

    // The first gamepad; a stick inside its dead zone reads as centred.
    private const float StickDeadZone = 0.2f;
    private const float TriggerHeld = 0.5f;

    private static void PollGamepad(InputState state)
    {
        const int pad = 0;
        bool present = Raylib.IsGamepadAvailable(pad);
        state.SetPadButton(PadButton.A, present && Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
        state.SetPadButton(PadButton.B, present && Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
        state.SetPadButton(PadButton.DPadUp, present && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
        state.SetPadButton(PadButton.DPadDown, present && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
        state.SetPadButton(PadButton.DPadLeft, present && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
        state.SetPadButton(PadButton.DPadRight, present && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
        state.SetPadButton(PadButton.Start, present && Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
        // Triggers rest at -1 on most pads and read 1 fully pulled.
        state.SetPadButton(PadButton.RightTrigger, present && Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerHeld);
        var stick = present
            ? new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY))
            : Vector2.Zero;
        state.SetLeftStick(stick.Length() < StickDeadZone ? Vector2.Zero : stick);
    }

    private static void PollCharacters(InputState state)
    {
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c < 0x10000) state.Type((char)c);
            else if (c <= 0x10FFFF)
            {
                c -= 0x10000;
                state.Type((char)(0xD800 + (c >> 10)));
                state.Type((char)(0xDC00 + (c & 0x3FF)));
            }
        }
    }

    /// <summary>The window's key for one of the engine's keys (<see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>).</summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        _ => KeyboardKey.Null,
    };
}
