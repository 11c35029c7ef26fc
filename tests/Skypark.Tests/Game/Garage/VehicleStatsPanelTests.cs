/*
 * Opens the garage scenes, browses to a vehicle and compares the panel's texts and bars with that
 * vehicle's catalogue entry, so new names or stats in the catalogue need no change here. The price
 * tag is checked against fixed text instead.
 */
using Skypark.Game.Content;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Garage;

public class VehicleStatsPanelTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(7, 8)]
    public void ThePanelNamesTheShownVehicleAndBarsItsStats(int index, int number)
    {
        using var game = GarageScenes.Start(GarageScenes.Eight);
        game.Browse("Toggle_right", index);
        game.Frame();

        // The index counts from 0 and the catalogue from 1, so index 4 is vehicle 5 and the
        // position reads 5 / 8.
        var v = VehicleCatalog.Get(number);
        Assert.Equal(v.Name.ToUpperInvariant(), Text(game, "VehicleName"));
        Assert.Equal(v.Kind, Text(game, "VehicleKind"));
        Assert.Equal(VehicleCatalog.SpeedRating(v), Bar(game, "SpeedBar"), 3);
        Assert.Equal(v.Grip, Bar(game, "GripBar"), 3);
        Assert.Equal(v.Flies ? "Yes" : "No", Text(game, "FliesValue"));
        Assert.Equal($"{number} / 8", Text(game, "VehiclePosition"));
    }

    [Theory]
    [InlineData(0, "Owned", false)]
    [InlineData(2, "5,000", true)]
    public void TheDepotsOnePriceTagFollowsTheShownVehicle(int index, string price, bool coin)
    {
        using var game = GarageScenes.Start(GarageScenes.Four);
        game.Browse("Toggle_right", index);
        game.Frame();

        var tag = game.Find("Price");
        Assert.Equal(price, tag.FindChild("Amount")!.GetComponent<Text>()!.Value);
        Assert.Equal(coin, tag.FindChild("CoinIcon")!.ActiveSelf);
    }

    /// <summary>
    /// The method shares its name with the UI component; as a type argument, Text still means the
    /// component.
    /// </summary>
    private static string Text(TestGame game, string name) => game.Find(name).GetComponent<Text>()!.Value;
    private static float Bar(TestGame game, string name) => game.Find(name).GetComponent<Image>()!.FillAmount;
}
