using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.UI;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>
/// A proving ground for every vehicle, outside the level chain: a ramp straight ahead, a slalom of
/// cones to the left, a parking bay to the right. Drives the vehicle in "selectedcar" (1 when unset).
/// </summary>
public static class TestTrackScene
{
    private static readonly Color Grass = new(0.36f, 0.58f, 0.3f);
    private static readonly Color Asphalt = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Paint = new(0.95f, 0.95f, 0.9f);
    private static readonly Color Concrete = new(0.7f, 0.7f, 0.68f);
    private static readonly Color ConeOrange = new(1f, 0.45f, 0.1f);

    public static void Build(Engine engine)
    {
        int number = engine.Prefs.GetInt(PrefKeys.SelectedCar);
        if (number is < 1 or > VehicleCatalog.Count) number = 1;
        var spec = VehicleCatalog.Get(number);

        var sun = engine.Create("Sun");
        sun.AddComponent<DirectionalLight>();

        // Ground: grass all round, an asphalt apron where the vehicle starts.
        Block(engine, "Ground", new Vector3(0, -0.5f, 40), new Vector3(600, 1, 600), Grass, tag: Tags.Ground);
        Block(engine, "Apron", new Vector3(0, 0.005f, 40), new Vector3(90, 0.01f, 110), Asphalt, collider: false);
        Block(engine, "StartLine", new Vector3(0, 0.012f, -4), new Vector3(6, 0.01f, 0.4f), Paint, collider: false, unlit: true);

        // Ramp straight ahead: up a slope, across a deck, down again.
        const float rise = 1.6f, slope = 12f;
        float run = rise / MathF.Tan(slope * MathF.PI / 180f);
        float slab = MathF.Sqrt(run * run + rise * rise);
        Block(engine, "RampUp", new Vector3(0, rise / 2 - 0.15f, 30 + run / 2), new Vector3(6, 0.3f, slab), Concrete, Transform.Euler(-slope, 0, 0));
        Block(engine, "RampDeck", new Vector3(0, rise / 2, 30 + run + 4), new Vector3(6, rise, 8), Concrete);
        Block(engine, "RampDown", new Vector3(0, rise / 2 - 0.15f, 30 + run + 8 + run / 2), new Vector3(6, 0.3f, slab), Concrete, Transform.Euler(slope, 0, 0));

        // Slalom to the left: cones eleven metres apart, weave between them.
        for (int i = 0; i < 7; i++)
        {
            var cone = Block(engine, $"Cone{i + 1}", new Vector3(-25, 0.45f, 8 + i * 11), new Vector3(0.6f, 0.9f, 0.6f), ConeOrange, kind: PrimitiveKind.Cone, collider: false, tag: Tags.Obstacle);
            var c = cone.AddComponent<CylinderCollider>();
            c.Radius = 0.5f;
            c.Height = 1f;
        }

        // Parking bay to the right, sized to the vehicle: painted lines, a kerb wall at the back, the goal inside.
        float bayWidth = spec.Width + 1.3f, bayLength = spec.Length + 1.6f;
        var bay = new Vector3(25, 0, 50);
        Block(engine, "BayLineLeft", bay + new Vector3(-bayWidth / 2, 0.015f, 0), new Vector3(0.15f, 0.01f, bayLength), Paint, collider: false, unlit: true);
        Block(engine, "BayLineRight", bay + new Vector3(bayWidth / 2, 0.015f, 0), new Vector3(0.15f, 0.01f, bayLength), Paint, collider: false, unlit: true);
        Block(engine, "BayLineBack", bay + new Vector3(0, 0.015f, bayLength / 2), new Vector3(bayWidth, 0.01f, 0.15f), Paint, collider: false, unlit: true);
        Block(engine, "BayWall", bay + new Vector3(0, 0.5f, bayLength / 2 + 0.6f), new Vector3(bayWidth + 2, 1, 0.4f), Concrete, tag: Tags.Obstacle);
        var goal = Block(engine, "ParkingGoal", bay + new Vector3(0, 0.6f, 0), new Vector3(bayWidth - 0.6f, 1.2f, bayLength - 0.8f), new Color(0.3f, 1f, 0.4f, 0.25f), collider: false, unlit: true, tag: Tags.Goal);
        goal.AddComponent<BoxCollider>().IsTrigger = true;

        // A fly pad under the start shows a flying vehicle's fly button; a ground volume over the ramp deck.
        var pad = Block(engine, "FlyPad", new Vector3(0, 0.02f, 0), new Vector3(7, 0.02f, 9), new Color(0.35f, 0.75f, 1f), collider: false, unlit: true, tag: Tags.FlyPad);
        var padVolume = pad.AddComponent<BoxCollider>();
        padVolume.Size = new Vector3(1, 150, 1); // tall enough to catch a vehicle standing on the pad
        padVolume.IsTrigger = true;
        var groundVolume = new GameObject("GroundVolume", engine) { Tag = Tags.Ground };
        groundVolume.Transform.LocalPosition = new Vector3(0, rise + 1, 30 + run + 4);
        var gv = groundVolume.AddComponent<BoxCollider>();
        gv.Size = new Vector3(6, 2, 8);
        gv.IsTrigger = true;

        // Coins along the apron's edge, for the minimap, tumbling so they catch the eye.
        for (int i = 0; i < 5; i++)
        {
            var coin = Block(engine, $"Coin{i + 1}", new Vector3(12, 1f, 10 + i * 8), new Vector3(0.9f, 0.12f, 0.9f), Theme.Coin, Transform.Euler(90, 0, 0), kind: PrimitiveKind.Cylinder, collider: false, tag: Tags.Coin);
            var trigger = coin.AddComponent<CylinderCollider>();
            trigger.IsTrigger = true;
            coin.AddComponent<rotate>();
        }

        // The vehicle, its camera, its controls and its map.
        var player = engine.Create("Player");
        var vehicle = VehicleFactory.BuildVehicle(engine, number, player);
        VehicleFactory.BuildCamera(engine, [vehicle]);
        VehicleFactory.BuildControls(engine, number, vehicle);
        VehicleFactory.BuildMinimap(number, vehicle);

        var hud = Ui.Canvas(engine, "Hud", sortOrder: 4);
        Ui.Label(hud, "Title", $"Test track · {spec.Name} ({spec.Kind})", Anchor.TopLeft.Box(344, 42, 640, 44), Theme.SmallSize, Theme.Text, Platform.UI.TextAlign.Left);

        // Escape opens a small pause panel over everything: back to driving, again from the start, or out.
        var panels = Ui.Canvas(engine, "Panels", sortOrder: 6);
        var pause = panels.AddComponent<TrackPausePanel>();
        var screen = Ui.Shade(panels, "pausepanel");
        var card = Ui.Panel(screen, "Card", Anchor.Center.Box(0, 0, 520, 360));
        Ui.Label(card, "Title", "Paused", Anchor.Top.Box(0, 56, 480, 64), Theme.TitleSize - 8, Theme.Accent);
        Ui.Button(card, "resume", "Resume", Anchor.Top.Box(0, 142, 400, 60), pause.resume);
        Ui.Button(card, "restart", "Restart", Anchor.Top.Box(0, 214, 400, 54), pause.restart, Theme.Secondary);
        Ui.Button(card, "main", "Main menu", Anchor.Top.Box(0, 282, 400, 54), pause.main, Theme.BackgroundLight, textColor: Theme.Text);
        screen.SetActive(false);
        pause.Panel = screen;
    }

    /// <summary>A primitive of the given size, solid unless told otherwise.</summary>
    private static GameObject Block(Engine engine, string name, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null,
        PrimitiveKind kind = PrimitiveKind.Box, bool collider = true, bool unlit = false, string? tag = null)
    {
        var go = engine.Create(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = size;
        if (tag is not null) go.Tag = tag;
        var shape = go.AddComponent<Shape>();
        shape.Kind = kind;
        shape.Color = color;
        shape.Unlit = unlit;
        if (collider) go.AddComponent<BoxCollider>();
        return go;
    }
}
