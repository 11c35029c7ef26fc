/*
 * Drives the eight-vehicle garage through its buttons and checks what is shown, what is stored and
 * which scene follows. Tests that need only the garage start it through GarageScenes.Start with a
 * chosen balance and purchases, move the turntable with Browse, press a button, then read the
 * preferences, the log and the visible objects. The last two tests walk in from the game's first
 * screen instead, because they check the way in or out as well. A scene change takes effect on the
 * frame after the press, so a frame has to run before the new scene index can be read.
 */
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Garage;

public class EightVehicleGarageTests
{
    [Fact]
    public void OnAFreshInstallEveryVehicleButTheFirstIsForSaleAndTheArrowsStopAtBothEnds()
    {
        using var game = GarageScenes.Start(GarageScenes.Eight);

        Assert.Equal(new[] { 0 }, game.ShownVehicles());
        Assert.True(game.Shown("select_btn"));
        Assert.False(game.Shown("buy_btn"));
        Assert.True(game.Shown("Price1"));
        Assert.False(game.Usable("Toggle_Left"));
        // Only browsing writes an index line, so the log must hold none before the first arrow
        // press.
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Index"));

        for (int i = 1; i <= 7; i++)
        {
            game.Browse("Toggle_right", 1);
            Assert.Equal(new[] { i }, game.ShownVehicles());
            Assert.Equal($"Index{i}", game.Log.Lines[^1]);
            Assert.True(game.Shown("buy_btn"));
            Assert.False(game.Shown("select_btn"));
            // Price objects are numbered from 1 and i from 0: at i = 3 only Price4 may be shown.
            // Comparing all eight flags also catches a tag left over from the vehicle before.
            Assert.Equal(Enumerable.Range(1, 8).Select(k => k == i + 1), Enumerable.Range(1, 8).Select(k => game.Shown($"Price{k}")));
            Assert.True(game.Usable("Toggle_Left"));
        }
        Assert.False(game.Usable("Toggle_right"));
        // Click itself asserts that the button can be pressed, so a press past the last vehicle
        // shows up as this exception.
        Assert.Throws<Xunit.Sdk.TrueException>(() => game.Click("Toggle_right"));

        game.Browse("Toggle_Left", 7);
        Assert.Equal(new[] { 0 }, game.ShownVehicles());
        Assert.Equal("Index0", game.Log.Lines[^1]);
        Assert.True(game.Shown("select_btn"));
        Assert.False(game.Shown("buy_btn"));
        Assert.False(game.Usable("Toggle_Left"));
        Assert.True(game.Usable("Toggle_right"));
    }

    /// <summary>
    /// Vehicle index 1 costs 2000. The first row pays with the exact amount and ends at 0, the
    /// second keeps 4500 - 2000 = 2500.
    /// </summary>
    [Theory]
    [InlineData(2000, 0)]
    [InlineData(4500, 2500)]
    public void BuyingAtOrAboveThePriceSpendsItAndMarksTheVehicleOwned(int balance, int left)
    {
        using var game = GarageScenes.Start(GarageScenes.Eight, score: balance);
        game.Browse("Toggle_right", 1);

        game.Click("buy_btn");

        Assert.Equal(left, game.Prefs.GetInt("score"));
        Assert.Equal(1, game.Prefs.GetInt("bus_selected1"));
        Assert.Equal(left.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), game.Find("scoretext").GetComponent<Skypark.Platform.UI.Text>()!.Value);
        // The log line carries the balance from before the purchase, Cash4500 and not Cash2500.
        Assert.Equal($"Cash{balance}", game.Log.Lines[^1]);
        Assert.False(game.Shown("buy_btn"));
        Assert.True(game.Shown("select_btn"));
        Assert.False(game.Shown("No_Cash"));
    }

    [Fact]
    public void BuyingBelowThePriceShowsTheNoticeUntilTheNextBrowseAndChangesNothing()
    {
        using var game = GarageScenes.Start(GarageScenes.Eight, score: 1999);
        game.Browse("Toggle_right", 1);
        // ToDictionary makes a copy, so the later comparison is with the old values and not with
        // the live store.
        var before = game.Prefs.Values.ToDictionary();

        game.Click("buy_btn");
        // Half a second passes to show that the notice doesn't go away by itself in that time.
        game.Frames(30);

        Assert.Equal("Cash1999", game.Log.Lines[^1]);
        Assert.True(game.Shown("No_Cash"));
        Assert.True(game.Shown("buy_btn"));
        Assert.Equal(before, game.Prefs.Values.ToDictionary());

        // The notice has to clear in both directions: first by browsing right from index 1, then,
        // after another press of buy, by browsing left from index 2.
        game.Browse("Toggle_right", 1);
        Assert.False(game.Shown("No_Cash"));
        game.Click("buy_btn");
        game.Browse("Toggle_Left", 1);
        Assert.False(game.Shown("No_Cash"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ABuyPressWithoutAPriceEntryChangesNothing(int index)
    {
        using var game = GarageScenes.Start(GarageScenes.Eight, score: 50000);
        var garage = game.Garage<car_selection2>();
        // Two prices cover indexes 1 and 2, so index 0 and index 3 are both without one.
        garage.busesprices = [2000, 5000];
        game.Browse("Toggle_right", index);
        var before = game.Prefs.Values.ToDictionary();

        // The handler is called directly because the buy button is hidden at index 0 and couldn't
        // be clicked there.
        garage.buy_btn();

        Assert.Equal(before, game.Prefs.Values.ToDictionary());
        Assert.False(game.Shown("No_Cash"));
        Assert.Equal(index != 0, game.Shown("buy_btn"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(7, 8)]
    public void SelectingWritesTheShownVehicleAndOpensTheLevelSelectNextFrame(int index, int number)
    {
        // The vehicle is marked as bought first, since the select button is shown only for an
        // owned one. The stored number counts from 1, so index 4 is saved as 5.
        using var game = GarageScenes.Start(GarageScenes.Eight, score: 0, bought: index);
        game.Browse("Toggle_right", index);

        game.Click("select_btn");

        Assert.Equal(number, game.Prefs.GetInt("selectedcar"));
        Assert.Equal(GarageScenes.Eight, game.SceneIndex);
        game.Frame();
        Assert.Equal(BuildTable.LevelSelect, game.SceneIndex);
    }

    [Fact]
    public void BackOpensTheMainMenuAndAsksForOneAdPerPress()
    {
        using var game = TestGame.Start();
        game.Seconds(2.1f);
        game.Click("playGame");
        game.Frame();
        Assert.Equal(BuildTable.Garage, game.SceneIndex);
        // Clearing the log leaves only what the back press writes, so a second ad request would
        // make the comparison below fail.
        game.Log.Clear();

        game.Click("back_btn");

        Assert.Equal(new[] { "1", "FACEBOOKINTERSTITIAL" }, game.Log.Lines.Where(l => l != "initialize called...").ToArray());
        Assert.Equal(BuildTable.Garage, game.SceneIndex);
        game.Frame();
        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
    }

    [Fact]
    public void TheCoinsOfOneWonLevelBuyVehicleTwoWhichTheNextLevelIsDrivenIn()
    {
        // The balance equals the price of the second vehicle, which is why the score must read 0
        // after the purchase.
        using var game = TestGame.Start(setup: g => g.Prefs.SetInt(PrefKeys.Score, 2000));
        game.Seconds(2.1f);
        game.Click("playGame");
        game.Frame();

        game.Browse("Toggle_right", 1);
        game.Click("buy_btn");
        game.Click("select_btn");
        game.Frame();
        game.Click("Level01");
        game.Frame();

        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        Assert.Equal(0, game.Prefs.GetInt("score"));
        Assert.Equal(1, game.Prefs.GetInt("bus_selected1"));
        var setup = game.Engine.FindObjectOfType<Game_Play_car>()!;
        GameObject?[] vehicles = [setup.p1, setup.p2, setup.p3, setup.p4, setup.p5, setup.p6, setup.p7, setup.p8];
        // The array puts p1 at position 0, hence k - 1. Filtering all eight proves that vehicle 2
        // is active and that no other is active beside it.
        Assert.Equal(new[] { 2 }, Enumerable.Range(1, 8).Where(k => vehicles[k - 1]!.ActiveInHierarchy));
    }
}
