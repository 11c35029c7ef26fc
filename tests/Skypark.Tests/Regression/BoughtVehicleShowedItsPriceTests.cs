/*
 * Works the garage through its browse and buy buttons and reads the price tags, which must say
 * "Owned" for a bought vehicle at once and after browsing away and back.
 */
using Skypark.Platform.UI;
using Skypark.Tests.Game.Garage;

namespace Skypark.Tests.Regression;

/// <summary>A bought vehicle went on showing its price in the garage instead of "Owned".</summary>
public class BoughtVehicleShowedItsPriceTests
{
    /// <summary>
    /// In the second case one tag serves whichever vehicle is on show, so both names are the same.
    /// </summary>
    [Theory]
    [InlineData(GarageScenes.Eight, "Price2", "Price3")]
    [InlineData(GarageScenes.Four, "Price", "Price")]
    public void ABoughtVehicleIsOwnedOnItsTag(int garage, string boughtBefore, string tagName)
    {
        // The first two vehicles count as owned from the start, so the third, two steps right, is
        // the one to buy.
        using var game = GarageScenes.Start(garage, score: 9000, bought: 1);
        game.Frame();
        Assert.Equal("Owned", Shown(game.Find(garage == GarageScenes.Eight ? "Price1" : "Price")));
        game.Browse("Toggle_right", 1);
        game.Frame();
        Assert.Equal("Owned", Shown(game.Find(boughtBefore)));

        game.Browse("Toggle_right", 1);
        game.Frame();
        // Guards against a tag that says "Owned" before the purchase.
        Assert.NotEqual("Owned", Shown(game.Find(tagName)));
        game.Click("buy_btn");
        game.Frame();

        Assert.Equal("Owned", Shown(game.Find(tagName)));
        game.Browse("Toggle_Left", 2);
        game.Browse("Toggle_right", 2);
        game.Frame();
        Assert.Equal("Owned", Shown(game.Find(tagName)));
    }

    /// <summary>What the tag says: the first of its texts that is showing.</summary>
    private static string Shown(Skypark.Platform.Core.GameObject tag) =>
        tag.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Text>()).First(t => t is not null)!.Value;
}
