using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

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
