namespace Archery.Platform.UI;

/// <summary>
/// An on/off switch flipped by a click. With <see cref="Checkmark"/> set that graphic is enabled while on; otherwise
/// the host draws a box with a check mark at the left of the rectangle.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>Whether it is on. Setting a different value raises <see cref="ValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            if (Owner is not null) Engine.Guard(this, static c => ((Toggle)c).ValueChanged?.Invoke(((Toggle)c)._isOn));
        }
    }

    /// <summary>Shown (enabled) while on; null: the built-in check mark.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Raised with the new value after it changed: during input routing for a click, at once when set from code.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Checkmark is not null) Checkmark.Enabled = value;
    }

    public override void OnCreated()
    {
        if (Checkmark is not null) Checkmark.Enabled = _isOn;
    }

    internal override void HandleClick() => IsOn = !IsOn;
}
