using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault fixed in the gameplay scene, named after the fault.</summary>
public class GamePlayRegressionTests
{
    [Fact]
    public void TheAttemptsClockStandsStillWhileTheFirstLevelsControlsCardIsUp()
    {
        using var game = GamePlayTestKit.StartLevel(1, setup: g => HelpOverlay.SetShownOnce(g.Engine, false));
        var clock = game.Engine.FindObjectOfType<LevelClock>()!;
        Assert.True(game.FindAny("HelpCard").ActiveSelf);

        game.Seconds(3);
        Assert.Equal(0, clock.Seconds);

        game.Hold(Key.W); // a driving key puts the card away and the attempt begins
        game.Seconds(1);
        Assert.False(game.FindAny("HelpCard").ActiveSelf);
        Assert.InRange(clock.Seconds, 0.9f, 1.1f);
    }

    [Fact]
    public void AVehicleOffTheEdgeOfASkyDeckFailsTheLevelRatherThanFallingForEver()
    {
        // Level 40's decks have a gap between them with nothing underneath.
        using var game = GamePlayTestKit.StartLevel(40);
        var level = game.FindAny("level40").Transform;
        var vehicle = game.Engine.FindObjectOfType<ParkingBay>()!.Vehicle!;
        vehicle.Transform.Position = level.TransformPoint(new System.Numerics.Vector3(0, 4, 51));

        game.Seconds(4);

        var outcome = game.Engine.FindObjectOfType<LevelOutcome>()!;
        Assert.Equal((LevelResult.Failed, LevelOutcome.FallCause), (outcome.Result, outcome.Cause));
        Assert.True(game.FindAny("Fail_level").ActiveSelf);
        Assert.Equal("You fell off the deck.", OutcomePanel.FailWords(outcome));
    }

    [Fact]
    public void AVehicleDrivenWithoutTheKeysCannotParkOnFreeTimeUnderTheControlsCard()
    {
        // The autopilot stands in for the pad and the touch buttons: none of them presses a driving key.
        using var game = GamePlayTestKit.StartLevel(1, setup: g => HelpOverlay.SetShownOnce(g.Engine, false), autopilot: true);
        Assert.True(game.FindAny("HelpCard").ActiveSelf);
        Assert.True(game.RunToOutcome(1800));

        Assert.False(game.FindAny("HelpCard").ActiveSelf);
        Assert.InRange(game.Engine.FindObjectOfType<LevelClock>()!.Seconds, 2f, 20f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void TheCompletePanelCountsCoinsOnlyWhereTheLevelHasThem(int level, bool counts)
    {
        using var game = GamePlayTestKit.StartLevel(level);
        game.Frames(2);
        ParkingBayTests.PlaceInBay(game, 0, 0, 0);
        Assert.True(game.RunToOutcome(120));

        var balance = game.FindAny("Complete_level").GetComponentInChildren<OutcomePanel>(true)!.Balance!.Value;
        Assert.Equal(counts, balance.Contains("coins picked up"));
    }
}
