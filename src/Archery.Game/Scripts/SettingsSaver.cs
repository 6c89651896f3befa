using Archery.Platform.Scenes;
using Archery.Platform.Time;

namespace Archery.Game.Scripts;

/// <summary>
/// Writes the settings file once a slider drag ends: a drag moves the slider every frame, and the file needs
/// only its last value. A change made without the pointer held (from code or the keyboard) is written at once, and
/// a drag still held when the scene goes is written then.
/// </summary>
public sealed class SettingsSaver
{
    private readonly Component _owner;
    private readonly Func<bool> _released;
    private Routine? _pending;

    public SettingsSaver(Component owner)
    {
        _owner = owner;
        _released = () => !owner.Input.PointerHeld;
    }

    /// <summary>True while a drag's value waits for the pointer to let go.</summary>
    public bool Pending => _pending is not null;

    /// <summary>The settings changed: save now, or when the drag that changes them ends.</summary>
    public void Changed()
    {
        if (!_owner.Input.PointerHeld)
        {
            IO.data?.Save();
            return;
        }
        _pending ??= _owner.StartRoutine(SaveOnRelease());
    }

    /// <summary>Saves a value still waiting (the owner is going away).</summary>
    public void Flush()
    {
        if (_pending is null) return;
        _owner.StopRoutine(_pending);
        _pending = null;
        IO.data?.Save();
    }

    private IEnumerator<Wait> SaveOnRelease()
    {
        yield return Wait.Until(_released);
        _pending = null;
        IO.data?.Save();
    }
}
