/*
 * Checks lamp colours against the bright and dim constants of VehicleLights while a VehicleDriving
 * car moves. Pedals are set either through Drive, which clears the controller's Driver, or by
 * holding keys, and the two behave differently once the car has stopped. Frames must run after
 * each change before the lamps are read.
 */
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>Tail lamps glow on the brake, reversing lamps light backing up, headlamps where they are switched on.</summary>
public class VehicleLightsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(8)]
    public void TailLampsGlowWhileBrakingAndReversingLampsWhileBackingUp(int number)
    {
        using var d = new VehicleDriving(number);
        var lights = d.Vehicle.GetComponent<VehicleLights>()!;
        var tail = d.Vehicle.FindDescendant("TailLampL")!.GetComponent<Shape>()!;
        var reverse = d.Vehicle.FindDescendant("ReverseLampR")!.GetComponent<Shape>()!;

        d.Drive(throttle: 1);
        d.Game.Seconds(2);
        Assert.Equal(VehicleLights.TailDim, tail.Color);
        Assert.Equal(VehicleLights.ReverseDim, reverse.Color);

        // Five frames after full throttle the car is still rolling forward, so the pedal counts as
        // braking.
        d.Drive(brake: 1);
        d.Game.Frames(5);
        Assert.True(lights.Braking);
        Assert.Equal(VehicleLights.TailBright, tail.Color);
        Assert.False(lights.Reversing);

        // The brake input is still held from above: given long enough it stops the car and then
        // backs it up, which swaps the tail lamps for the reversing lamps.
        d.Game.Seconds(4);
        Assert.True(d.Controller.ForwardSpeed < -0.5f, $"reversing at {d.Controller.ForwardSpeed}");
        Assert.True(lights.Reversing);
        Assert.Equal(VehicleLights.ReverseBright, reverse.Color);
        Assert.True(reverse.Unlit);
        Assert.False(lights.Braking);

        d.Drive();
        d.Game.Seconds(3);
        Assert.Equal(VehicleLights.TailDim, tail.Color);
        Assert.Equal(VehicleLights.ReverseDim, reverse.Color);
    }

    [Fact]
    public void TheBrakeKeyHeldToAStopKeepsTheTailLampsLitAndTheReversingLampsOut()
    {
        using var d = new VehicleDriving(1);
        var lights = d.Vehicle.GetComponent<VehicleLights>()!;
        d.Game.Hold(Key.W);
        d.Game.Seconds(2);
        d.Game.Release(Key.W);
        // With the key, unlike the raw brake input above, a press begun while rolling forward only
        // stops the car and holds it. Pressed from rest, the same key does reverse, as
        // VehicleControlsTests shows.
        d.Game.Hold(Key.S);
        d.Game.Seconds(4);
        Assert.True(MathF.Abs(d.Controller.ForwardSpeed) < 0.5f);
        Assert.True(lights.Braking);
        Assert.False(lights.Reversing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeadlampsShineWithTheirBeamsOnlyWhenSwitchedOn(bool on)
    {
        using var d = new VehicleDriving(2);
        d.Vehicle.GetComponent<VehicleLights>()!.Headlights = on;
        d.Game.Frame();

        var head = d.Vehicle.FindDescendant("HeadLampL")!.GetComponent<Shape>()!;
        Assert.Equal(on ? VehicleLights.HeadBright : VehicleLights.HeadDim, head.Color);
        // The lamp's colour, its unlit drawing and the beam object must all follow the one switch.
        Assert.Equal(on, head.Unlit);
        Assert.Equal(on, d.Vehicle.FindChild("HeadBeam")!.ActiveSelf);
    }
}
