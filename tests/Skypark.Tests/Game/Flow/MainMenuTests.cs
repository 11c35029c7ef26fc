/*
 * Covers the main menu's buttons: the quit dialog, the link to more games and the ways to other
 * screens. Each test reaches the menu through the loading screen, so the ad manager exists and its
 * one skipped request is already spent.
 */
using Skypark.Game.Scenes;

namespace Skypark.Tests.Game.Flow;

public class MainMenuTests
{
    private static TestGame AtMainMenu()
    {
        var game = TestGame.Start();
        // Just past the two second wait. The log is cleared afterwards, so a test sees only what
        // the menu itself logs.
        game.Seconds(2.1f);
        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
        game.Log.Clear();
        return game;
    }

    [Fact]
    public void QuitTwiceAsksForTwoTurnsAndLeavesTheDialogShown()
    {
        using var game = AtMainMenu();

        game.Click("Quit");
        game.Click("Quit");

        Assert.True(game.Find("Escape").ActiveSelf);
        Assert.Equal(new[] { "1", "FACEBOOKINTERSTITIAL", "2", "EMPTY" },
            game.Log.Lines.Where(l => l != "initialize called...").ToArray());
    }

    [Fact]
    public void NoHidesTheDialogAndRunsTimeAgainWhileYesQuits()
    {
        using var game = AtMainMenu();
        game.Click("Quit");
        // Stopped by hand, so the 1 read after the click shows that "no" sets time running.
        game.Engine.Time.TimeScale = 0;

        game.Click("no");
        Assert.False(game.FindAny("Escape").ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(game.Engine.App.QuitRequested);

        game.Click("Quit");
        game.Click("yes");
        Assert.True(game.Engine.App.QuitRequested);
    }

    [Fact]
    public void MoreGamesOpensTheDeveloperPageWithTheAccountEscaped()
    {
        using var game = AtMainMenu();

        game.Click("more");

        var link = Assert.Single(game.Engine.App.OpenedLinks);
        // The space in the account name becomes %20, while the & before hl stays a separator
        // between parameters.
        Assert.Equal("https://play.google.com/store/apps/developer?id=Skypark%20Studio&hl=en", link.AbsoluteUri);
        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
    }

    [Theory]
    [InlineData("playGame", BuildTable.Garage)]
    [InlineData("extras", 11)]
    [InlineData("settings", 9)]
    public void MenuButtonsOpenTheirScreenNextFrame(string button, int scene)
    {
        using var game = AtMainMenu();

        game.Click(button);
        // The click only asks for the scene; the menu stays current until the frame has run.
        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
        game.Frame();

        Assert.Equal(scene, game.SceneIndex);
    }
}
