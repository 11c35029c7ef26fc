using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>Driving a level by hand: the brake, the flying vehicles on the ground, the speed limit.</summary>
public class ControlFeelTests
{
    private static VehicleController Driven(TestGame g) => g.Engine.FindObjectsOfType<VehicleController>().First(c => c.IsActiveAndEnabled);

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void TheLevelsSpeedLimitHoldsForTheVehiclesThatFly(int car)
    {
        using var g = GamePlayTestKit.StartLevel(7, car);
        g.Hold(Key.W);
        float fastest = 0;
        for (int i = 0; i < 60 * 6; i++)
        {
            g.Frame();
            fastest = MathF.Max(fastest, Driven(g).Speed);
        }
        Assert.True(fastest * 3.6f <= 31.5f, $"{fastest * 3.6f} km/h on a 30 km/h level");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void TheVehiclesThatFlyReverseAtACrawl(int car)
    {
        // Facing north, where the fly controls' world-forward push once ran with the reverse.
        using var d = new VehicleDriving(car);
        d.Vehicle.Transform.Rotation = Transform.Euler(0, 0, 0);
        d.Game.Seconds(1);
        d.Game.Hold(Key.S);
        d.Game.Seconds(3);
        Assert.InRange(d.Controller.ForwardSpeed * 3.6f, -10.5f, -1f);
    }
}
