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

    /// <summary>Characters typed in this frame (for input fields).</summary>
    public StringBuilder TypedCharacters => _typed;

    // ---- writer side: the host or a test script ----

    /// <summary>Clears the one-frame edges and typed characters; the loop calls it before polling.</summary>
    public void BeginFrame()
    {
        PointerWentDown = PointerWentUp = false;
        Array.Clear(_down);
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

    /// <summary>Reports a key press in this frame (an edge), whatever its held state.</summary>
    public void TapKey(Key key) => _down[(int)key] = true;

    /// <summary>Adds a typed character.</summary>
    public void Type(char c) => _typed.Append(c);
}
