using System.Numerics;
using Skypark.Game.Levels;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>A restart gives the level exactly as its first start did, though part of it is kept rather than made again.</summary>
public class LevelRestartTests
{
    private const int Driven = 150;

    [Theory]
    [InlineData(7)]  // a covered deck: its roof keeps the camera under it
    [InlineData(27)] // a street: its kerb is the one piece of scenery with a collider
    [InlineData(41)] // ramps
    public void TheAutopilotDrivesARestartedLevelExactlyAsTheFirstTry(int level)
    {
        using var game = GamePlayTestKit.StartLevel(level, autopilot: true);
        var start = game.Engine.FindObjectOfType<VehicleController>()!.Transform.Position;
        var first = Drive(game);
        Assert.True(Vector3.Distance(start, first.Item1) > 1f, "the autopilot drove off");
        var kept = SceneryKeeper.Of(game.Engine).Kept;

        for (int attempt = 0; attempt < 2; attempt++)
        {
            game.Hold(game.Settings.KeyFor(Skypark.Game.Flow.ControlAction.Restart));
            game.Frames(2);
            game.Release(game.Settings.KeyFor(Skypark.Game.Flow.ControlAction.Restart));
            Assert.Equal(first, Drive(game));
        }
        // The look was taken over, not made again, and it shows.
        Assert.Same(kept, SceneryKeeper.Of(game.Engine).Kept);
        Assert.True(kept!.ActiveInHierarchy);
    }

    [Fact]
    public void TheKeptLookGoesWithTheLevelToTheMenuAndAnotherLevelMakesItsOwn()
    {
        using var game = GamePlayTestKit.StartLevel(7);
        var seven = SceneryKeeper.Of(game.Engine).Kept!;

        Skypark.Game.Flow.LevelSelectionHandler.levelNo = 8;
        game.Engine.Scenes.LoadScene(Skypark.Game.Scenes.BuildTable.GamePlay);
        game.Frame();
        var eight = SceneryKeeper.Of(game.Engine).Kept!;
        Assert.True(seven.IsDestroyed);
        Assert.True(eight.ActiveInHierarchy);

        game.Engine.Scenes.LoadScene(Skypark.Game.Scenes.BuildTable.MainMenu);
        game.Frame();
        Assert.True(eight.IsDestroyed);
        Assert.DoesNotContain(game.Engine.Scenes.LoadedRoots(), r => r.Name.Contains("scenery"));
    }

    /// <summary>Drives from the level's start; where the vehicle is then, to the last bit.</summary>
    private static (Vector3, Quaternion, Vector3) Drive(TestGame game)
    {
        game.Frames(Driven);
        var body = game.Engine.FindObjectOfType<VehicleController>()!.Transform;
        return (body.Position, body.Rotation, game.FindAny("Player").Transform.Position);
    }
}
