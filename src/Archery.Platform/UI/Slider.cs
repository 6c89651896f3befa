using System.Numerics;

namespace Archery.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging along the
/// rectangle's width (left is the minimum). The host draws a track, its filled part and a round handle.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public float MinValue
    {
        get => _min;
        set { _min = value; _value = Clamp(_value); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; _value = Clamp(_value); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; _value = Clamp(_value); }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>). A change raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            if (Owner is not null) Engine.Guard(this, static c => ((Slider)c).ValueChanged?.Invoke(((Slider)c)._value));
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// How far one press of Left or Right (or a push of the d-pad or the left stick) moves the value of the slider
    /// that has the focus ring; 0 or less means a twentieth of the range. With <see cref="WholeNumbers"/> a step is
    /// at least 1.
    /// </summary>
    public float KeyStep { get; set; }

    /// <summary>Moves the value one <see cref="KeyStep"/> up (<paramref name="direction"/> &gt; 0, towards the right
    /// end) or down, clamped; a change raises <see cref="ValueChanged"/> as a drag would.</summary>
    public void Step(int direction)
    {
        if (direction == 0) return;
        float step = KeyStep > 0 ? KeyStep : MathF.Abs(_max - _min) / 20f;
        if (_wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        // Towards the right end, whichever way round the range is.
        float sign = _max >= _min ? 1f : -1f;
        Value = _value + MathF.Sign(direction) * sign * step;
    }

    /// <summary>Raised with the new value after it changed: during input routing for the pointer, at once when set from code.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Sets the value (clamped) without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi)) : v;
    }

    internal override bool TakesClicks => false;

    internal override void PointerPressed(Vector2 screenPoint) => FollowPointer(screenPoint);

    internal override void PointerDragged(Vector2 screenPoint) => FollowPointer(screenPoint);

    private void FollowPointer(Vector2 screenPoint)
    {
        RectangleTransform.Resolve(Owner, out var rect, out var toCanvas);
        if (rect.Width <= 0 || !Matrix3x2.Invert(toCanvas, out var inv)) return;
        var local = Vector2.Transform(screenPoint / Canvas.ScaleFor(Engine.Display), inv);
        NormalizedValue = (local.X - rect.X) / rect.Width;
    }
}
