/*
 * Checks the marker that shifts a vehicle's centre of mass, first alone and then in a driven
 * vehicle. The theory creates each variant by name and compares the positions its three methods
 * set with a table. The other test leans a vehicle with the tilt key, steers it until it rides on
 * one side's wheels, then centres the marker and expects all wheels down again.
 */
using System.Numerics;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The nine centre-of-mass marker variants and the tilt buttons that drive them.</summary>
public class CenterOfMassShiftTests
{
    /// <summary>
    /// Columns are the variant, then its right, left and centre points. Left mirrors right in X,
    /// and the centre point sits higher than both.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Tables => new()
    {
        { nameof(com_change), new(0.8f, -1, 0.2166319f), new(-0.8f, -1, 0.2166319f), new(0, -0.4401951f, 0.2166319f) },
        { nameof(com_change1), new(1.48f, -2, 0), new(-1.48f, -2, 0), new(0, -0.4f, 0) },
        { nameof(com_change2), new(1.42f, -2, 0), new(-1.42f, -2, 0), new(0, -0.16f, 0) },
        { nameof(com_change3), new(1.42f, -2, 0), new(-1.42f, -2, 0), new(0, -0.4f, 0) },
        { nameof(com_change4), new(1.42f, -2, 0), new(-1.42f, -2, 0), new(0, -0.4f, 0) },
        { nameof(com_change5), new(1.42f, -2, 0), new(-1.42f, -2, 0), new(0, -0.4f, 0) },
        { nameof(com_change6), new(1.42f, -2, 0), new(-1.42f, -2, 0), new(0, -0.34f, 0) },
        { nameof(com_change7), new(1.53f, -2.06f, 0), new(-1.53f, -2.06f, 0), new(0, -0.34f, 0) },
        { nameof(com_change8), new(1.35f, -2, 0), new(-1.35f, -2, 0), new(0, -0.4f, 0) },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EachButtonPutsTheMarkerAtItsPointWhateverItWasAndTwiceChangesNothing(string variant, Vector3 right, Vector3 left, Vector3 centre)
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        var marker = g.Engine.Create("COM");
        // The type is looked up by name in the assembly of com_change, so a variant must live in
        // that namespace and have a parameterless constructor; otherwise the creation throws.
        var shift = (CenterOfMassShift)marker.AddComponent((Component)Activator.CreateInstance(typeof(com_change).Assembly.GetType($"Skypark.Game.Vehicles.{variant}")!)!);
        // Starts far from every table point, so a method that added an offset would be caught: 5 +
        // 0.8 gives 5.8, not 0.8.
        marker.Transform.LocalPosition = new Vector3(5, 5, 5);
        marker.Transform.LocalRotation = Transform.Euler(10, 20, 30);
        var rotation = marker.Transform.LocalRotation;

        shift.Right_com();
        Assert.Equal(right, marker.Transform.LocalPosition);
        shift.Left_com();
        Assert.Equal(left, marker.Transform.LocalPosition);
        // Called twice to show that the method sets a position and neither toggles nor
        // accumulates.
        shift.Center_com();
        shift.Center_com();
        Assert.Equal(centre, marker.Transform.LocalPosition);
        Assert.Equal(rotation, marker.Transform.LocalRotation);
    }

    [Fact]
    public void TiltingRightWithEWhileTurningLiftsTheInnerWheelsForOverASecond()
    {
        using var d = new VehicleDriving(2);
        d.Game.Hold(Skypark.Platform.Core.Key.E);
        d.Game.Frame();
        d.Game.Release(Skypark.Platform.Core.Key.E);
        d.Game.Frame(); // the lean goes with the next step's intent
        // Takes over from the player's driver, so the tilt key has to be pressed and handled
        // before this call.
        d.Drive(throttle: 0.6f, steer: 1);
        int onTwo = 0, longest = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            d.Game.Frame();
            var lifted = d.Controller.Wheels.Where(w => w.Name.EndsWith('L')).All(w => !w.IsGrounded)
                         && d.Controller.Wheels.Where(w => w.Name.EndsWith('R')).All(w => w.IsGrounded);
            // Counts consecutive frames only: any frame without all left wheels up and all right
            // wheels down resets it. Runs of 20 and then 75 frames leave longest at 75, and 60
            // frames make one second.
            onTwo = lifted ? onTwo + 1 : 0;
            longest = Math.Max(longest, onTwo);
        }
        Assert.True(longest >= 60, $"rode on two wheels for {longest} frames at most");

        d.Drive();
        d.Controller.Driver = d.Vehicle.GetComponent<PlayerDriver>(); // the player's hands again, for the button
        d.Game.Click("Center_com");
        d.Game.Seconds(4);
        Assert.Equal(4, d.Controller.WheelsOnGround);
    }
}
