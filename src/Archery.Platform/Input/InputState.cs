using System.Numerics;
using System.Text;

namespace Archery.Platform.Input;

/// <summary>
/// The frame's input: the primary pointer (mouse or touch) and keys. Positions are screen pixels with the
/// origin at the bottom left (the same orientation as viewport points). Edges (went down, went up) hold for
/// exactly one frame. Reading through <see cref="For"/> gives what one <see cref="InputLayer"/> may see: each press
/// belongs to the layer that was on top when it went down (see <see cref="Raise"/>).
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
    private readonly InputLayer[] _keyOwner = new InputLayer[KeyCount];
    private readonly InputLayer[] _padOwner = new InputLayer[PadButtonCount];
    private static readonly int LayerCount = Enum.GetValues<InputLayer>().Length;
    private readonly int[] _raised = new int[LayerCount];
    private readonly List<(InputLayer Layer, Func<bool> IsRaised)> _claims = new();
    private readonly LayerInput[] _views;

    public InputState()
    {
        _views = new LayerInput[LayerCount];
        for (int i = 0; i < LayerCount; i++) _views[i] = new LayerInput(this, (InputLayer)i);
    }

    // ---- layers ----

    /// <summary>The top layer that is raised (<see cref="InputLayer.Game"/> when none is): it takes this frame's input.</summary>
    public InputLayer Top { get; private set; }

    /// <summary>The input as <paramref name="layer"/> sees it (one view per layer, made once).</summary>
    public LayerInput For(InputLayer layer) => _views[(int)layer];

    /// <summary>
    /// Raises <paramref name="layer"/> (a dialog, an ad or a panel comes up): while it is raised and no layer above it
    /// is, it takes every press. Each raise is matched by one <see cref="Lower"/>.
    /// </summary>
    public void Raise(InputLayer layer)
    {
        if (layer == InputLayer.Game) return;
        _raised[(int)layer]++;
        UpdateTop();
    }

    /// <summary>Lowers a layer raised before; a lower without a raise is ignored.</summary>
    public void Lower(InputLayer layer)
    {
        if (layer == InputLayer.Game || _raised[(int)layer] == 0) return;
        _raised[(int)layer]--;
        UpdateTop();
    }

    /// <summary>
    /// Raises <paramref name="layer"/> whenever <paramref name="isRaised"/> holds: for a layer that follows a state of
    /// its own (a game's panels follow its pause and results). It is asked at the start of each frame, before input is
    /// read, and at <see cref="RefreshTop"/>; its owner calls that after changing the state.
    /// </summary>
    public void AddClaim(InputLayer layer, Func<bool> isRaised)
    {
        _claims.Add((layer, isRaised));
        UpdateTop();
    }

    /// <summary>Removes a claim added with <see cref="AddClaim"/>.</summary>
    public void RemoveClaim(Func<bool> isRaised)
    {
        for (int i = _claims.Count - 1; i >= 0; i--)
            if (_claims[i].IsRaised == isRaised) _claims.RemoveAt(i);
        UpdateTop();
    }

    /// <summary>Asks the claims again (a state they follow has changed).</summary>
    public void RefreshTop() => UpdateTop();

    /// <summary>Whether <paramref name="layer"/> is raised (the game always is).</summary>
    public bool IsRaised(InputLayer layer) => layer == InputLayer.Game || _raised[(int)layer] > 0 || Claimed(layer);

    private bool Claimed(InputLayer layer)
    {
        for (int i = 0; i < _claims.Count; i++)
            if (_claims[i].Layer == layer && _claims[i].IsRaised()) return true;
        return false;
    }

    private void UpdateTop()
    {
        var top = InputLayer.Game;
        for (int i = LayerCount - 1; i > 0; i--)
            if (_raised[i] > 0 || Claimed((InputLayer)i)) { top = (InputLayer)i; break; }
        Top = top;
    }

    /// <summary>The layer that had the top when the pointer's current (or last) press went down.</summary>
    public InputLayer PointerOwner { get; private set; }

    /// <summary>The layer that had the top when the key's current (or last) press went down.</summary>
    public InputLayer OwnerOf(Key key) => _keyOwner[(int)key];

    /// <summary>The layer that had the top when the pad button's current (or last) press went down.</summary>
    public InputLayer OwnerOf(PadButton button) => _padOwner[(int)button];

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
        UpdateTop();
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
        if (!PointerHeld)
        {
            PointerWentDown = true;
            PointerOwner = Top;
        }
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
        if (held && !_held[i])
        {
            _down[i] = true;
            _keyOwner[i] = Top;
        }
        _held[i] = held;
    }

    /// <summary>Sets a gamepad button's held state; a change from up to down is an edge.</summary>
    public void SetPadButton(PadButton button, bool held)
    {
        int i = (int)button;
        if (held && !_padHeld[i])
        {
            _padDown[i] = true;
            _padOwner[i] = Top;
        }
        _padHeld[i] = held;
    }

    /// <summary>Sets the left stick (each axis clamped to -1..1, +Y up).</summary>
    public void SetLeftStick(Vector2 stick) => LeftStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Reports a key press in this frame (an edge), whatever its held state.</summary>
    public void TapKey(Key key)
    {
        if (!_down[(int)key]) _keyOwner[(int)key] = Top;
        _down[(int)key] = true;
    }

    /// <summary>Adds a typed character.</summary>
    public void Type(char c) => _typed.Append(c);
}
