/*
 * Covers the component that puts its object above a car, first on hand-built objects and then
 * through the level's own Fly_2 button, and the Restart button beside it. The hand-built case sets
 * the car field itself, while the others use vehicle 3 in its scene.
 */
using System.Numerics;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The beacon placed one unit above the vehicle, and the level restart.</summary>
public class StuntBeaconTests
{
    [Fact]
    public void FlyPlacesItsObjectOneUnitAboveTheVehiclesLocalPosition()
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        var parent = g.Engine.Create("Parent");
        // The parent sits away from the origin so that local and world positions differ: a world
        // position would give 110 on X instead of 10.
        parent.Transform.Position = new Vector3(100, 0, 0);
        var car = parent.AddChild("Car");
        car.Transform.LocalPosition = new Vector3(10, 0.5f, -3);
        var beacon = parent.AddChild("Beacon");
        var stunt = beacon.AddComponent<two_tyre_stunt>();
        stunt.car = car;
        stunt.Fly();
        Assert.Equal(new Vector3(10, 1.5f, -3), beacon.Transform.LocalPosition);
        // The three static fields keep the car's own local position, without the added unit.
        Assert.Equal((10f, 0.5f, -3f), (two_tyre_stunt.cX, two_tyre_stunt.cY, two_tyre_stunt.cZ));
    }

    [Fact]
    public void TheBeaconButtonShowsTheBeaconAboveTheDrivenVehicle()
    {
        using var d = new VehicleDriving(3);
        d.Game.Click("Fly_2");
        d.Game.Frame();
        var beacon = d.Game.Find("Beacon3");
        var above = beacon.Transform.Position - d.Vehicle.Transform.Position;
        Assert.InRange(above.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void RestartReloadsTheSceneAndLeavesAPausedTimeScaleAlone()
    {
        using var d = new VehicleDriving(3);
        d.Game.Engine.Time.TimeScale = 0;
        d.Game.Click("Restart");
        d.Game.Frame();
        Assert.Equal("TestTrack", d.Game.SceneName);
        // The name is the same after the reload but the object must be a new one.
        Assert.NotSame(d.Vehicle, d.Game.Find("p3"));
        Assert.Equal(0, d.Game.Engine.Time.TimeScale);
    }
}
