/*
 * Checks what the complete and failed panels show, save and offer. Most tests win through
 * ParkAfter, which lets the attempt's clock run and then borrows ParkingBayTests.PlaceInBay to
 * stand the vehicle in the bay; the offset and turn given there decide the precision star, the
 * wait decides the par star. Results are read both from the panel's texts and images and from the
 * saved preferences.
 */
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.GamePlay;

public class OutcomePanelTests
{
    private static string TextOf(TestGame game, string name) => game.FindAny(name).GetComponent<Text>()!.Value;

    /// <summary>Waits <paramref name="wait"/> seconds short of the bay, then stands the vehicle in it and lets it win.</summary>
    private static void ParkAfter(TestGame game, float wait, float across, float turn)
    {
        game.Frames(2);
        // Twelve metres short of the stopping spot the vehicle cannot win, so only the clock moves
        // on during the wait.
        ParkingBayTests.PlaceInBay(game, 0, -12, 0);
        game.Seconds(wait);
        ParkingBayTests.PlaceInBay(game, across, 0, turn);
        // A failed level also ends this run with true, so the next check tells the two apart.
        Assert.True(game.RunToOutcome(120));
        Assert.True(game.FindAny("Complete_level").ActiveSelf);
    }

    [Theory]
    // on the line and quick: parked, precise, within par
    [InlineData(0f, 0f, false, 3)]
    // well off the line and crooked: no precision star
    [InlineData(0.5f, 12f, false, 2)]
    // on the line but slower than par
    [InlineData(0f, 0f, true, 2)]
    [InlineData(0.5f, 12f, true, 1)]
    public void AWinEarnsAStarForParkingOneForPrecisionAndOneForPar(float across, float turn, bool slow, int stars)
    {
        using var game = GamePlayTestKit.StartLevel(1);
        // Two seconds over par loses the par star whatever the parking takes; with no wait the run
        // stays well within it.
        float par = Skypark.Game.Levels.LevelLibrary.Get(1).ParFor(1), wait = slow ? par + 2 : 0; // the hatchback's own par

        ParkAfter(game, wait, across, turn);

        var lit = Enumerable.Range(1, 3).Count(i => game.FindAny($"Star{i}").GetComponent<Image>()!.Color == OutcomePanel.StarLit);
        Assert.Equal(stars, lit);
        Assert.Equal(stars, game.Prefs.GetInt("stars_1"));
        // The saved time is in milliseconds. The three seconds of slack cover the first frames and
        // the moment the vehicle must stand before it wins: with no wait the range is 0 to 3000.
        Assert.InRange(game.Prefs.GetInt("besttime_1"), (int)(wait * 1000), (int)(wait * 1000) + 3000);
        // The dot in the clock text is escaped, since in a pattern it would match any character.
        Assert.Matches($@"^Precision \d+%   ·   Time 0:\d\d\.\d   ·   Par {LevelRecords.Clock(par).Replace(".", "\\.")}$", TextOf(game, "Stats"));
        Assert.StartsWith($"Best {stars} star", TextOf(game, "Best"));
    }

    [Theory]
    // a worse replay keeps the saved best
    [InlineData(3, 300, 3, 300)]
    // a better one replaces it: more stars, a shorter time
    [InlineData(1, 60000, 2, -1)]
    public void TheSavedBestIsNeverMadeWorse(int savedStars, int savedMs, int keptStars, int keptMs)
    {
        using var game = GamePlayTestKit.StartLevel(1, setup: g =>
        {
            g.Prefs.SetInt(PrefKeys.Stars(1), savedStars);
            g.Prefs.SetInt(PrefKeys.BestTime(1), savedMs);
        });

        // Quick but crooked, which earns two stars: fewer than a saved three, more than a saved
        // one.
        ParkAfter(game, 0, 0.5f, 12f);

        Assert.Equal(keptStars, game.Prefs.GetInt("stars_1"));
        // A keptMs of -1 means the new time is not known exactly, only that it must beat the saved
        // one.
        if (keptMs > 0) Assert.Equal(keptMs, game.Prefs.GetInt("besttime_1"));
        else Assert.InRange(game.Prefs.GetInt("besttime_1"), 1, savedMs - 1);
    }

    [Fact]
    public void NextOnTheCompletePanelStartsTheFollowingLevelAndLevelsGoesToTheLevelSelect()
    {
        using var game = GamePlayTestKit.StartLevel(1);
        ParkAfter(game, 0, 0, 0);

        game.Click("next");
        game.Frame();
        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        Assert.Equal(2, LevelSelectionHandler.levelNo);
        Assert.True(game.FindAny("level2").ActiveSelf);
        // Time has to run again here, or the second parking below could not be timed or won.
        Assert.Equal(1, game.Engine.Time.TimeScale);

        ParkAfter(game, 0, 0, 0);
        game.Click("LevelSelect");
        game.Frame();
        Assert.Equal(BuildTable.LevelSelect, game.SceneIndex);
        // Winning levels 1 and 2 in turn leaves 3 under this key.
        Assert.Equal(3, game.Prefs.GetInt("levels"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void TheFailedPanelOffersTheNextLevelOnlyWhenItIsOpen(int levels, bool offered)
    {
        // Level 4 is followed by level 5, so a saved 5 opens the next level and a saved 0 does
        // not.
        using var game = GamePlayTestKit.StartLevel(4, setup: g => g.Prefs.SetInt(PrefKeys.Levels, levels));

        game.Hold(Key.S);
        Assert.True(game.RunToOutcome(600));

        Assert.True(game.FindAny("Fail_level").ActiveSelf);
        // Looked up inside the failed panel, because the complete panel has a "next" of its own.
        Assert.Equal(offered, game.FindAny("Fail_level").FindDescendant("next")!.ActiveInHierarchy);
    }
}
