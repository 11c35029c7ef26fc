using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.Physics;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Builds the driving versions of the eight vehicles: the model with a rigid body, colliders that match
/// what is seen, ray-cast wheels and the controller; its on-screen control set; its minimap; and the
/// chase camera that follows whichever vehicle is active.
/// </summary>
public static class VehicleFactory
{
    /// <summary>The shape layer drawn only by minimap cameras (the main camera hides it).</summary>
    public const int MinimapLayer = 1;

    /// <summary>
    /// Vehicle <paramref name="number"/> (1 to 8) ready to drive, named "p{number}", under
    /// <paramref name="parent"/> when given. Its local position lifts it so that its wheels stand on
    /// the ground at the parent's origin. Children: the model's parts, the wheels "Wheel_FL" ... with
    /// <see cref="VehicleWheel"/>, and the centre-of-mass marker "COM" that the controller copies into
    /// the body every physics step. Components on the root: <see cref="RigidBody"/>, box colliders, and
    /// <see cref="VehicleController"/> driven by its <see cref="PlayerDriver"/> (set the controller's
    /// <c>Driver</c> to none and its Throttle, Brake, Steer and HandBrake to drive it from code).
    /// </summary>
    public static GameObject BuildVehicle(Engine engine, int number, GameObject? parent = null)
    {
        var spec = VehicleCatalog.Get(number);
        var root = VehicleModels.Build(engine, number);
        root.Name = $"p{number}";
        if (parent is not null) root.SetParent(parent);
        root.Transform.LocalPosition = new Vector3(0, spec.RideHeight + 0.02f, 0);

        root.AddComponent<VehicleIdentity>().Number = number;
        AddColliders(root, spec);
        var body = root.AddComponent<RigidBody>();
        body.Mass = spec.Mass;
        body.CenterOfMass = VehicleModels.CenterOfMass(number);
        body.AngularDamping = 0.01f;
        body.Friction = 0.5f;

        var controller = root.AddComponent<VehicleController>();
        controller.CenterOfMassMarker = root.FindChild("COM");
        controller.TopSpeed = spec.TopSpeed;
        controller.ReverseSpeed = spec.ReverseSpeed;
        controller.AccelerationTime = spec.Acceleration;
        controller.BrakeDeceleration = spec.Braking;
        controller.Grip = spec.Grip;
        controller.MaxSteerAngle = spec.SteerLock;
        controller.SteerRate = spec.SteerRate;
        controller.ThrottleStart = spec.ThrottleStart;
        controller.RollCentre = spec.RollCentre;
        controller.AntiRoll = spec.AntiRoll;
        root.AddComponent<EngineSound>().Kind = EngineSound.KindOf(spec);
        root.AddComponent<VehicleLights>();
        var driver = root.AddComponent<PlayerDriver>();
        driver.HandBrakeKey = engine.Settings.KeyFor(Flow.ControlAction.HandBrake);
        controller.Driver = driver;
        foreach (var name in new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" })
        {
            var go = root.FindChild(name)!;
            var wheel = go.AddComponent<VehicleWheel>();
            wheel.Radius = spec.WheelRadius;
            wheel.Travel = number is 5 or 6 ? 0.3f : 0.2f; // the heavy two ride softer, and lean
            bool front = name[^2] == 'F';
            wheel.Steers = front;
            wheel.Driven = !front || number is 2 or 7; // the SUV and the jeep drive all four
            wheel.HandBraked = !front;
            controller.Wheels.Add(wheel);
        }

        var guide = root.AddComponent<ReversingGuide>();
        guide.StartBehind = spec.Length / 2 - spec.Wheelbase / 2;
        guide.Length = spec.Length > 6 ? 6f : 4f;
        guide.Enabled = engine.Settings.ReversingGuide;

        AddStunts(root, number, parent);

        Minimap.AddArrow(root, spec);
        return root;
    }

    /// <summary>
    /// The on-screen control set of vehicle <paramref name="number"/>, named "Controls{number}": a canvas
    /// with the held buttons "SteerLeft", "SteerRight", "Accelerate", "Brake" and "HandBrake", and the
    /// camera button "SwitchCamera". When <paramref name="vehicle"/> is given its controller is wired to it.
    /// </summary>
    public static GameObject BuildControls(Engine engine, int number, GameObject? vehicle = null)
    {
        var controls = VehicleControls.Build(engine, number, vehicle);
        if (vehicle?.GetComponent<PlayerDriver>() is { } driver) driver.Buttons = controls.GetComponent<DriveButtons>();
        return controls;
    }

    /// <summary>The minimap of vehicle <paramref name="number"/>, named "Map{number}": a top-down camera in the top-right corner following <paramref name="vehicle"/>.</summary>
    public static GameObject BuildMinimap(int number, GameObject vehicle)
    {
        var go = vehicle.Engine.Create($"Map{number}");
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 28;
        cam.Depth = 10;
        cam.Viewport = new Vector4(0.78f, 0.03f, 0.2f, 0.32f);
        // Past the deck's edge the map looks down through the haze onto the city's roofs, as the sky park is.
        cam.Background = new Color(0.6f, 0.7f, 0.8f);
        cam.Near = 0.5f;
        cam.Far = 400;
        cam.HiddenLayers = 1 << Levels.SceneryBuilder.RoofLayer | 1 << VehicleLights.BeamLayer;
        var map = go.AddComponent<Minimap>();
        map.Target = vehicle;
        return go;
    }

    /// <summary>The scene's main camera, following whichever of <paramref name="vehicles"/> is active; C or the SwitchCamera button toggles chase and top-down views.</summary>
    public static GameObject BuildCamera(Engine engine, IEnumerable<GameObject> vehicles)
    {
        var go = engine.Create("Main Camera");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.HiddenLayers = 1 << MinimapLayer;
        // A pale horizon the distance fades into, a deeper blue overhead; far enough to see the city round the deck.
        cam.Background = new Color(0.74f, 0.84f, 0.93f);
        cam.SkyTop = new Color(0.28f, 0.5f, 0.85f);
        cam.Far = 700;
        var chase = go.AddComponent<ChaseCamera>();
        chase.Targets.AddRange(vehicles);
        go.AddComponent<RoofCutaway>();
        return go;
    }

    /// <summary>
    /// The flying, centre-of-mass and stunt components. Vehicle K's marker carries com_change for K = 1
    /// and com_changeK-1 for the others; the bus carries com_change8 as well (nine variants, eight
    /// vehicles), its buttons use com_change4. The winged car flies with fuel (flying) and hovers
    /// (FLY2) with the driving keys while in the air; the sports car has plain lift (fly), the jeep lift by acceleration (fly1).
    /// Every vehicle has the jump kick (testjump) and a tumbling beacon beside it (two_tyre_stunt, rotate).
    /// </summary>
    private static void AddStunts(GameObject root, int number, GameObject? parent)
    {
        var marker = root.FindChild("COM")!;
        switch (number)
        {
            case 1: marker.AddComponent<com_change>(); break;
            case 2: marker.AddComponent<com_change1>(); break;
            case 3: marker.AddComponent<com_change2>(); break;
            case 4: marker.AddComponent<com_change3>(); break;
            case 5: marker.AddComponent<com_change4>(); marker.AddComponent<com_change8>(); break;
            case 6: marker.AddComponent<com_change5>(); break;
            case 7: marker.AddComponent<com_change6>(); break;
            default: marker.AddComponent<com_change7>(); break;
        }
        root.AddComponent<testjump>();
        switch (number)
        {
            // Lift and push strengths are this scene's values: the push along world forward acts on the
            // ground too, so it is kept to a fraction of the engine's pull.
            case 8:
                root.AddComponent<flying>().force = 100f;
                var hover = root.AddComponent<FLY2>();
                hover.speed = 8f;
                // In the air the driving keys fly the hover controls; on the ground they drive.
                var air = root.AddComponent<AirControls>();
                air.Hover = hover;
                air.Controller = root.GetComponent<VehicleController>();
                break;
            case 4: root.AddComponent<fly>().force = 60f; break;
            case 7: root.AddComponent<fly1>().force = 6f; break;
        }

        // The beacon shares the vehicle's parent, so "one unit above" in local positions is above the vehicle.
        var beacon = root.Engine.Create($"Beacon{number}");
        if (parent is not null) beacon.SetParent(parent);
        beacon.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        var shape = beacon.AddComponent<Shape>();
        shape.Kind = PrimitiveKind.Box;
        shape.Color = new Color(0.3f, 0.95f, 1f);
        shape.Unlit = true;
        beacon.AddComponent<rotate>();
        beacon.AddComponent<two_tyre_stunt>().car = root;
        beacon.SetActive(false);
        root.GetComponent<VehicleIdentity>()!.Beacon = beacon;
    }

    /// <summary>Colliders that follow the body's visible shape: the lower body, the cabin or cargo box.</summary>
    private static void AddColliders(GameObject root, VehicleSpec spec)
    {
        float ride = spec.RideHeight;
        float floor = spec.WheelRadius + 0.05f; // above the wheels' lowest point, so tyres, not the body, meet the ground
        float belt = spec.Number switch { 4 => 0.74f, 8 => 0.80f, 5 => spec.Height, 6 => 0.70f, _ => spec.Number is 2 or 3 ? 1.12f : spec.Number == 7 ? 1.22f : 0.92f };
        Box(root, new Vector3(0, (floor + belt) / 2 - ride, 0), new Vector3(spec.Width, belt - floor, spec.Length));
        switch (spec.Number)
        {
            case 1: Box(root, new Vector3(0, 1.21f - ride, -0.65f), new Vector3(1.57f, 0.58f, 2.3f)); break;
            case 2: Box(root, new Vector3(0, 1.46f - ride, -0.65f), new Vector3(1.82f, 0.68f, 3.1f)); break;
            case 3: Box(root, new Vector3(0, 1.475f - ride, 0.475f), new Vector3(1.83f, 0.75f, 1.55f)); break;
            case 4: Box(root, new Vector3(0, 0.97f - ride, -0.2f), new Vector3(1.45f, 0.46f, 1.8f)); break;
            case 6:
                Box(root, new Vector3(0, 1.62f - ride, 2.55f), new Vector3(2.3f, 1.85f, 1.4f));
                Box(root, new Vector3(0, 1.85f - ride, -0.75f), new Vector3(2.3f, 2.3f, 5.0f));
                break;
            case 5: Box(root, new Vector3(0, 3.2f - ride, -0.75f), new Vector3(1.4f, 0.2f, 2.5f)); break; // the roof unit
            case 7: Box(root, new Vector3(0, 1.6f - ride, -0.74f), new Vector3(1.74f, 0.76f, 0.12f)); break;
            case 8:
                Box(root, new Vector3(0, 1.05f - ride, -0.1f), new Vector3(1.4f, 0.5f, 1.8f));
                Box(root, new Vector3(0, 1.175f - ride, -1.875f), new Vector3(0.1f, 0.75f, 0.75f)); // the tail fin
                Box(root, new Vector3(0, 0.67f - ride, -0.55f), new Vector3(2.5f, 0.12f, 1.9f)); // the wings, tip to tip
                break;
        }
    }

    private static void Box(GameObject root, Vector3 center, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }
}
