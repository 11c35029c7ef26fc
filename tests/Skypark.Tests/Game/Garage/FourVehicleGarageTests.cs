/*
 * Checks the four-vehicle garage, mostly where it behaves unlike the eight-vehicle one: selecting
 * stores the choice under another key and opens a panel in the same scene. It also checks that
 * both garages read the same purchase entries.
 */
using Skypark.Game.Scenes;

namespace Skypark.Tests.Game.Garage;

public class FourVehicleGarageTests
{
    [Fact]
    public void TheRightArrowStopsAtTheFourthVehicle()
    {
        using var game = GarageScenes.Start(GarageScenes.Four);
        Assert.False(game.Usable("Toggle_Left"));

        game.Browse("Toggle_right", 3);

        Assert.Equal(new[] { 3 }, game.ShownVehicles());
        Assert.Equal("Index3", game.Log.Lines[^1]);
        Assert.False(game.Usable("Toggle_right"));
        Assert.True(game.Usable("Toggle_Left"));
    }

    [Fact]
    public void SelectingWritesTheVehicleNumberAndShowsTheLevelSelectPanel()
    {
        using var game = GarageScenes.Start(GarageScenes.Four, score: 0, bought: 1);
        game.Browse("Toggle_right", 1);

        game.Click("select_btn");

        Assert.Equal(2, game.Prefs.GetInt("bus_selected"));
        // The key used by the eight-vehicle garage must still read 0, so the two choices don't
        // overwrite each other.
        Assert.Equal(0, game.Prefs.GetInt("selectedcar"));
        Assert.True(game.Shown("select_level"));
        // A scene load would show after one frame, so this proves that selecting only opened the
        // panel.
        game.Frame();
        Assert.Equal(GarageScenes.Four, game.SceneIndex);

        game.Click("LevelSelect");
        game.Frame();
        Assert.Equal(BuildTable.LevelSelect, game.SceneIndex);
    }

    [Theory]
    [InlineData(GarageScenes.Eight, GarageScenes.Four, 2)]
    [InlineData(GarageScenes.Four, GarageScenes.Eight, 3)]
    public void AVehicleBoughtInOneGarageIsOwnedInTheOther(int buyIn, int lookIn, int index)
    {
        using var game = GarageScenes.Start(buyIn, score: 30000);
        game.Browse("Toggle_right", index);
        game.Click("buy_btn");
        Assert.Equal(1, game.Prefs.GetInt($"bus_selected{index}"));

        game.Engine.Scenes.LoadScene(lookIn);
        game.Frame();
        game.Browse("Toggle_right", index);

        Assert.True(game.Shown("select_btn"));
        Assert.False(game.Shown("buy_btn"));
        // The next vehicle was not bought and must still be for sale. Without this step, a garage
        // that showed everything as owned would pass.
        game.Browse("Toggle_right", 1);
        Assert.True(game.Shown("buy_btn"));
    }

    [Fact]
    public void BackLeadsToTheExtrasScreen()
    {
        using var game = GarageScenes.Start(GarageScenes.Four);

        game.Click("back");
        game.Frame();

        Assert.Equal(BuildTable.Extras, game.SceneIndex);
    }
}
