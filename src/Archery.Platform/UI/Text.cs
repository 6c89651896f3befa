namespace Archery.Platform.UI;

/// <summary>
/// A text drawn in its rectangle with the game's font, white and centred unless set otherwise. Not a raycast target
/// unless <see cref="Graphic.RaycastTarget"/> is set, so labels over the play area do not take the pointer.
/// </summary>
public sealed class Text : Graphic
{
    // The text is either a string or, once set through SetCharacters, the first _charCount characters of _chars
    // (then _value is null until Value is read).
    private string? _value = "";
    private char[] _chars = [];
    private int _charCount;
    private float _fontSize = 24f;
    private bool _bold;
    private bool _wrap = true;

    /// <summary>
    /// The string shown; null reads as empty. Setting the same string again changes nothing. After
    /// <see cref="SetCharacters"/>, reading it makes the string once.
    /// </summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_value is not null && (ReferenceEquals(_value, value) || string.Equals(_value, value, StringComparison.Ordinal))) return;
            if (_value is null && value.AsSpan().SequenceEqual(_chars.AsSpan(0, _charCount))) { _value = value; return; }
            _value = value;
            Version++;
        }
    }

    /// <summary>The characters shown, read without making a string.</summary>
    public ReadOnlySpan<char> Characters => _value is not null ? _value.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>
    /// Shows <paramref name="characters"/> (a text formatted into a span, say) without making a string: they are
    /// copied into a buffer the text keeps, which grows only for a longer text. The same characters again change
    /// nothing.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters)) return;
        if (_chars.Length < characters.Length) _chars = new char[Math.Max(characters.Length, _chars.Length * 2)];
        characters.CopyTo(_chars);
        _charCount = characters.Length;
        _value = null;
        Version++;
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

    /// <summary>
    /// Kept on one line and drawn smaller when it would be wider than its rectangle (a name, a banner), rather than
    /// wrapped; <see cref="Wrap"/> is not used then.
    /// </summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set { if (_shrinkToFit != value) { _shrinkToFit = value; Version++; } }
    }

    private bool _shrinkToFit;

    /// <summary>Increases whenever the string, size, face or wrapping changes; the host re-lays the text out then.</summary>
    public int Version { get; private set; }
}
