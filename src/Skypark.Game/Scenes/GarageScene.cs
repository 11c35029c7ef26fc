using System.Globalization;
using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.UI;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>
/// Scene 2, the eight-vehicle garage: one vehicle at a time on a lit turntable, browse arrows, the
/// coin balance, the price, buy or select, and the vehicle's name and stats underneath.
/// </summary>
public static class GarageScene
{
    /// <summary>What each vehicle costs, from vehicle 2 on: the first takes one won level, the last about fifteen.</summary>
    public static IReadOnlyList<int> Prices { get; } = [2000, 5000, 8000, 12000, 17000, 23000, 30000];

    public static void Build(Engine engine)
    {
        var vehicles = Showroom(engine, 8, out var garageRoot);
        var garage = garageRoot.AddComponent<car_selection2>();
        garage.p1 = vehicles[0]; garage.p2 = vehicles[1]; garage.p3 = vehicles[2]; garage.p4 = vehicles[3];
        garage.p5 = vehicles[4]; garage.p6 = vehicles[5]; garage.p7 = vehicles[6]; garage.p8 = vehicles[7];
        garage.busesprices = new List<int>(Prices);

        var canvas = Ui.Canvas(engine);
        TopBar(canvas, "GARAGE", garage);
        Ui.Button(canvas, "back_btn", "BACK", Anchor.TopLeft.Box(110, 52, 170, 56), garage.back_btn, Theme.BackgroundLight, Theme.SmallSize, Theme.Text).GameObject.AddComponent<BackShortcut>();
        BrowseButtons(canvas, garage);
        var stats = StatsPanel(canvas, garageRoot, 8);

        // One price tag per vehicle, in the same place; browsing shows the one that belongs to the vehicle.
        for (int i = 0; i < 8; i++)
        {
            var tag = PriceTag(canvas, $"Price{i + 1}", i == 0 ? null : Prices[i - 1]);
            tag.SetActive(i == 0);
            garage.car_price_show.Add(tag);
            stats.pricetags.Add(tag);
        }
        ShopButtons(canvas, garage, garage.select_btn);
    }

    // ---- shared with the four-vehicle garage ----

    private const float DisplayLength = 5.4f, DisplayHeight = 2.1f;

    /// <summary>
    /// The 3D room: camera, light, floor and back wall, and the turntable carrying the garage root with
    /// vehicles 1 to <paramref name="count"/> as its children.
    /// </summary>
    internal static GameObject[] Showroom(Engine engine, int count, out GameObject garageRoot)
    {
        var camera = engine.Create("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0, 2.5f, -6.7f);
        camera.Transform.LocalEulerAngles = new Vector3(17, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.Background = Color.FromHex("0B1226");

        var sun = engine.Create("Light").AddComponent<DirectionalLight>();
        sun.Direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
        sun.Ambient = 0.5f;

        Block(engine, "Floor", PrimitiveKind.Box, new Vector3(0, -0.05f, 4), new Vector3(40, 0.1f, 30), Color.FromHex("1C2541"));
        Block(engine, "BackWall", PrimitiveKind.Box, new Vector3(0, 4, 9), new Vector3(40, 8, 0.2f), Color.FromHex("16213E"));
        // Neon strips on the back wall and a ring of floor lamps around the platform light the showroom.
        for (int i = 0; i < 4; i++)
        {
            float x = (i < 2 ? -1 : 1) * (i % 2 == 0 ? 4.5f : 8.5f);
            Block(engine, $"WallLamp{i + 1}", PrimitiveKind.Box, new Vector3(x, 1.9f, 8.85f), new Vector3(0.16f, 2.8f, 0.1f), Theme.Secondary, unlit: true);
        }
        for (int i = 0; i < 5; i++)
        {
            // Only the back half of the ring: lamps in front of the platform would sit under the buttons.
            float a = (i - 2) * MathF.PI / 5;
            Block(engine, $"FloorLamp{i + 1}", PrimitiveKind.Cylinder, new Vector3(MathF.Sin(a) * 3.9f, 0.04f, MathF.Cos(a) * 3.9f), new Vector3(0.28f, 0.08f, 0.28f), Theme.Coin, unlit: true);
        }

        // It starts with the vehicle's front turned three-quarters to the player.
        var turntable = engine.Create("Turntable");
        turntable.Transform.LocalEulerAngles = new Vector3(0, 125, 0);
        turntable.AddComponent<Turntable>();
        var plinth = Block(engine, "Plinth", PrimitiveKind.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(6.0f, 0.24f, 6.0f), Color.FromHex("3D5A99"));
        plinth.SetParent(turntable);
        var rim = Block(engine, "Rim", PrimitiveKind.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(6.4f, 0.1f, 6.4f), Theme.Accent, unlit: true);
        rim.SetParent(turntable);

        garageRoot = turntable.AddChild("Vehicles");
        garageRoot.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
        var vehicles = new GameObject[count];
        for (int k = 1; k <= count; k++)
        {
            var vehicle = VehicleModels.Build(engine, k);
            vehicle.SetParent(garageRoot);
            // Long and tall vehicles are shown smaller, so the bus and the truck fit the platform and the view
            // with room to spare round them, as the hatchback does.
            var spec = VehicleCatalog.Get(k);
            float scale = MathF.Min(1f, MathF.Min(DisplayLength / spec.Length, DisplayHeight / spec.Height));
            vehicle.Transform.LocalScale = new Vector3(scale);
            vehicle.Transform.LocalPosition = new Vector3(0, spec.RideHeight * scale, 0);
            vehicles[k - 1] = vehicle;
        }
        return vehicles;
    }

    internal static void TopBar(GameObject canvas, string title, VehicleGarage garage)
    {
        var heading = Ui.Label(canvas, "Title", title, Anchor.Top.Box(0, 52, 600, 64), Theme.HeadingSize, Theme.Accent);
        heading.Shadow = true;
        var coins = Ui.Panel(canvas, "Coins", Anchor.TopRight.Box(-140, 52, 230, 60));
        Ui.Icon(coins, "CoinIcon", Theme.CoinIcon, Anchor.Left.Box(34, 0, 40, 40), Theme.Coin);
        garage.scoretext = Ui.Label(coins, "scoretext", "0", Anchor.Left.Box(130, 0, 150, 50), Theme.BodySize, Theme.Coin, TextAlign.Right);
    }

    internal static void BrowseButtons(GameObject canvas, VehicleGarage garage)
    {
        garage.left = ArrowButton(canvas, "Toggle_Left", ArrowLeft, 0f, 90, garage.Toggle_Left);
        garage.right = ArrowButton(canvas, "Toggle_right", ArrowRight, 1f, -90, garage.Toggle_right);
    }

    /// <summary>The vehicle's name, kind and bars for speed, grip and flight, at the bottom left.</summary>
    internal static VehicleStatsPanel StatsPanel(GameObject canvas, GameObject garageRoot, int count)
    {
        var panel = Ui.Panel(canvas, "VehicleStats", Anchor.BottomLeft.Box(250, -118, 440, 196));
        var stats = panel.AddComponent<VehicleStatsPanel>();
        stats.garage = garageRoot;
        stats.position = Ui.Label(canvas, "VehiclePosition", "", Anchor.Top.Box(0, 96, 200, 30), Theme.SmallSize, Theme.TextDim);
        stats.vehiclename = Ui.Label(panel, "VehicleName", "", Anchor.TopLeft.Box(220, 34, 400, 44), Theme.HeadingSize - 6, Theme.Text, TextAlign.Left);
        stats.vehiclekind = Ui.Label(panel, "VehicleKind", "", Anchor.TopLeft.Box(220, 68, 400, 26), Theme.SmallSize - 4, Theme.TextDim, TextAlign.Left);
        stats.speedbar = StatBar(panel, "Speed", "SPEED", 104, Theme.Accent);
        stats.gripbar = StatBar(panel, "Grip", "GRIP", 136, Theme.Secondary);
        // Flying is yes or no, so it is said in words rather than drawn as a bar.
        Ui.Label(panel, "FliesLabel", "FLIES", Anchor.TopLeft.Box(64, 168, 100, 24), Theme.SmallSize - 4, Theme.TextDim, TextAlign.Left);
        stats.fliestext = Ui.Label(panel, "FliesValue", "", Anchor.TopLeft.Box(250, 168, 240, 26), Theme.SmallSize - 2, Theme.Text, TextAlign.Left);
        for (int k = 1; k <= count; k++) stats.vehicles.Add(StatsOf(k));
        return stats;
    }

    /// <summary>Buy and select share one spot: the garage shows one of them. The notice sits above the price.</summary>
    internal static void ShopButtons(GameObject canvas, VehicleGarage garage, Action select)
    {
        var buy = Ui.Button(canvas, "buy_btn", "BUY", Anchor.BottomRight.Box(-200, -70, 300, 76), garage.buy_btn, Theme.Accent, Theme.HeadingSize - 4);
        buy.GameObject.SetActive(false);
        garage.buy = buy.GameObject;
        garage.select_button = Ui.Button(canvas, "select_btn", "SELECT", Anchor.BottomRight.Box(-200, -70, 300, 76), select, Theme.Success, Theme.HeadingSize - 4).GameObject;

        var notice = Ui.Panel(canvas, "No_Cash", Anchor.BottomRight.Box(-200, -216, 300, 52), Theme.Danger, Theme.Pill);
        notice.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Label(notice, "Message", "Not enough coins", Anchor.Center.Box(0, 0, 280, 48), Theme.BodySize - 2, Theme.Text);
        notice.SetActive(false);
        garage.No_Cash = notice;
    }

    /// <summary>A price tag above the buy button: a coin and the price, or "Owned" for a vehicle the player has.</summary>
    internal static GameObject PriceTag(GameObject canvas, string name, int? price)
    {
        var tag = Ui.Panel(canvas, name, Anchor.BottomRight.Box(-200, -150, 300, 52), Theme.Panel, Theme.Pill);
        tag.GetComponent<Image>()!.RaycastTarget = false;
        if (price is { } p)
        {
            Ui.Icon(tag, "CoinIcon", Theme.CoinIcon, Anchor.Center.Box(-70, 0, 32, 32), Theme.Coin);
            Ui.Label(tag, "Amount", Flow.CoinBalance.Format(p), Anchor.Center.Box(30, 0, 170, 44), Theme.BodySize, Theme.Coin);
        }
        Ui.Label(tag, "Owned", "Owned", Anchor.Center.Box(0, 0, 280, 44), Theme.BodySize, Theme.Success).GameObject.SetActive(price is null);
        return tag;
    }

    private static readonly Sprite ArrowLeft = new("arrow-left", SpriteShape.ArrowLeft);
    private static readonly Sprite ArrowRight = new("arrow-right", SpriteShape.ArrowRight);

    private static GameObject ArrowButton(GameObject canvas, string name, Sprite arrow, float anchorX, float x, Action onClick)
    {
        var b = Ui.Button(canvas, name, "", new Anchor(anchorX, 0.45f).Box(x, 0, 104, 104), onClick, Theme.Accent);
        b.GameObject.GetComponent<Image>()!.Sprite = Theme.Circle;
        Ui.Icon(b.GameObject, "Arrow", arrow, Anchor.Center.Box(0, 0, 52, 52), Theme.TextDark);
        return b.GameObject;
    }

    private static Image StatBar(GameObject panel, string name, string label, float y, Color color)
    {
        Ui.Label(panel, name + "Label", label, Anchor.TopLeft.Box(64, y, 100, 24), Theme.SmallSize - 4, Theme.TextDim, TextAlign.Left);
        var track = Ui.Panel(panel, name + "Track", Anchor.TopLeft.Box(250, y, 240, 14), Theme.BackgroundLight, Theme.Pill);
        track.GetComponent<Image>()!.RaycastTarget = false;
        var fill = Ui.Panel(track, name + "Bar", Anchor.TopLeft.Box(0, 0, 0, 0), color, Theme.Pill);
        fill.GetComponent<UIRect>()!.Fill();
        var img = fill.GetComponent<Image>()!;
        img.RaycastTarget = false;
        img.FillAmount = 0;
        return img;
    }

    private static GameObject Block(Engine engine, string name, PrimitiveKind kind, Vector3 position, Vector3 size, Color color, bool unlit = false)
    {
        var go = engine.Create(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var shape = go.AddComponent<Shape>();
        shape.Kind = kind;
        shape.Color = color;
        shape.Unlit = unlit;
        return go;
    }

    private static VehicleStats StatsOf(int number)
    {
        var v = VehicleCatalog.Get(number);
        return new VehicleStats(v.Name.ToUpperInvariant(), v.Kind, VehicleCatalog.SpeedRating(v), v.Grip, v.Flies, number == 1 ? null : Prices[number - 2]);
    }
}
