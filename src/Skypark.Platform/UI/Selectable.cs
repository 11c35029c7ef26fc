using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A UI element the pointer and the keyboard can use: buttons, sliders, scroll bars, input fields.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    internal bool IsHovered;
    internal bool IsPointerPressed;

    /// <summary>Usable now: interactable, enabled and on an active object.</summary>
    public bool IsUsable => Interactable && IsActiveAndEnabled;

    /// <summary>How the renderer should show it: hovered or focused, pressed, or greyed.</summary>
    public SelectionState State =>
        !IsUsable ? SelectionState.Disabled
        : IsPointerPressed ? SelectionState.Pressed
        : IsHovered || Engine.UI.Focused == this ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnDisabled()
    {
        IsHovered = IsPointerPressed = false;
        if (Engine.UI.Focused == this) Engine.UI.Focused = null;
    }

    /// <summary>Keyboard activation (Enter) of the focused element.</summary>
    internal virtual void Submit() { }
    /// <summary>Left or right while focused; true when the element used the key.</summary>
    internal virtual bool Move(int direction) => false;
    /// <summary>The pointer dragged while pressed on this element.</summary>
    internal virtual void Drag(System.Numerics.Vector2 pointer, LayoutRect rect) { }
}

/// <summary>A push button: pressing and releasing it over the same element clicks it.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; set; } = new();

    /// <summary>Clicks the button as the player would, if it can be used.</summary>
    public bool Click()
    {
        if (!IsUsable) return false;
        OnClick.Invoke();
        return true;
    }

    internal override void Submit() => Engine.UI.ClickObject(GameObject);
}

/// <summary>A value between a minimum and a maximum, set by dragging or with the arrow keys.</summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1, _value;

    public float MinValue { get => _min; set { _min = value; Value = _value; } }
    public float MaxValue { get => _max; set { _max = value; Value = _value; } }
    public bool WholeNumbers { get; set; }
    public Color FillColor { get; set; } = new(0.3f, 0.8f, 0.4f);
    public Color TrackColor { get; set; } = new(0.1f, 0.1f, 0.15f, 0.8f);
    public bool ShowHandle { get; set; } = true;
    public UIEvent<float> OnValueChanged { get; set; } = new();

    /// <summary>The value, always clamped to the range.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var lo = Math.Min(_min, _max);
            var hi = Math.Max(_min, _max);
            var v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue => _max == _min ? 0 : (_value - _min) / (_max - _min);

    internal override bool Move(int direction)
    {
        Value += direction * (WholeNumbers ? 1 : (_max - _min) / 20f);
        return true;
    }

    internal override void Drag(System.Numerics.Vector2 pointer, LayoutRect rect)
    {
        if (rect.Width <= 0) return;
        Value = _min + Math.Clamp((pointer.X - rect.X) / rect.Width, 0, 1) * (_max - _min);
    }
}

/// <summary>A bar whose handle sets a value from 0 to 1.</summary>
public sealed class ScrollBar : Selectable
{
    private float _value;
    /// <summary>The handle's length as a fraction of the bar.</summary>
    public float HandleSize { get; set; } = 0.2f;
    /// <summary>False: the bar takes the pointer but draws nothing, leaving the look to what it lies over (a slider it drives).</summary>
    public bool Drawn { get; set; } = true;
    public UIEvent<float> OnValueChanged { get; set; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    internal override bool Move(int direction) { Value += direction * 0.05f; return true; }

    internal override void Drag(System.Numerics.Vector2 pointer, LayoutRect rect)
    {
        var free = rect.Width * (1 - HandleSize);
        if (free <= 0) return;
        Value = (pointer.X - rect.X - rect.Width * HandleSize / 2) / free;
    }
}

/// <summary>A one-line text box: click to select it, type, Enter or a click elsewhere ends the edit.</summary>
public sealed class InputField : Selectable
{
    private string _text = "";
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
