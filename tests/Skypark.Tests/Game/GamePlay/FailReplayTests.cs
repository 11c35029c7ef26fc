using Skypark.Game.Flow;
using Skypark.Game.Replays;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>The fail panel's "Watch it again" drives the attempt again from its recorded intent, to the same touch.</summary>
public class FailReplayTests
{
    [Fact]
    public void WatchingAFailedAttemptMeetsTheSameTouchAsTheAttempt()
    {
        using var game = GamePlayTestKit.StartLevel(4);
        game.Hold(Key.W);
        Assert.True(game.RunToOutcome(1200));
        // Taken before the replay starts, because by then the level's outcome is back to Playing.
        var first = game.Engine.FindObjectOfType<LevelOutcome>()!.Touch!;
        // With the key up, the second drive has to come from the recording and not from live
        // input.
        game.Release(Key.W);

        game.Click("WatchAttempt");
        game.Frames(2);
        Assert.True(ReplayLibrary.IsWatching(game.Engine));
        // Makes sure the first failure is gone; otherwise RunToOutcome could end at once on the
        // old result and the comparison would prove nothing.
        Assert.Equal(LevelResult.Playing, game.Engine.FindObjectOfType<LevelOutcome>()!.Result);
        Assert.True(game.RunToOutcome(1200));

        var again = game.Engine.FindObjectOfType<LevelOutcome>()!;
        Assert.Equal(LevelResult.Failed, again.Result);
        Assert.Equal(first.Kind, again.Touch!.Kind);
        Assert.True(System.Numerics.Vector3.Distance(first.Point, again.Touch.Point) < 0.05f, $"{first.Point} then {again.Touch.Point}");
    }
}
