using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>Presses the screen's back button on the back key: Escape, or B or back on a gamepad.</summary>
public sealed class BackShortcut : Component
{
    protected override void OnFrame()
    {
        if (Engine.Input.BackPressed) GetComponent<Button>()?.Click();
    }
}
