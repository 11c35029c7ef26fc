using Skypark.Game.Content;
using Skypark.Bench;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>Every vehicle can be metered at parking speeds and drives like its real kind: the README's driving table, held within ranges.</summary>
public class DrivingFiguresTests
{
    /// <summary>Per vehicle: braking from 50 km/h and the turning circle, in metres; whether it is one of the heavy two.</summary>
    [Theory]
    [InlineData(1, 8.5f, 11.5f, 9f, 11f, false)]
    [InlineData(2, 8.5f, 11.5f, 10.5f, 13.5f, false)]
    [InlineData(3, 8.5f, 11.5f, 11.5f, 14.5f, false)]
    [InlineData(4, 8.5f, 11.5f, 10f, 13f, false)]
    [InlineData(5, 15f, 20f, 20f, 25f, true)]
    [InlineData(6, 12f, 16f, 14f, 18.5f, true)]
    [InlineData(7, 8.5f, 11.5f, 9.5f, 12.5f, false)]
    [InlineData(8, 8.5f, 11.5f, 10f, 13f, false)]
    public void DrivesLikeItsKind(int number, float brakeMin, float brakeMax, float circleMin, float circleMax, bool heavy)
    {
        var spec = VehicleCatalog.Get(number);
        var f = DrivingFigures.Measure(number);

        Assert.InRange(f.TopSpeed, spec.TopSpeedKmh * 0.9f, spec.TopSpeedKmh + 1f);
        Assert.InRange(f.TopReverseSpeed, 6f, 10.5f);
        Assert.InRange(f.ZeroTo30, heavy ? 3.5f : 1.2f, heavy ? 7f : 3.5f);
        Assert.InRange(f.CoastDown, 2f, 5f);
        Assert.InRange(f.BrakingFrom50, brakeMin, brakeMax);
        Assert.InRange(f.TurningCircle, circleMin, circleMax);
        Assert.InRange(f.TapDistance, 0.03f, 0.5f);
        Assert.InRange(f.Lean, heavy ? 2.3f : 0.3f, heavy ? 6f : 2.2f);
    }

    [Fact]
    public void TheTableHasARowAFigureAndAColumnAVehicle()
    {
        var a = new DrivingFigures(1, 65, 9.4f, 2.2f, 3.6f, 10.1f, 10.3f, 0.1f, 0.7f);
        var b = a with { Number = 5, TopSpeed = 49.6f };
        var lines = DrivingFigures.Table([a, b]).TrimEnd().Split('\n');

        Assert.Equal(2 + 8, lines.Length);
        Assert.Equal("| | 1 hatchback | 5 bus |", lines[0]);
        Assert.Equal("| top speed, km/h | 65 | 50 |", lines[2]);
        Assert.Equal("| braking from 50 km/h, m | 10.1 | 10.1 |", lines[6]);
    }
}
