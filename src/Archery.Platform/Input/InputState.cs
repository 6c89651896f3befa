using System.Numerics;
using System.Text;

namespace Archery.Platform.Input;

/// <summary>
/// The frame's input: the primary pointer (mouse or touch) and keys. Positions are screen pixels with the
/// origin at the bottom left (the same orientation as viewport points). Edges (went down, went up) hold for
/// exactly one frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly StringBuilder _typed = new(16);
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];

    /// <summary>Pointer position in pixels, origin bottom left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer was pressed in this frame.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>The primary pointer was released in this frame.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>The primary pointer is held down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The key went down in this frame.</summary>
    public bool WentDown(Key key) => _down[(int)key];

    /// <summary>The key is held.</summary>
    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>The gamepad button went down in this frame.</summary>
    public bool PadWentDown(PadButton button) => _padDown[(int)button];

    /// <summary>The gamepad button is held.</summary>
    public bool PadHeld(PadButton button) => _padHeld[(int)button];

    /// <summary>The gamepad's left stick, each axis -1..1 with +Y up (zero without a gamepad or inside its dead zone).</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>Characters typed in this frame (for input fields).</summary>
    public StringBuilder TypedCharacters => _typed;

    // ---- writer side: the host or a test script ----

    /// <summary>Clears the one-frame edges and typed characters; the loop calls it before polling.</summary>
    public void BeginFrame()
    {
        PointerWentDown = PointerWentUp = false;
        Array.Clear(_down);
        Array.Clear(_padDown);
        _typed.Clear();
    }

    /// <summary>Moves the pointer (pixels, origin bottom left).</summary>
    public void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>Presses the primary pointer at a position.</summary>
    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) PointerWentDown = true;
        PointerHeld = true;
    }

    /// <summary>Releases the primary pointer at a position.</summary>
    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) PointerWentUp = true;
        PointerHeld = false;
    }

    /// <summary>Sets a key's held state; a change from up to down is an edge.</summary>
    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (held && !_held[i]) _down[i] = true;
        _held[i] = held;
    }

    /// <summary>Sets a gamepad button's held state; a change from up to down is an edge.</summary>
    public void SetPadButton(PadButton button, bool held)
    {
        int i = (int)button;
        if (held && !_padHeld[i]) _padDown[i] = true;
        _padHeld[i] = held;
    }

    /// <summary>Sets the left stick (each axis clamped to -1..1, +Y up).</summary>
    public void SetLeftStick(Vector2 stick) => LeftStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Reports a key press in this frame (an edge), whatever its held state.</summary>
    public void TapKey(Key key) => _down[(int)key] = true;

    /// <summary>Adds a typed character.</summary>
    public void Type(char c) => _typed.Append(c);
}
