using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>Presses the button on its object when its key goes down, while the button is active (shown or not).</summary>
public sealed class KeyShortcut : Component
{
    public Key Key = Key.None;

    protected override void OnFrame()
    {
        if (Key != Key.None && Engine.Input.GetKeyDown(Key)) GetComponent<Button>()?.Click();
    }

    /// <summary>Gives <paramref name="button"/> its key and shows the key in a small badge at its top right corner.</summary>
    public static KeyShortcut Attach(Button button, Key key)
    {
        var shortcut = button.GameObject.AddComponent<KeyShortcut>();
        shortcut.Key = key;
        Hint(button.GameObject, KeyNames.Short(key));
        return shortcut;
    }

    /// <summary>A small badge naming the key that does what the control does.</summary>
    public static Text Hint(GameObject control, string keyName)
    {
        float width = MathF.Max(30, 14 + keyName.Length * 11);
        var badge = Ui.Panel(control, "KeyHint", Anchor.TopRight.Box(-width / 2 + 8, 2, width, 26), Theme.Background.WithAlpha(0.85f));
        badge.GetComponent<Image>()!.RaycastTarget = false;
        return Ui.Label(badge, "Key", keyName, Anchor.Center.Box(0, 0, width, 26), 16, Theme.Text);
    }
}
