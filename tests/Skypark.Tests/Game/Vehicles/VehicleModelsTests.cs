/*
 * Builds the eight vehicle models into the engine of a started test track and holds them against
 * the figures in VehicleCatalog. One test measures each model's wheels and markers, one compares
 * the models with each other, and one checks the catalog alone, without an engine.
 */
using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The eight models the garage shows and the driving vehicles are built from.</summary>
public class VehicleModelsTests
{
    public static TheoryData<int> Numbers => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void EachModelHasFourWheelsPlacedToItsBodyAndACentreOfMassMarker(int number)
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        var spec = VehicleCatalog.Get(number);
        var model = VehicleModels.Build(g.Engine, number);
        foreach (var name in new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" })
        {
            var wheel = model.FindChild(name);
            Assert.NotNull(wheel);
            // The position is relative to the model's origin, with x to the right and z forward.
            // With a wheel radius of 0.3 and a ride height of 0.5, the wheel centre has to sit at
            // y = -0.2.
            var p = wheel!.Transform.LocalPosition;
            // The last letter of the name gives the side and the one before it the axle: Wheel_FL
            // must lie at minus half the track and plus half the wheelbase, to three decimals.
            Assert.Equal(name[^1] == 'L' ? -spec.Track / 2 : spec.Track / 2, p.X, 3);
            Assert.Equal(name[^2] == 'F' ? spec.Wheelbase / 2 : -spec.Wheelbase / 2, p.Z, 3);
            // Its tyre touches the ground under the origin.
            Assert.Equal(-spec.RideHeight, p.Y - spec.WheelRadius, 3);
            Assert.NotNull(wheel.FindChild("Hub"));
        }
        Assert.Equal(VehicleModels.CenterOfMass(number), model.FindChild("COM")!.Transform.LocalPosition);
        Assert.True(model.GetComponentsInChildren<Shape>().Count >= 20, "built from enough parts to read as a vehicle");
    }

    [Fact]
    public void TheEightAreTellableApartAtAGlance()
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        // The colour of each model's biggest part, the one seen first.
        var colours = Enumerable.Range(1, 8).Select(n => VehicleModels.Build(g.Engine, n).GetComponentsInChildren<Shape>()
            .OrderByDescending(s => s.Transform.LocalScale.X * s.Transform.LocalScale.Y * s.Transform.LocalScale.Z).First().Color).ToList();
        // The pairs compare by value, so two vehicles may share a length as long as their heights
        // differ.
        var sizes = Enumerable.Range(1, 8).Select(n => VehicleCatalog.Get(n)).Select(s => (s.Length, s.Height)).ToList();
        Assert.Equal(8, colours.Distinct().Count());
        Assert.Equal(8, sizes.Distinct().Count());
    }

    [Fact]
    public void TheCatalogListsEightVehiclesOfWhichOnlyTheWingedOneFlies()
    {
        Assert.Equal(Enumerable.Range(1, 8), VehicleCatalog.All.Select(v => v.Number));
        Assert.Equal([8], VehicleCatalog.All.Where(v => v.Flies).Select(v => v.Number));
        Assert.All(VehicleCatalog.All, v =>
        {
            Assert.InRange(v.Grip, 0, 1);
            Assert.InRange(v.TopSpeed, 12, 26);
            Assert.InRange(VehicleCatalog.SpeedRating(v), 0, 1);
        });
        var bus = VehicleCatalog.Get(5);
        // Comparing with the maximum means that no vehicle is longer than the bus, though another
        // of equal length would pass.
        Assert.Equal(VehicleCatalog.All.Max(v => v.Length), bus.Length);
        Assert.Equal(VehicleCatalog.All.Min(v => v.TopSpeed), bus.TopSpeed);
        Assert.Equal(VehicleCatalog.All.Max(v => v.TopSpeed), VehicleCatalog.Get(4).TopSpeed);
        // A number just past the last vehicle must throw and not return null.
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleCatalog.Get(9));
    }
}
