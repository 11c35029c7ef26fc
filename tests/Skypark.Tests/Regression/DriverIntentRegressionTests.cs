/*
 * Puts a simulated pointer on the on-screen accelerator and checks that neither a tap shorter than
 * a frame nor the first frame of a held press is lost.
 */
using Skypark.Game.Flow;
using Skypark.Platform.UI;
using Skypark.Tests.Game.Vehicles;

namespace Skypark.Tests.Regression;

/// <summary>Faults fixed where the player's hands become the vehicle's intent.</summary>
public class DriverIntentRegressionTests
{
    /// <summary>
    /// The buttons are forced on, so the pedal can be found and pressed without an earlier touch.
    /// </summary>
    private static VehicleDriving WithTouchButtons() => new(1, setup: g => g.Settings.OnScreenControls = OnScreenControlsMode.Always);

    private static System.Numerics.Vector2 CentreOf(VehicleDriving d, string button) => UILayout.Compute(d.Game.Find(button)).Center;

    [Fact]
    public void ATouchPedalTappedForLessThanAFrameMovesTheVehicle()
    {
        using var d = WithTouchButtons();
        var start = d.Vehicle.Transform.Position;
        // Down and up again between two frames, as a quick finger does.
        d.Game.Engine.Input.SetPointer(CentreOf(d, "Accelerate"), down: false, pressed: true, released: true);
        d.Game.Frame();
        // Gives the push from a single frame time to show as movement.
        d.Game.Seconds(1);
        Assert.True(System.Numerics.Vector3.Distance(start, d.Vehicle.Transform.Position) > 0.005f, "the tap moved nothing");
    }

    [Fact]
    public void AHeldTouchPedalCountsInTheFrameItGoesDown()
    {
        using var d = WithTouchButtons();
        d.Game.Engine.Input.SetPointer(CentreOf(d, "Accelerate"), down: true);
        d.Game.Frame();
        // Only one frame has run, so a throttle that followed a frame late would still be zero.
        Assert.True(d.Controller.Throttle > 0, "the pedal went down a frame late");
    }
}
