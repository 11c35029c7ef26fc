/*
 * Covers the pause, exit and outcome panels of the gameplay scene: where their buttons lead,
 * whether time runs again, and how many ads they ask for. Ad requests are compared with a count
 * taken just before the click, since starting the scene has already made one. Where a click
 * reloads the scene, its own request is checked before the next frame, because the new scene adds
 * another.
 */
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

public class GamePlayMenuTests
{
    [Fact]
    public void HoldingTheBackKeyForThreeFramesPausesAndAsksForAnAdEachFrame()
    {
        using var game = GamePlayTestKit.StartLevel(3);
        int ads = game.AdRequests();

        game.Hold(Key.Escape);
        game.Frames(3);
        game.Release(Key.Escape);
        game.Frames(2);

        // The key is read as held, not as newly pressed: three frames held give three requests,
        // and the two after the release give none.
        Assert.Equal(ads + 3, game.AdRequests());
        Assert.True(game.Find("pausepanel").ActiveSelf);
        Assert.Equal(0, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void ResumeHidesThePauseAndRunsTimeAgain()
    {
        using var game = GamePlayTestKit.StartLevel(3);
        game.Hold(Key.Escape);
        game.Frame();
        game.Release(Key.Escape);

        game.Click("resume");

        Assert.False(game.FindAny("pausepanel").ActiveSelf);
        Assert.Equal(1, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void RestartFromThePauseReplaysTheSameLevelWithTheSameVehicleAndAsksForAnAd()
    {
        using var game = GamePlayTestKit.StartLevel(12, car: 4);
        game.Hold(Key.Escape);
        game.Frame();
        game.Release(Key.Escape);
        int ads = game.AdRequests();

        game.Click("restart");
        // Only the click's request is counted at this point; the reloaded scene has not run yet.
        Assert.Equal(ads + 1, game.AdRequests());
        game.Frame();

        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        Assert.Equal(1, game.Engine.Time.TimeScale);
        Assert.True(game.FindAny("level12").ActiveSelf);
        // The vehicle comes from the preferences and the level from the static number, so both
        // outlast the reload.
        Assert.True(game.Setup().p4!.ActiveSelf);
        Assert.False(game.FindAny("pausepanel").ActiveSelf);
    }

    [Fact]
    public void MainFromThePauseGoesThroughTheLoadingScreenToTheMainMenuRunningAtFullSpeed()
    {
        using var game = GamePlayTestKit.StartLevel(12);
        game.Hold(Key.Escape);
        game.Frame();
        game.Release(Key.Escape);
        int ads = game.AdRequests();

        game.Click("main");
        Assert.Equal(ads, game.AdRequests());
        game.Frame();
        Assert.Equal(BuildTable.Loading, game.SceneIndex);
        // The loading screen waits two seconds of game time, so it would never move on if the
        // pause had left time stopped.
        game.Seconds(3);

        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
        Assert.Equal(1, game.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(12, "next", BuildTable.GamePlay, 13)]
    [InlineData(50, "next", BuildTable.LevelSelect, 50)]
    [InlineData(12, "LevelSelect", BuildTable.LevelSelect, 12)]
    public void NextStartsTheFollowingLevelLevelsGoesToTheLevelSelectAndBothAskForAnAd(int level, string button, int scene, int levelAfter)
    {
        using var game = GamePlayTestKit.StartLevel(level);
        // Showing the panel by hand makes its buttons available without driving the level.
        game.FindAny("Complete_level").SetActive(true);
        game.Engine.Time.TimeScale = 0;
        int ads = game.AdRequests();

        game.Click(button);
        Assert.Equal(ads + 1, game.AdRequests());
        game.Frame();

        Assert.Equal(scene, game.SceneIndex);
        // Next adds one to the picked level, 12 to 13, but the last level has none after it: 50
        // stays 50 and the level select opens.
        Assert.Equal(levelAfter, LevelSelectionHandler.levelNo);
        Assert.Equal(1, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheExitDialogLeavesTheLevelRunningAndNoJustClosesIt()
    {
        using var game = GamePlayTestKit.StartLevel(3);
        game.Hold(Key.Escape);
        game.Frame();
        game.Release(Key.Escape);
        game.Click("resume");
        // The panel is shown directly because Escape would also stop time, and the check below
        // needs time running to show that the exit dialog does not stop it.
        game.FindAny("pausepanel").SetActive(true);
        int ads = game.AdRequests();

        game.Click("exit");
        Assert.True(game.Find("exitpanel").ActiveSelf);
        Assert.Equal(1, game.Engine.Time.TimeScale);
        Assert.Equal(ads + 1, game.AdRequests());

        game.Click("no");
        Assert.False(game.FindAny("exitpanel").ActiveSelf);
        Assert.False(game.Engine.App.QuitRequested);

        // The dialog has to open again after "no", and only "yes" may ask the application to quit.
        game.Click("exit");
        game.Click("yes");
        Assert.True(game.Engine.App.QuitRequested);
    }
}
