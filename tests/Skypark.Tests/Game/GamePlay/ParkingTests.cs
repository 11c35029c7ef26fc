/*
 * Covers the ways a level ends, by reaching the goal, hitting an obstacle or taking the fifth
 * coin, and what each does to score, panels and time. The goal is reached by autopilot, the wall
 * by holding reverse, and coins by lifting the player onto them with PutPlayerAt and running a few
 * frames so that contact is noticed. Restart tests then check that a new attempt starts afresh.
 */
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

public class ParkingTests
{
    [Fact]
    public void ReachingTheGoalPays2000EveryTimeShowsTheCompletePanelAndStopsTime()
    {
        using var game = GamePlayTestKit.StartLevel(1, autopilot: true, setup: g => g.Prefs.SetInt(PrefKeys.Score, 500));

        Assert.True(game.RunToOutcome());
        Assert.True(game.FindAny("Complete_level").ActiveSelf);
        Assert.False(game.FindAny("Fail_level").ActiveSelf);
        Assert.Equal(2500, game.Prefs.GetInt("score"));
        Assert.Equal(0, game.Engine.Time.TimeScale);

        game.Click("restart");
        game.Frame();
        Assert.True(game.RunToOutcome());
        // The replay is paid in full again: 500, then 2500, then 4500.
        Assert.Equal(4500, game.Prefs.GetInt("score"));
    }

    [Fact]
    public void BackingIntoAWallFailsTheLevelStopsTimeAndChangesNoKey()
    {
        using var game = GamePlayTestKit.StartLevel(1, setup: g => g.Prefs.SetInt(PrefKeys.Score, 500));
        // ToDictionary takes a copy, so the comparison after the failure is with the values as
        // they were, not with the live store.
        var before = game.Prefs.Values.ToDictionary();

        game.Hold(Key.S);
        Assert.True(game.RunToOutcome(600));

        Assert.True(game.FindAny("Fail_level").ActiveSelf);
        Assert.False(game.FindAny("Complete_level").ActiveSelf);
        Assert.Equal(0, game.Engine.Time.TimeScale);
        Assert.Equal(before, game.Prefs.Values.ToDictionary());
        Assert.Equal("Level failed", game.FindAny("Fail_level").FindDescendant("Title")!.GetComponent<Skypark.Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void TheFifthCoinWinsWithoutPayAndEachCoinIsLoggedAndTakenOnce()
    {
        using var game = GamePlayTestKit.StartLevel(3, setup: g => g.Prefs.SetInt(PrefKeys.Score, 500));
        var coins = game.Engine.FindAllWithTag(Tags.Coin);
        Assert.Equal(5, coins.Count);
        // Lines logged while the level loaded are dropped, so the list below holds only what the
        // coins cause.
        game.Log.Clear();

        foreach (var coin in coins)
        {
            game.PutPlayerAt(coin);
            // The player stays on the spot for three frames, so a coin that could be taken twice
            // would log an extra number.
            game.Frames(3);
        }

        // Only one-character lines and the unlockbox line are compared, in order, so other log
        // output does not disturb the test.
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "unlockbox", "4" }, game.Log.Lines.Where(l => l.Length == 1 || l == "unlockbox"));
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
        Assert.True(game.FindAny("Complete_level").ActiveSelf);
        Assert.Equal(500, game.Prefs.GetInt("score"));
        Assert.Equal(0, game.Engine.Time.TimeScale);
        // The panel shows the pay of this win, which is zero when coins win the level, matching
        // the unchanged score.
        Assert.Equal("+0 coins", game.FindAny("CoinsWon").GetComponent<Skypark.Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void AnOutcomeStandsForTheRestOfItsFrame()
    {
        // A window's frame runs several physics steps: the fifth coin wins in the first, and an
        // obstacle met in the next must not put the failed panel over the won one.
        using var game = GamePlayTestKit.StartLevel(3);
        var coins = game.Engine.FindAllWithTag(Tags.Coin);
        foreach (var coin in coins.Take(4))
        {
            game.PutPlayerAt(coin);
            game.Frames(3);
        }
        // The post is added only after four coins are taken, at the very spot of the fifth, so the
        // player meets both there and no earlier pickup touches it.
        var post = coins[4].Parent!.AddChild("post");
        post.Tag = Tags.Obstacle;
        post.Transform.Position = coins[4].Transform.Position;
        post.AddComponent<Skypark.Platform.Physics.BoxCollider>().Size = new System.Numerics.Vector3(1, 3, 1);

        game.PutPlayerAt(coins[4]);
        // A frame of 1/20 s holds several physics steps, which is what lets the win and the
        // obstacle fall within one frame.
        game.Frames(2, 1 / 20f);

        Assert.True(game.FindAny("Complete_level").ActiveSelf);
        Assert.False(game.FindAny("Fail_level").ActiveSelf);
    }

    [Fact]
    public void RestartingForgetsTheCoinsOfTheLastTry()
    {
        using var game = GamePlayTestKit.StartLevel(3);
        foreach (var coin in game.Engine.FindAllWithTag(Tags.Coin).Take(2))
        {
            game.PutPlayerAt(coin);
            game.Frames(3);
        }
        Assert.Equal(2, parking.coin);

        // The restart button is reached through the pause panel here, because with two coins taken
        // the level has no outcome yet.
        game.Hold(Key.Escape);
        game.Frame();
        game.Release(Key.Escape);
        game.Click("restart");
        game.Frame();

        // The count is static and outlives the objects of an attempt, so a restart has to reset
        // it; otherwise the next try would win after three coins.
        Assert.Equal(0, parking.coin);
        Assert.Equal(5, game.Engine.FindAllWithTag(Tags.Coin).Count);
    }
}
