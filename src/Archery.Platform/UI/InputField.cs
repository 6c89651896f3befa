using System.Text;
using Archery.Platform.Input;
using Archery.Platform.Rendering;

namespace Archery.Platform.UI;

/// <summary>
/// A one-line text box. A click on it takes the keyboard focus; while focused, typed characters are appended (up
/// to <see cref="CharacterLimit"/>), Backspace deletes the last one, and Enter or a press anywhere else ends
/// editing. Deactivating the field drops the focus without <see cref="EditEnded"/>. The host draws a rounded box with
/// the text, or the placeholder when it is empty, and a caret while focused.
/// </summary>
public sealed class InputField : Selectable
{
    private StringBuilder _edit = new();
    private string _text = "";
    private int _limit;

    /// <summary>The text. Setting a different text (cut to the limit) raises <see cref="ValueChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (string.Equals(v, _text, StringComparison.Ordinal)) return;
            _text = v;
            NotifyChanged();
        }
    }

    /// <summary>Most characters the text may hold; 0 for no limit. Lowering it cuts the text without notice.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set { _limit = Math.Max(0, value); _text = Limit(_text); }
    }

    /// <summary>Shown dimmed while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Size of the text, canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public Color TextColor { get; set; } = new(0.12f, 0.12f, 0.14f);
    public Color PlaceholderColor { get; set; } = new(0.55f, 0.56f, 0.6f);

    /// <summary>Raised with the new text after each change: during input routing for keys, at once when set from code.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing ends (Enter, a press elsewhere, or <see cref="EndEditing"/>).</summary>
    public event Action<string>? EditEnded;

    /// <summary>Whether it holds the keyboard focus.</summary>
    public bool IsFocused => Engine.Widgets.FocusedInputField == this;

    /// <summary>Sets the text (cut to the limit) without raising <see cref="ValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string text) => _text = Limit(text ?? "");

    /// <summary>Takes the keyboard focus (ending another field's editing).</summary>
    public void Focus()
    {
        if (IsActiveAndEnabled && Interactable) Engine.Widgets.FocusField(this);
    }

    /// <summary>Ends editing when focused: the focus is dropped and <see cref="EditEnded"/> raised.</summary>
    public void EndEditing()
    {
        if (IsFocused) Engine.Widgets.FocusField(null);
    }

    internal void RaiseEditEnded() => Engine.Guard(this, static c => ((InputField)c).EditEnded?.Invoke(((InputField)c)._text));

    /// <summary>Applies this frame's keys: typed characters, then Backspace, then Enter.</summary>
    internal void ApplyKeys(InputState input)
    {
        var typed = input.TypedCharacters;
        if (typed.Length > 0)
        {
            _edit.Clear().Append(_text);
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (char.IsControl(c)) continue;
                if (_limit > 0 && _edit.Length >= _limit) break;
                _edit.Append(c);
            }
            if (_edit.Length != _text.Length)
            {
                _text = Limit(_edit.ToString());
                NotifyChanged();
            }
        }
        if (input.WentDown(Key.Backspace) && _text.Length > 0)
        {
            int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) ? 2 : 1;
            _text = _text[..^cut];
            NotifyChanged();
        }
        if (input.WentDown(Key.Enter)) EndEditing();
    }

    internal override void HandleClick() => Focus();

    protected internal override void OnCopied() => _edit = new StringBuilder();

    private void NotifyChanged()
    {
        if (Owner is not null) Engine.Guard(this, static c => ((InputField)c).ValueChanged?.Invoke(((InputField)c)._text));
    }

    private string Limit(string s)
    {
        if (_limit <= 0 || s.Length <= _limit) return s;
        int n = _limit;
        if (char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }
}
