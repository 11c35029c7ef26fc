/*
 * Checks how fly1 lifts vehicle 7: Fly starts an upward acceleration with gravity off, Fly2 ends
 * it, and the OnGround flag decides whether Fly has any effect. One test also moves the vehicle in
 * and out of a ground volume and counts the lines it logs.
 */
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The jeep's lift by acceleration and its ground flag.</summary>
public class FlyOnGroundFlagTests
{
    [Fact]
    public void TheGroundFlagIsOnFromTheFirstFrameAndAGroundVolumeLogsEachEntry()
    {
        using var d = new VehicleDriving(7, openGround: false);
        var lift = d.Vehicle.GetComponent<fly1>()!;
        Assert.True(lift.OnGround);
        var volume = d.Game.Find("GroundVolume");
        // Each round spends two frames inside the volume and two frames 20 m away. The count must
        // equal the round number, so a line is logged per entry and not per frame.
        for (int entry = 1; entry <= 2; entry++)
        {
            d.Vehicle.Transform.Position = volume.Transform.Position;
            d.Game.Frames(2);
            d.Vehicle.Transform.Position = volume.Transform.Position + new System.Numerics.Vector3(20, 0, 0);
            d.Game.Frames(2);
            Assert.Equal(entry, d.Game.Log.Lines.Count(l => l == "fdfsfsf"));
        }
    }

    [Fact]
    public void HeldWhileOnTheGroundFlagItAcceleratesUpWithGravityOff()
    {
        using var d = new VehicleDriving(7, openGround: false);
        var lift = d.Vehicle.GetComponent<fly1>()!;
        float y = d.Vehicle.Transform.Position.Y;
        lift.Fly();
        d.Game.Frames(60);
        Assert.False(d.Controller.Body!.UseGravity);
        Assert.True(d.Vehicle.Transform.Position.Y > y + 1.5f);
        lift.Fly2();
        // Gravity is checked only after a frame has run, which gives the component time to act on
        // the release.
        d.Game.Frame();
        Assert.True(d.Controller.Body.UseGravity);
    }

    [Fact]
    public void WithTheFlagOffAHeldButtonDoesNothing()
    {
        using var d = new VehicleDriving(7, openGround: false);
        var lift = d.Vehicle.GetComponent<fly1>()!;
        // The flag is cleared by hand while the vehicle stays where it is, so only the flag can be
        // what holds the lift back.
        lift.OnGround = false;
        float y = d.Vehicle.Transform.Position.Y;
        lift.Fly();
        d.Game.Frames(30);
        Assert.True(d.Controller.Body!.UseGravity);
        // The 0.1 m either way leaves room for small movement of the standing vehicle.
        Assert.InRange(d.Vehicle.Transform.Position.Y, y - 0.1f, y + 0.1f);
    }
}
