/*
 * Holds one line of text that the event system edits while this field has the focus. Typed
 * characters and Backspace go through the Text setter, and losing the focus raises OnEndEdit with
 * the final text.
 */
using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>A one-line text box: click to select it, type, Enter or a click elsewhere ends the edit.</summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    /// <summary>
    /// Cuts to the limit before comparing: with a limit of 3, typing d after abc gives abc again
    /// and raises no event. A limit of 0 or less means none.
    /// </summary>
    public string Text { get => _text; set { var v = value ?? ""; if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit]; if (v == _text) return; _text = v; OnValueChanged.Invoke(v); } }
    public string Placeholder { get; set; } = "";
    public bool IsPassword { get; set; }
    public int CharacterLimit { get; set; } = 64;
    public float FontSize { get; set; } = 26f;
    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public UIEvent OnSelect { get; set; } = new();
    public UIEvent<string> OnValueChanged { get; set; } = new();
    public UIEvent<string> OnEndEdit { get; set; } = new();

    public bool IsEditing => Engine.UI.Focused == this;

    internal void BeginEdit() => OnSelect.Invoke();
    internal void EndEdit() => OnEndEdit.Invoke(_text);

    internal void TypeCharacters(IReadOnlyList<char> chars)
    {
        for (int i = 0; i < chars.Count; i++)
            if (!char.IsControl(chars[i])) Text += chars[i];
    }

    internal void Backspace() { if (_text.Length > 0) Text = _text[..^1]; }

    /// <summary>What the field shows: dots for a password.</summary>
    public string DisplayText => IsPassword ? new string('•', _text.Length) : _text;
}
