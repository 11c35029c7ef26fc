using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Regression;

/// <summary>Faults fixed in how a level ends: what a fail names, and where a win's records are written.</summary>
public class OutcomeRegressionTests
{
    [Fact]
    public void AFailNamesTheObstacleTouchedNotJustAnObstacle()
    {
        using var game = GamePlayTestKit.StartLevel(4);
        game.Hold(Key.W); // straight at the cone island
        Assert.True(game.RunToOutcome(1200));

        Assert.True(game.FindAny("Fail_level").ActiveSelf);
        var reason = game.FindAny("Fail_level").GetComponent<OutcomePanel>()!.Reason!.Value;
        Assert.Matches("^You touched a cone at [0-9]+ km/h\\.$", reason);
    }

    [Fact]
    public void AWinsRecordsAreWrittenOnceAtTheWinAndNotAgainWhenItsPanelShowsAgain()
    {
        using var game = GamePlayTestKit.StartLevel(1);
        var panel = game.FindAny("Complete_level");
        game.Frames(2);
        ParkingBayTests.PlaceInBay(game, 0, 0, 0);
        Assert.True(game.RunToOutcome(120));
        Assert.True(panel.ActiveSelf);
        int stars = game.Prefs.GetInt(PrefKeys.Stars(1));
        Assert.InRange(stars, 1, 3);
        Assert.True(game.Prefs.GetInt(PrefKeys.BestTime(1)) > 0);

        // Shown again (covered and uncovered) against a record set since: the panel keeps nothing.
        game.Prefs.SetInt(PrefKeys.Stars(1), 1);
        game.Prefs.SetInt(PrefKeys.BestTime(1), 999_000);
        panel.SetActive(false);
        panel.SetActive(true);
        game.Frame();
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.Stars(1)));
        Assert.Equal(999_000, game.Prefs.GetInt(PrefKeys.BestTime(1)));
    }
}
