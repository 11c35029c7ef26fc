using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Shows the touch buttons of a control set only while the pointer is the input in use (or always,
/// or never, as the settings say). In use means a touch or click on the play area of this level: the
/// clicks that led through the menus, or one on a HUD button, do not bring them up. Hidden, they still
/// run, so their keys keep working.
/// </summary>
public sealed class OnScreenControls : Component
{
    /// <summary>The canvas holding the touch buttons.</summary>
    public Canvas? Touch;

    private bool _touched;

    public bool Shown => Touch?.Visible == true;

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (Touch is null) return;
        Touch.Visible = Engine.Settings.OnScreenControls switch
        {
            OnScreenControlsMode.Always => true,
            OnScreenControlsMode.Never => false,
            // Keys and the pad hide them at once; a click or touch on the play area brings them back.
            _ => PointerInUse(),
        };
        // While the vehicle drives, the pad's stick and A steer and brake rather than walk the buttons.
        if (Engine.Time.TimeScale > 0) Engine.UI.HoldPadNavigation();
    }

    private bool PointerInUse()
    {
        var input = Engine.Input;
        if (input.LastDevice != InputDevice.Pointer) _touched = false;
        // Nothing of the UI under the press: the level itself was touched.
        else if (input.PointerPressed && Engine.UI.Hovered is null) _touched = true;
        return _touched;
    }
}
