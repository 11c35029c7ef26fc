using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>
/// Scene 10, the four-vehicle garage: the first four vehicles of the garage on the same turntable,
/// bought with the same coins; a choice here opens a panel that leads on to the level select.
/// </summary>
public static class Garage4Scene
{
    public static void Build(Engine engine)
    {
        var vehicles = GarageScene.Showroom(engine, 4, out var garageRoot);
        var garage = garageRoot.AddComponent<car_selection>();
        garage.p1 = vehicles[0]; garage.p2 = vehicles[1]; garage.p3 = vehicles[2]; garage.p4 = vehicles[3];
        // The same vehicles at the same indices as the big garage, so they cost the same.
        garage.busesprices = GarageScene.Prices.Take(3).ToList();

        var canvas = Ui.Canvas(engine);
        GarageScene.TopBar(canvas, "CITY DEPOT", garage);
        var exit = canvas.AddComponent<BackButton>();
        exit.Scene = BuildTable.Extras;
        Ui.Button(canvas, "back", "BACK", Anchor.TopLeft.Box(110, 52, 170, 56), exit.back, Theme.BackgroundLight, Theme.SmallSize, Theme.Text).GameObject.AddComponent<BackShortcut>();
        GarageScene.BrowseButtons(canvas, garage);
        var stats = GarageScene.StatsPanel(canvas, garageRoot, 4);
        // One tag whose text follows the vehicle shown, where the big garage keeps a tag per vehicle.
        var tag = GarageScene.PriceTag(canvas, "Price", 0);
        stats.pricetext = tag.FindChild("Amount")!.GetComponent<Text>();
        stats.priceicon = tag.FindChild("CoinIcon");
        GarageScene.ShopButtons(canvas, garage, garage.select_btn);

        // Shown over the garage once a vehicle is chosen; its own canvas takes the clicks while it is up.
        var chosen = Ui.Canvas(engine, "select_level", sortOrder: 10);
        Ui.Shade(chosen, "Shade");
        var panel = Ui.Panel(chosen, "Dialog", Anchor.Center.Box(0, 0, 560, 300));
        var link = panel.AddComponent<VehicleChosenPanel>();
        Ui.Label(panel, "Heading", "Vehicle chosen", Anchor.Top.Box(0, 70, 500, 56), Theme.HeadingSize);
        Ui.Label(panel, "Note", "Pick a level and take it for a drive.", Anchor.Top.Box(0, 128, 500, 36), Theme.SmallSize, Theme.TextDim);
        Ui.Button(panel, "LevelSelect", "CHOOSE A LEVEL", Anchor.Bottom.Box(0, -70, 340, 68), link.LevelSelect, Theme.Accent);
        chosen.SetActive(false);
        garage.select_level = chosen;
    }
}
