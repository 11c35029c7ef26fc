/*
 * Covers the level select screen: which levels are open for a saved progress value, what a tile
 * shows, and where its buttons lead. Tests write preferences in the setup callback, because the
 * screen reads them as it starts, then click and look at the scene before or after one frame. The
 * picked level lives in a static field that the gameplay scene reads later, so it must survive the
 * scene change and is reset where a refused click has to be seen.
 */
using Skypark.Game;
using Skypark.Game.Ads;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;

namespace Skypark.Tests.Game.Flow;

public class LevelSelectTests
{
    [Theory]
    [InlineData("Level01", 1, true)]
    [InlineData("Level02", 2, true)]
    [InlineData("Level03", 3, true)]
    [InlineData("Level04", 4, false)]
    [InlineData("Level07", 7, false)]
    [InlineData("Level50", 50, false)]
    public void ALevelButtonPicksItsLevelAndLoadsTheGameplayScene(string button, int level, bool showsLoading)
    {
        // 51 opens all fifty levels, so the click on Level50 is not refused by a lock.
        using var game = TestGame.Start(BuildTable.LevelSelect, g => g.Prefs.SetInt(PrefKeys.Levels, 51));

        game.Click(button);

        // Read before the frame runs, while the level select is still loaded. The rows expect the
        // loading image for levels 1 to 3 and not for 4, 7 and 50.
        Assert.Equal(showsLoading, game.FindAny("Loading").ActiveSelf);
        Assert.Equal(level, LevelSelectionHandler.levelNo);
        Assert.Equal(BuildTable.LevelSelect, game.SceneIndex);
        game.Frame();
        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        Assert.Equal(level, LevelSelectionHandler.levelNo);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(51, 50)]
    [InlineData(-2, 1)]
    public void TheFirstLevelsValueLockOverlaysAreHiddenAndTheFirstLevelsAlways(int levels, int hidden)
    {
        using var game = TestGame.Start(BuildTable.LevelSelect, g => g.Prefs.SetInt(PrefKeys.Levels, levels));
        var locks = game.Engine.FindObjectOfType<LevelSelectionHandler>()!.LockLevel;

        Assert.Equal(50, locks.Count);
        // The count of hidden overlays is the saved value held between 1 and 50: -2 and 0 give 1,
        // 5 gives 5, and 51 gives 50.
        Assert.All(locks.Take(hidden), l => Assert.False(l.ActiveSelf));
        Assert.All(locks.Skip(hidden), l => Assert.True(l.ActiveSelf));
        // The log has the saved value as it was stored, not the limited one, so -2 is logged as
        // "-2".
        Assert.Contains(levels.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Log.Lines);
    }

    [Theory]
    // a fresh install: level 1 starts, level 2 stays locked
    [InlineData(0, "Level01", true)]
    [InlineData(0, "Level02", false)]
    // level 1 won: level 2 is open, level 3 not yet
    [InlineData(2, "Level02", true)]
    [InlineData(2, "Level03", false)]
    [InlineData(7, "Level07", true)]
    [InlineData(7, "Level50", false)]
    public void OnlyAnOpenLevelStarts(int levels, string button, bool starts)
    {
        using var game = TestGame.Start(BuildTable.LevelSelect, g => g.Prefs.SetInt(PrefKeys.Levels, levels));
        // The field is static and may hold a level from another test. From 0, a refused click is
        // seen by the 0 that stays.
        LevelSelectionHandler.levelNo = 0;

        game.Click(button);
        game.Frame();

        Assert.Equal(starts ? BuildTable.GamePlay : BuildTable.LevelSelect, game.SceneIndex);
        // Cutting the first five characters leaves the digits, so "Level07" becomes "07" and then
        // 7.
        Assert.Equal(starts ? int.Parse(button[5..], System.Globalization.CultureInfo.InvariantCulture) : 0, LevelSelectionHandler.levelNo);
    }

    [Fact]
    public void EachTileShowsItsBestStarsAndTheScreenTheirTotal()
    {
        using var game = TestGame.Start(BuildTable.LevelSelect, g =>
        {
            g.Prefs.SetInt(PrefKeys.Levels, 4);
            g.Prefs.SetInt(PrefKeys.Stars(1), 3);
            g.Prefs.SetInt(PrefKeys.Stars(2), 1);
            g.Prefs.SetInt(PrefKeys.Stars(3), 2);
        });
        var lit = game.Engine.FindObjectOfType<LevelSelectionHandler>()!.StarLit;
        // Star1 to Star3 are present on a tile whether earned or not; a star counts as earned when
        // its colour equals the screen's StarLit.
        int Lit(int level) => Enumerable.Range(1, 3).Count(i =>
            game.Find(LevelSelectionHandler.ButtonName(level)).FindChild($"Star{i}")!.GetComponent<Skypark.Platform.UI.Image>()!.Color == lit);

        // Levels 4 and 5 have no stars saved, which must read as none lit.
        Assert.Equal(new[] { 3, 1, 2, 0, 0 }, Enumerable.Range(1, 5).Select(Lit));
        // 3 + 1 + 2 stars earned, out of 50 levels with 3 stars each.
        Assert.Equal("6/150", game.Find("TotalStars").GetComponent<Skypark.Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void TheScreenShowsFiftyNumberedButtonsAndTheCoinBalance()
    {
        using var game = TestGame.Start(BuildTable.LevelSelect, g => g.Prefs.SetInt(PrefKeys.Score, 12000));

        // Object names are padded to two digits but labels are not: Level07 has to read "7".
        for (int level = 1; level <= 50; level++)
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                game.Find($"Level{level:00}").FindChild("Label")!.GetComponent<Skypark.Platform.UI.Text>()!.Value);
        Assert.Equal("12,000", game.Find("Balance").GetComponent<Skypark.Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void BackGoesToTheGarageAndAsksForTheNextTurn()
    {
        // Started without a scene, the game opens on the loading screen, where the ad manager
        // comes into being. Starting on the level select directly leaves it out, as the next test
        // does.
        using var game = TestGame.Start();
        game.Engine.Scenes.LoadScene(BuildTable.LevelSelect);
        game.Frame();
        game.Log.Clear();

        game.Click("back");
        game.Frame();

        Assert.Equal(BuildTable.Garage, game.SceneIndex);
        // A turn logs its number and then its network. It is turn 1 here because the loading
        // screen's own request was skipped and did not use up a turn.
        Assert.Equal(new[] { "1", "FACEBOOKINTERSTITIAL" }, game.Log.Lines.Where(l => l != "initialize called...").ToArray());
        Assert.NotNull(AdManager.Instance);
    }

    [Fact]
    public void BackWithoutAnAdManagerStillGoesToTheGarage()
    {
        using var game = TestGame.Start(BuildTable.LevelSelect);

        game.Click("back");
        game.Frame();

        Assert.Equal(BuildTable.Garage, game.SceneIndex);
    }
}
