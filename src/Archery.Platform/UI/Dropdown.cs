using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Platform.UI;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list of options below the widget (above it when there
/// is no room below); a click on an option picks it and closes the list; a press anywhere else closes it and is
/// taken by the open list. While open it is the selected widget and the pointer counts as over a widget everywhere.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;

    /// <summary>The options shown, in order.</summary>
    public List<string> Options { get; set; } = new();

    /// <summary>Index of the chosen option (clamped to the options). A change raises <see cref="ValueChanged"/>.</summary>
    public int Value
    {
        get => _value;
        set
        {
            int v = ClampIndex(value);
            if (v == _value) return;
            SetValueWithoutNotify(v);
            if (Owner is not null) Engine.Guard(this, static c => ((Dropdown)c).ValueChanged?.Invoke(((Dropdown)c)._value));
        }
    }

    /// <summary>Raised with the new index after it changed: during input routing for a pick, at once when set from code.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>A text that shows the chosen option; null: the host draws the caption itself.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Size of the caption and option texts, canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Colour of the caption and option texts.</summary>
    public Color TextColor { get; set; } = new(0.12f, 0.12f, 0.14f);

    /// <summary>Height of one option in the open list, canvas units; 0: the widget's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>The chosen option's string, or empty.</summary>
    public string CaptionString => _value >= 0 && _value < Options.Count ? Options[_value] : "";

    /// <summary>Whether the list of options is open.</summary>
    public bool IsOpen => Engine.Widgets.OpenDropdown == this;

    /// <summary>The option under the pointer while open, or -1.</summary>
    public int HoveredOption { get; internal set; } = -1;

    /// <summary>The widget's rectangle when last laid out (canvas units, before scale and rotation).</summary>
    public CanvasRect HeaderRect { get; private set; }

    /// <summary>The widget's layout-to-canvas matrix when last laid out; the open list is drawn with it.</summary>
    public Matrix3x2 HeaderToCanvas { get; private set; } = Matrix3x2.Identity;

    /// <summary>Sets the index (clamped) without raising <see cref="ValueChanged"/>, and refreshes the caption text.</summary>
    public void SetValueWithoutNotify(int index)
    {
        _value = ClampIndex(index);
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into <see cref="CaptionText"/> (after changing <see cref="Options"/>).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null) CaptionText.Value = CaptionString;
    }

    /// <summary>Opens the list (when there are options and the widget is live).</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || Options.Count == 0) return;
        RectangleTransform.Resolve(Owner, out var rect, out var m);
        Place(rect, m);
        Engine.Widgets.Open(this);
    }

    /// <summary>Closes the list.</summary>
    public void Hide() => Engine.Widgets.Close(this);

    /// <summary>The rectangle of an option in the open list, in the widget's layout space (like <see cref="HeaderRect"/>).</summary>
    public CanvasRect GetOptionRect(int index)
    {
        var r = HeaderRect;
        float h = ItemHeight > 0 ? ItemHeight : r.Height;
        int n = Options.Count;
        var bottom = Vector2.Transform(new Vector2(r.X, r.Y - n * h), HeaderToCanvas);
        if (bottom.Y < 0) return new CanvasRect(r.X, r.YMax + (n - 1 - index) * h, r.Width, h);
        return new CanvasRect(r.X, r.Y - (index + 1) * h, r.Width, h);
    }

    /// <summary>The option at a point of canvas space, or -1.</summary>
    internal int OptionAt(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(HeaderToCanvas, out var inv)) return -1;
        var p = Vector2.Transform(canvasPoint, inv);
        for (int i = 0; i < Options.Count; i++)
            if (GetOptionRect(i).Contains(p)) return i;
        return -1;
    }

    internal void Place(in CanvasRect rect, in Matrix3x2 toCanvas)
    {
        HeaderRect = rect;
        HeaderToCanvas = toCanvas;
    }

    internal void Pick(int index)
    {
        Hide();
        Value = index;
    }

    public override void OnCreated() => RefreshShownValue();

    internal override void HandleClick() => Show();

    private int ClampIndex(int index) => Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
}
