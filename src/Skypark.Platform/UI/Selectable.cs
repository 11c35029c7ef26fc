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
