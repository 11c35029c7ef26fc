/*
 * Backs the first vehicle into a wall and follows the crash effect from the hit until it has
 * settled. The effect must play while the fail panel has time stopped, and then put back the
 * camera offset and the obstacle's colour.
 */
using System.Numerics;
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

public class CrashEffectTests
{
    [Fact]
    public void HittingAnObstacleShakesTheCameraAndFlashesTheObstacleUnderTheFailPanelThenSettles()
    {
        using var game = GamePlayTestKit.StartLevel(1);
        // A block with a smaller Z than the player lies behind it, where reversing with S leads.
        var wall = game.Engine.FindAllWithTag(Tags.Obstacle).First(o => o.Name == "block" && o.Transform.Position.Z < game.FindAny("Player").Transform.Position.Z);
        var shape = wall.GetComponent<Shape>()!;
        var colour = shape.Color;
        var camera = game.FindAny("Main Camera").GetComponent<Camera>()!;
        var effect = game.Setup().p1!.GetComponent<CrashEffect>()!;

        game.Hold(Key.S);
        Assert.True(game.RunToOutcome(600));
        game.Release(Key.S);
        game.Frames(2);

        Assert.True(game.FindAny("Fail_level").ActiveSelf);
        Assert.Equal(0, game.Engine.Time.TimeScale);
        Assert.True(effect.Playing);
        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);
        Assert.NotEqual(colour, shape.Color);

        // Nothing restarts time here, so the effect can end only if it does not run on scaled
        // time.
        game.Seconds(1);
        Assert.False(effect.Playing);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(colour, shape.Color);
    }
}
