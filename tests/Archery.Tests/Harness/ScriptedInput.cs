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

    public void Hold(Key key) => _held.Add(key);
    public void Lift(Key key) => _held.Remove(key);

    public void Poll(InputState state)
    {
        foreach (var k in _keys) state.SetKey(k, _held.Contains(k));
        foreach (var a in _next) a(state);
        _next.Clear();
    }

}
