/*
 * Input tests that run a real game through VehicleDriving: each holds a key or presses an
 * on-screen button, lets frames pass, then reads the outcome from the VehicleController. They
 * never call the helper's Drive, which writes the controller's inputs itself and would leave the
 * controls untested.
 */
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The keyboard and the on-screen control set drive the vehicle.</summary>
public class VehicleControlsTests
{
    [Theory]
    [InlineData(Key.W, 1f)]
    [InlineData(Key.Up, 1f)]
    [InlineData(Key.S, -1f)]
    [InlineData(Key.Down, -1f)]
    public void TheKeysDriveForwardAndBack(Key key, float direction)
    {
        using var d = new VehicleDriving(1);
        d.Game.Hold(key);
        d.Game.Seconds(2);
        // Multiplying by the direction lets one check serve both ways: reversing at -2 m/s gives
        // -2 * -1 = 2, which passes 1.5.
        Assert.True(d.Controller.ForwardSpeed * direction > 1.5f, $"{d.Controller.ForwardSpeed} m/s");
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Left, -1)]
    public void TheKeysSteer(Key key, int side)
    {
        using var d = new VehicleDriving(1);
        d.Game.Hold(key);
        d.Game.Frames(20);
        // Right is positive for both the steering input and the wheel's angle. Comparing signs
        // alone leaves open how far either has turned after 20 frames.
        Assert.Equal(side, Math.Sign(d.Controller.Steer));
        Assert.Equal(side, Math.Sign(d.Controller.Wheels[0].SteerAngle));
    }

    [Fact]
    public void SpaceHoldsTheHandBrake()
    {
        using var d = new VehicleDriving(1);
        d.Game.Hold(Key.Space);
        d.Game.Frame();
        Assert.True(d.Controller.HandBrake);
    }

    [Theory]
    [InlineData("Accelerate")]
    [InlineData("Brake")]
    [InlineData("SteerLeft")]
    [InlineData("SteerRight")]
    [InlineData("HandBrake")]
    public void HoldingAnOnScreenButtonWorksItsControlUntilLetGo(string button)
    {
        using var d = new VehicleDriving(1);
        var hold = d.Game.Find(button).GetComponent<HoldButton>()!;
        // Brings the five controls to one scale, 0 released and 1 fully held, so steering left is
        // negated and the hand brake's bool becomes a number.
        float Control() => button switch
        {
            "Accelerate" => d.Controller.Throttle,
            "Brake" => d.Controller.Brake,
            "SteerLeft" => -d.Controller.Steer,
            "SteerRight" => d.Controller.Steer,
            _ => d.Controller.HandBrake ? 1 : 0,
        };
        // The pedals go down over a moment and come up a little quicker, as from the keys.
        hold.OnPointerDown(new());
        d.Game.Frames(60);
        Assert.Equal(1, Control());
        hold.OnPointerUp(new());
        d.Game.Frames(12);
        Assert.Equal(0, Control());
    }
}
