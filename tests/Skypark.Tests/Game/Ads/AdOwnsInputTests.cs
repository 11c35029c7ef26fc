/*
 * Plays from the menus into a level whose ad covers the game, then closes that ad with Escape and
 * checks that the key press did not reach the level beneath it.
 */
using Skypark.Game;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Ads;

public class AdOwnsInputTests
{
    [Fact]
    public void EscapeThatClosesTheLevelsAdNeitherPausesTheGameNorAsksForAnother()
    {
        using var game = TestGame.Start(setup: g =>
        {
            var s = AdSimulation.Of(g.Engine).Settings;
            s.Trace = null;
            s.SetFillRate(1);
            s.SetLoadSeconds(0.5f);
            s.LiftCaps();
            s.Headless = false;
            g.Prefs.SetInt(PrefKeys.Levels, 2);
        });
        game.Seconds(2.5f);
        game.Click("playGame");
        game.Seconds(1);
        game.Click("select_btn");
        game.Seconds(1);
        game.Click("Level02");
        game.Frames(2);
        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        Assert.NotNull(game.Ads().Showing);
        game.Seconds(3.5f);

        // Escape is down for frames 0 to 5 and up for 6 to 11, covering press, hold and release. A
        // leaked press would open pausepanel or change the time scale, and another ad would raise
        // the count above 1.
        for (int frame = 0; frame < 12; frame++)
        {
            game.Engine.Input.SetKey(Key.Escape, frame < 6);
            game.Frame();
        }

        Assert.Null(game.Ads().Showing);
        Assert.Equal(1, game.Ads().FullScreenAdsShown);
        Assert.False(game.FindAny("pausepanel").ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }
}
