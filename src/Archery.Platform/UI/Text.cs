namespace Archery.Platform.UI;

/// <summary>
/// A text drawn in its rectangle with the game's font, white and centred unless set otherwise. Not a raycast target
/// unless <see cref="Graphic.RaycastTarget"/> is set, so labels over the play area do not take the pointer.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 24f;
    private bool _bold;
    private bool _wrap = true;

    /// <summary>The string shown; null reads as empty. Setting the same string again changes nothing.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(_value, value) || string.Equals(_value, value, StringComparison.Ordinal)) return;
            _value = value;
            Version++;
        }
    }

    /// <summary>Height of a line's glyphs in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = Math.Max(0f, value); Version++; } }
    }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Drawn with the bold face.</summary>
    public bool Bold
    {
        get => _bold;
        set { if (_bold != value) { _bold = value; Version++; } }
    }

    /// <summary>Breaks lines at spaces to stay within the rectangle's width (line breaks in the string always break).</summary>
    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; Version++; } }
    }

    /// <summary>Increases whenever the string, size, face or wrapping changes; the host re-lays the text out then.</summary>
    public int Version { get; private set; }
}
