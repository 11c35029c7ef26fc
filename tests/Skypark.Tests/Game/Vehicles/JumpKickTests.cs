/*
 * Checks the kick on vehicle 1 twice, first by calling jump directly and reading the velocity,
 * then through the J key and its visible effect.
 */
using System.Numerics;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The upward kick.</summary>
public class JumpKickTests
{
    [Fact]
    public void JumpReplacesTheWholeVelocityWithEightUp()
    {
        using var d = new VehicleDriving(1);
        var body = d.Controller.Body!;
        body.Velocity = new Vector3(5, -2, 3);
        d.Vehicle.GetComponent<testjump>()!.jump();
        Assert.Equal(new Vector3(0, 8, 0), body.Velocity);
    }

    [Fact]
    public void TheJKeyJumps()
    {
        using var d = new VehicleDriving(1);
        d.Game.Hold(Key.J);
        d.Game.Frame();
        d.Game.Release(Key.J);
        d.Game.Frames(20);
        // Twenty frames after the key the vehicle should be airborne or still high, and either
        // sign is enough.
        Assert.True(d.Controller.WheelsOnGround == 0 || d.Vehicle.Transform.Position.Y > 1.5f);
    }
}
