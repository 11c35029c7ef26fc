/*
 * Covers the loading screen: its two seconds of game time, the bar that fills meanwhile, and the
 * ad request it makes. The ad manager skips the first request and then works through numbered
 * turns, each logged as a number and a network name. The tests tell from those log lines which
 * requests were skipped and which took a turn.
 */
using Skypark.Game.Ads;
using Skypark.Game.Scenes;

namespace Skypark.Tests.Game.Flow;

public class LoadingScreenTests
{
    private static readonly string[] Networks = Enum.GetNames<AdNetwork>();

    /// <summary>
    /// Picks out the two lines of a turn, so that other log output does not disturb the
    /// comparisons.
    /// </summary>
    private static bool IsSequenceLine(string line) => int.TryParse(line, out _) || Networks.Contains(line);

    [Fact]
    public void TheFirstRunGoesToTheMainMenuAfterTwoSecondsAndItsAdRequestIsConsumed()
    {
        using var game = TestGame.Start();
        Assert.Equal(BuildTable.Loading, game.SceneIndex);
        Assert.Contains("initialize called...", game.Log.Lines);
        Assert.True(AdManager.Instance!.initAdmobBanner);

        // 1.9 s and then 2.1 s in all close in on the two second wait from both sides.
        game.Seconds(1.9f);
        Assert.Equal(BuildTable.Loading, game.SceneIndex);
        game.Seconds(0.2f);
        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
        Assert.DoesNotContain(game.Log.Lines, IsSequenceLine);

        // The skip was used up on the loading screen, so the menu's first request already shows a network.
        game.Click("Quit");
        Assert.Equal(new[] { "1", "FACEBOOKINTERSTITIAL" }, game.Log.Lines.Where(IsSequenceLine).ToArray());
    }

    [Fact]
    public void TheWaitIsInGameTimeAndTheBarFillsWithIt()
    {
        using var game = TestGame.Start();
        var fill = game.Find("Fill").GetComponent<Skypark.Platform.UI.Image>()!;

        game.Seconds(1f);
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);
        game.Engine.Time.TimeScale = 0;
        // Five seconds of frames with time stopped leave the wait at about 1 s, so 1.1 s more is
        // enough to end it.
        game.Seconds(5f);
        Assert.Equal(BuildTable.Loading, game.SceneIndex);

        game.Engine.Time.TimeScale = 1;
        game.Seconds(1.1f);
        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
    }

    [Fact]
    public void ComingBackToTheLoadingScreenAsksForTheNextTurnAndMovesOnAgain()
    {
        using var game = TestGame.Start();
        game.Seconds(2.1f);
        game.Click("Quit"); // 1 FACEBOOKINTERSTITIAL
        game.Log.Clear();

        game.Engine.Scenes.LoadScene(BuildTable.Loading);
        game.Seconds(2.1f);

        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
        // The skip applies once in a run, so this second visit takes turn 2, which has no network
        // and logs EMPTY.
        Assert.Equal(new[] { "2", "EMPTY" }, game.Log.Lines.Where(IsSequenceLine).ToArray());
    }
}
