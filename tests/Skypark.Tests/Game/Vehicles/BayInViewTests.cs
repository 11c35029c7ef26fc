using System.Numerics;
using Skypark.Game.Flow;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The chase view keeps the bay in the picture while the vehicle backs into it, the long bus too.</summary>
public class BayInViewTests
{
    /// <summary>Whether a point lies inside the camera's picture, a margin in from its edges.</summary>
    private static bool InPicture(Camera camera, Vector3 point)
    {
        var local = camera.Transform.InverseTransformPoint(point);
        if (local.Z < 0.5f) return false;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * 0.9f;
        return MathF.Abs(local.Y / local.Z) < tan && MathF.Abs(local.X / local.Z) < tan * 16f / 9f;
    }

    [Theory]
    [InlineData(19, 1)]
    [InlineData(19, 5)]
    [InlineData(22, 1)]
    [InlineData(22, 5)]
    public void BackingIntoTheBayTheChaseViewKeepsItsFarEndInThePicture(int level, int car)
    {
        using var game = GamePlayTestKit.StartLevel(level, car, autopilot: true);
        var bay = game.Engine.FindObjectOfType<ParkingBay>()!;
        var chase = game.Engine.FindObjectOfType<ChaseCamera>()!;
        var camera = chase.GetComponent<Camera>()!;
        var vehicle = bay.Vehicle!;
        var controller = vehicle.GetComponent<VehicleController>()!;
        float length = Skypark.Game.Content.VehicleCatalog.Get(car).Length;
        int near = 0, seen = 0;
        var outcome = game.Engine.FindObjectOfType<LevelOutcome>()!;
        for (int i = 0; i < 7200 && !outcome.IsOver; i++)
        {
            game.Frame();
            var toBay = bay.Centre - vehicle.Transform.Position;
            toBay.Y = 0;
            // Backing in, the last two lengths: the bay's far end (its head, past the vehicle's tail) must show.
            if (!controller.Reversing || toBay.Length() > 2 * length || Vector3.Dot(toBay, vehicle.Transform.Forward) > 0) continue;
            near++;
            if (InPicture(camera, bay.Centre - vehicle.Transform.Forward * (length / 2))) seen++;
        }

        Assert.True(outcome.Result == LevelResult.Won, "the autopilot parks");
        Assert.True(near > 30, $"only {near} frames backing in");
        Assert.True(seen >= near * 0.95f, $"the bay's far end in the picture in {seen} of {near} frames");
    }
}
