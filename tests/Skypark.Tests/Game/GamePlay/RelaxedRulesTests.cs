using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>Strict rules fail on any touch; relaxed ones let a touch below walking pace cost a star, and mark the stars won so.</summary>
public class RelaxedRulesTests
{
    private static (TestGame Game, LevelOutcome Outcome, GameObject Cone) Start(bool relaxed)
    {
        var game = GamePlayTestKit.StartLevel(1, setup: g => g.Settings.Relaxed = relaxed);
        game.Frames(2);
        var cone = game.Engine.FindAllWithTag(Tags.Obstacle).First();
        return (game, game.Engine.FindObjectOfType<LevelOutcome>()!, cone);
    }

    [Theory]
    [InlineData(false, 1f, true)]   // strict: any touch fails
    [InlineData(true, 1f, false)]   // relaxed: 3.6 km/h is below walking pace
    [InlineData(true, 2f, true)]    // relaxed: 7.2 km/h is not
    public void ATouchFailsUnlessRelaxedAndSlow(bool relaxed, float speed, bool fails)
    {
        var (game, outcome, cone) = Start(relaxed);
        using var _ = game;
        Assert.Equal(fails, outcome.Touched(cone, cone.Transform.Position, speed));
        Assert.Equal(fails ? LevelResult.Failed : LevelResult.Playing, outcome.Result);
        Assert.Equal(fails ? 0 : 1, outcome.Scrapes);
    }

    [Fact]
    public void ARelaxedWinLosesAStarPerSlowTouchAndItsStarsAreMarkedUntilWonAsWellStrictly()
    {
        var (game, outcome, cone) = Start(relaxed: true);
        using (game)
        {
            outcome.Touched(cone, cone.Transform.Position, 0.5f);
            game.Frames(30); // a touch of another part a moment later is the same brush
            outcome.Touched(cone, cone.Transform.Position, 0.5f);
            Assert.Equal(1, outcome.Scrapes);
            ParkingBayTests.PlaceInBay(game, 0, 0, 0);
            Assert.True(game.RunToOutcome(120));
            Assert.Equal(LevelResult.Won, outcome.Result);
            Assert.Equal(2, outcome.Stars); // three for parking well in time, one off
            Assert.Equal(2, game.Prefs.GetInt(PrefKeys.Stars(1)));
            Assert.True(LevelRecords.StarsAreRelaxed(game.Prefs, 1));
            Assert.Contains("1 slow touch", game.FindAny("Complete_level").GetComponent<Skypark.Game.UI.OutcomePanel>()!.Reason!.Value);
        }

        var prefs = new PreferenceStore();
        LevelRecords.Keep(prefs, 1, 2, 10, relaxed: true);
        LevelRecords.Keep(prefs, 1, 1, 10, relaxed: false);
        Assert.True(LevelRecords.StarsAreRelaxed(prefs, 1));
        LevelRecords.Keep(prefs, 1, 2, 10, relaxed: false);
        Assert.False(LevelRecords.StarsAreRelaxed(prefs, 1));
    }

    [Fact]
    public void TheLevelSelectSwitchesTheRulesTheSettingsKeep()
    {
        using var game = TestGame.Start("LevelSelect");
        Assert.False(game.Settings.Relaxed);
        game.Click("Rules");
        Assert.True(game.Settings.Relaxed);
        Assert.Equal(1, game.Prefs.GetInt(GameSettings.RelaxedKey));
        Assert.Equal("Rules: Relaxed", game.Find("Rules").FindChild("Label")!.GetComponent<Skypark.Platform.UI.Text>()!.Value);
    }
}
