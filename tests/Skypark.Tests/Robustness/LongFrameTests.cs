using System.Numerics;
using Skypark.Game;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Robustness;

/// <summary>A stalled machine hands the engine a frame of several seconds: the game must neither tunnel nor spiral.</summary>
public class LongFrameTests
{
    private const float WallZ = 12f;

    private static void Track(Engine engine)
    {
        var ground = engine.Create("Ground");
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var wall = new GameObject("Wall", engine) { Tag = Tags.Obstacle };
        wall.Transform.LocalPosition = new Vector3(0, 1.5f, WallZ);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 3, 0.3f);
        VehicleFactory.BuildVehicle(engine, 1).Transform.LocalPosition = new Vector3(0, 0.6f, 0);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(8f)]
    public void AStalledFrameRunsFiveStepsAndTheVehicleStopsAtTheWall(float stall)
    {
        using var game = TestGame.Start("LongFrameTrack", g => g.Engine.Scenes.Register(90, "LongFrameTrack", Track));
        game.Frames(30); // settle on the springs
        var car = game.Engine.FindObjectOfType<VehicleController>()!;
        car.Body!.Velocity = new Vector3(0, 0, 25);

        for (int i = 0; i < 10; i++)
        {
            game.Frame(stall);
            Assert.Equal(Engine.MaxPhysicsStepsPerFrame, game.Engine.LastPhysicsSteps);
            Assert.True(car.Transform.Position.Z < WallZ, $"the vehicle passed through the wall: z = {car.Transform.Position.Z}");
            car.Body.Velocity = car.Body.Velocity with { Z = 25 }; // keep ramming
        }

        Assert.True(car.Transform.Position.Z > WallZ - 4, $"the vehicle never reached the wall: z = {car.Transform.Position.Z}");

        // Back at normal frame times the game runs one step a frame: no backlog carried over.
        for (int i = 0; i < 10; i++)
        {
            game.Frame();
            Assert.Equal(1, game.Engine.LastPhysicsSteps);
        }
        Assert.True(car.Transform.Position.Z < WallZ);
    }
}
