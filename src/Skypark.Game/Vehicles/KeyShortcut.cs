using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>Presses the button on its object when its key goes down, while the button is on screen.</summary>
public sealed class KeyShortcut : Component
{
    public Key Key = Key.None;

    protected override void OnFrame()
    {
        if (Key != Key.None && Engine.Input.GetKeyDown(Key)) GetComponent<Button>()?.Click();
    }
}
