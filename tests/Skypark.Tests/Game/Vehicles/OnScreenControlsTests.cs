/*
 * Starts a level under a chosen control setting, plays input through Use, and checks whether the
 * touch buttons show and take the pointer. The setting goes in through the setup callback, before
 * the level is played. Under Auto the last device used decides; Always and Never override it. The
 * second test holds keys with the buttons hidden and looks for their effect on the vehicle and on
 * the button's held state.
 */
using System.Numerics;
using Skypark.Game.Flow;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using Skypark.Platform.Driving;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The touch buttons show while the pointer is the input in use, as the setting allows, and their keys work either way.</summary>
public class OnScreenControlsTests
{
    /// <summary>
    /// Works the device for one frame, then rests it and runs another, so the result depends on the
    /// device last used and not on one still held.
    /// </summary>
    private static void Use(TestGame g, string device)
    {
        var input = g.Engine.Input;
        switch (device)
        {
            case "pointer": input.SetPointer(new Vector2(640, 400), true); g.Frame(); input.SetPointer(new Vector2(640, 400), false); break;
            case "key": g.Hold(Key.W); g.Frame(); g.Release(Key.W); break;
            case "pad": input.GamepadHorizontal = 0.8f; g.Frame(); input.GamepadHorizontal = 0; break;
        }
        g.Frame();
    }

    [Theory]
    [InlineData(OnScreenControlsMode.Auto, "", false)]
    [InlineData(OnScreenControlsMode.Auto, "pointer", true)]
    [InlineData(OnScreenControlsMode.Auto, "pointer key", false)]
    [InlineData(OnScreenControlsMode.Auto, "pointer pad", false)]
    [InlineData(OnScreenControlsMode.Auto, "key pad pointer", true)]
    [InlineData(OnScreenControlsMode.Always, "key", true)]
    [InlineData(OnScreenControlsMode.Never, "pointer", false)]
    public void TheTouchButtonsFollowTheInputInUse(OnScreenControlsMode mode, string used, bool shown)
    {
        using var g = GamePlayTestKit.StartLevel(2, setup: t => t.Settings.OnScreenControls = mode);
        // An empty string gives no devices, so that case checks Auto before any input.
        foreach (var device in used.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Use(g, device);
        var controls = g.Find("Controls1").GetComponent<OnScreenControls>()!;
        Assert.Equal(shown, controls.Shown);
        // What stays on screen either way: the view button under the map.
        Assert.True(g.Find("SwitchCamera").ActiveInHierarchy);
        // A hidden button must let the pointer through too; a hit on nothing gives null, which
        // counts as not shown.
        Assert.Equal(shown, g.Engine.UI.HitTest(Skypark.Platform.UI.UILayout.Compute(g.Find("Accelerate")).Center)?.Name == "Accelerate");
    }

    [Fact]
    public void HiddenTheirKeysStillWork()
    {
        using var g = GamePlayTestKit.StartLevel(2, car: 4, setup: t => t.Settings.OnScreenControls = OnScreenControlsMode.Never);
        var vehicle = g.Find("p4");
        g.Hold(Key.J);
        g.Frame();
        Assert.True(vehicle.GetComponent<Skypark.Platform.Physics.RigidBody>()!.Velocity.Y > 4, "J jumps with the button hidden");
        g.Release(Key.J);
        g.Hold(Key.F);
        g.Frames(3);
        Assert.True(g.FindAny("Fly").GetComponent<HoldButton>()!.IsHeld);
    }
}
