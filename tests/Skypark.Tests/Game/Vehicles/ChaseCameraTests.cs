/*
 * Checks where the main camera stands relative to vehicle 1, using the vehicle's forward direction
 * to tell behind from in front. The tests cover the normal chase position, a wall that blocks it,
 * and the switch to the top-down view by key and back by button.
 */
using System.Numerics;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The chase camera and the top-down view on the test track.</summary>
public class ChaseCameraTests
{
    [Fact]
    public void FollowsBehindAndAboveTheVehicle()
    {
        using var d = new VehicleDriving(1);
        var cam = d.Game.Find("Main Camera");
        var car = d.Vehicle.Transform;
        var offset = cam.Transform.Position - car.Position;
        // The dot product is the distance along the vehicle's forward direction, so below -4 means
        // more than 4 m behind it.
        Assert.True(Vector3.Dot(offset, car.Forward) < -4, "behind");
        Assert.True(offset.Y > 1.5f, "above");
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Forward) > 0.8f, "looking the same way");
    }

    [Fact]
    public void PullsInFrontOfAWallBehindTheVehicle()
    {
        using var d = new VehicleDriving(1);
        var car = d.Vehicle.Transform;
        var wall = d.Game.Engine.Create("Wall");
        // The wall's centre is 4 m behind the vehicle and it is 0.4 m thick, so its near face lies
        // at 3.8 m, the upper limit checked below.
        wall.Transform.Position = car.Position - car.Forward * 4f + new Vector3(0, 1, 0);
        wall.Transform.Rotation = car.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(12, 8, 0.4f);
        // Gives the camera time to move in after the wall appears.
        d.Game.Seconds(2);
        var cam = d.Game.Find("Main Camera").Transform.Position;
        float behind = -Vector3.Dot(cam - car.Position, car.Forward);
        Assert.InRange(behind, 0, 3.8f);
    }

    [Fact]
    public void TheCKeyAndTheCameraButtonSwitchBetweenChaseAndTopDown()
    {
        using var d = new VehicleDriving(1);
        var chase = d.Game.Find("Main Camera").GetComponent<ChaseCamera>()!;
        d.Game.Hold(Key.C);
        d.Game.Frame();
        d.Game.Release(Key.C);
        d.Game.Frame();
        Assert.True(chase.TopDown);
        var above = chase.Transform.Position - d.Vehicle.Transform.Position;
        // Above means over 20 m higher and less than 1 m off to the side, measured in the ground
        // plane.
        Assert.True(above.Y > 20 && new Vector2(above.X, above.Z).Length() < 1);
        Assert.True(chase.Transform.Forward.Y < -0.99f, "looking straight down");

        d.Game.Click("SwitchCamera");
        d.Game.Frame();
        Assert.False(chase.TopDown);
    }
}
