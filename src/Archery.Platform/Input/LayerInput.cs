using System.Numerics;

namespace Archery.Platform.Input;

/// <summary>
/// The frame's input as one <see cref="InputLayer"/> sees it: a press, key or pad button is seen only by the layer
/// that was on top when it went down, and only while that layer is still on top. A key held while the top layer
/// changes is therefore not seen by the layer that comes up until it is released and pressed again. The pointer's
/// position is the same for every layer, and a release is reported to the layer that had the press.
/// </summary>
public sealed class LayerInput
{
    private readonly InputState _state;

    internal LayerInput(InputState state, InputLayer layer)
    {
        _state = state;
        Layer = layer;
    }

    /// <summary>The layer this view reads for.</summary>
    public InputLayer Layer { get; }

    /// <summary>This layer is the top one that is raised: it takes the frame's input.</summary>
    public bool IsOnTop => _state.Top == Layer;

    /// <summary>Pointer position in pixels, origin bottom left (whatever layer is on top).</summary>
    public Vector2 PointerPosition => _state.PointerPosition;

    /// <summary>The primary pointer was pressed in this frame, for this layer.</summary>
    public bool PointerWentDown => _state.PointerWentDown && _state.PointerOwner == Layer && IsOnTop;

    /// <summary>The primary pointer went up in this frame after a press that this layer had.</summary>
    public bool PointerWentUp => _state.PointerWentUp && _state.PointerOwner == Layer;

    /// <summary>The primary pointer is held down in a press that this layer has.</summary>
    public bool PointerHeld => _state.PointerHeld && _state.PointerOwner == Layer && IsOnTop;

    /// <summary>The key went down in this frame, for this layer.</summary>
    public bool WentDown(Key key) => _state.WentDown(key) && _state.OwnerOf(key) == Layer && IsOnTop;

    /// <summary>The key is held in a press that this layer has.</summary>
    public bool IsHeld(Key key) => _state.IsHeld(key) && _state.OwnerOf(key) == Layer && IsOnTop;

    /// <summary>The gamepad button went down in this frame, for this layer.</summary>
    public bool PadWentDown(PadButton button) => _state.PadWentDown(button) && _state.OwnerOf(button) == Layer && IsOnTop;

    /// <summary>The gamepad button is held in a press that this layer has.</summary>
    public bool PadHeld(PadButton button) => _state.PadHeld(button) && _state.OwnerOf(button) == Layer && IsOnTop;

    /// <summary>The gamepad's left stick while this layer is on top, else centred.</summary>
    public Vector2 LeftStick => IsOnTop ? _state.LeftStick : Vector2.Zero;
}
