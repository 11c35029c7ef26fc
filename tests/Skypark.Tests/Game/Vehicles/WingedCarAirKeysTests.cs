/*
 * Lifts the winged car off open grass, holds one driving key for a second and measures how far it
 * moved and turned. The position and heading are taken after lift-off, so the climb does not
 * count.
 */
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>In the air the winged car answers the keys that drive it on the road.</summary>
public class WingedCarAirKeysTests
{
    [Theory]
    [InlineData(Key.W, 1, 0)]
    [InlineData(Key.Up, 1, 0)]
    [InlineData(Key.S, -1, 0)]
    [InlineData(Key.A, 0, -1)]
    [InlineData(Key.D, 0, 1)]
    [InlineData(Key.Right, 0, 1)]
    public void TheDrivingKeysFlyItAlongItsHeading(Key key, int along, int turn)
    {
        using var d = new VehicleDriving(8); // on open grass, facing +x
        var fly = d.Vehicle.GetComponent<flying>()!;
        fly.Fly();
        d.Game.Frames(40);
        Assert.True(d.Vehicle.GetComponent<AirControls>()!.Airborne, "lifted off");
        var start = d.Vehicle.Transform.Position;
        float heading = d.Heading;

        d.Game.Hold(key);
        d.Game.Seconds(1);
        d.Game.Release(key);

        // The car faces +x at the start, so the change in X is the distance along its heading.
        float moved = d.Vehicle.Transform.Position.X - start.X;
        float turned = d.Heading - heading;
        // A zero in the test data leaves that measure unchecked for the key.
        if (along != 0) Assert.True(moved * along > 4, $"moved {moved} m along the heading");
        if (turn != 0) Assert.True(turned * turn > 45, $"turned {turned} degrees");
    }
}
