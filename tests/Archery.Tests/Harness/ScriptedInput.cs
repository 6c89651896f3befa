using Archery.Platform.Input;

namespace Archery.Tests.Harness;

/// <summary>An input source that applies what a test scripted for the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Action<InputState>> _next = new();
    private readonly HashSet<Key> _held = new();
    private readonly Key[] _keys = Enum.GetValues<Key>();

    /// <summary>Queues an action applied at the start of the next frame.</summary>
    public void Next(Action<InputState> action) => _next.Add(action);

    private readonly HashSet<PadButton> _padHeld = new();
    private readonly PadButton[] _padButtons = Enum.GetValues<PadButton>();

    public void Hold(Key key) => _held.Add(key);
    public void Lift(Key key) => _held.Remove(key);
    public void Hold(PadButton button) => _padHeld.Add(button);
    public void Lift(PadButton button) => _padHeld.Remove(button);

    /// <summary>The gamepad's left stick from the next frame on.</summary>
    public System.Numerics.Vector2 Stick { get; set; }

    public void Poll(InputState state)
    {
        foreach (var k in _keys) state.SetKey(k, _held.Contains(k));
        foreach (var b in _padButtons) state.SetPadButton(b, _padHeld.Contains(b));
        state.SetLeftStick(Stick);
        foreach (var a in _next) a(state);
        _next.Clear();
    }

}
