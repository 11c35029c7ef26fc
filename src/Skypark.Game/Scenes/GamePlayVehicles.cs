using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Scenes;

/// <summary>
/// The player's side of the gameplay scene: the eight vehicles under the player object (the first one
/// showing, as the scene's own state), their control sets and maps (hidden until one is chosen, but the
/// first one's when none is: that vehicle drives then), and the chase camera.
/// </summary>
public static class GamePlayVehicles
{
    public static List<GameObject> Build(GameObject player, Game_Play_car setup)
    {
        var vehicles = new List<GameObject>();
        int level = LevelSelectionHandler.levelNo;
        var shown = level is >= 1 and <= LevelLibrary.Count ? LevelLibrary.Get(level) : CustomLevel.Playing(player.Engine);
        bool covered = shown?.Place == LevelPlace.Covered;
        // A save naming no vehicle the game has (a first run straight into a level) leaves the scene's own
        // state in place, and that state must be drivable: the starter car with its map and controls.
        bool noneChosen = setup.LentVehicle == 0 && player.Engine.Prefs.GetInt(PrefKeys.SelectedCar) is < 1 or > 8;
        for (int k = 1; k <= 8; k++)
        {
            var vehicle = VehicleFactory.BuildVehicle(player.Engine, k, player);
            vehicle.GetComponent<VehicleLights>()!.Headlights = covered;
            vehicle.AddComponent<parking>();
            vehicle.AddComponent<CrashEffect>();
            vehicle.AddComponent<ParkingSensors>();
            if (Autopilot.IsRequested(player.Engine)) AddAutopilot(vehicle);
            vehicle.SetActive(k == 1);
            vehicles.Add(vehicle);

            var controls = VehicleFactory.BuildControls(player.Engine, k, vehicle);
            controls.SetActive(noneChosen && k == 1);
            setup.btns_control.Add(controls);
            var map = VehicleFactory.BuildMinimap(k, vehicle);
            map.SetActive(noneChosen && k == 1);
            setup.map.Add(map);
        }
        (setup.p1, setup.p2, setup.p3, setup.p4, setup.p5, setup.p6, setup.p7, setup.p8) =
            (vehicles[0], vehicles[1], vehicles[2], vehicles[3], vehicles[4], vehicles[5], vehicles[6], vehicles[7]);

        var camera = VehicleFactory.BuildCamera(player.Engine, vehicles).GetComponent<Camera>();
        foreach (var v in vehicles) v.GetComponent<CrashEffect>()!.Camera = camera;
        return vehicles;
    }

    /// <summary>Hands a vehicle's pedals and wheel to the autopilot.</summary>
    public static Autopilot AddAutopilot(GameObject vehicle)
    {
        var controller = vehicle.GetComponent<VehicleController>()!;
        var pilot = vehicle.AddComponent<Autopilot>();
        pilot.Wheelbase = WheelbaseOf(controller);
        pilot.MaxSteerDegrees = controller.MaxSteerAngle;
        pilot.Sense = () => (RearAxle(controller), controller.Transform.Forward, controller.ForwardSpeed);
        if (vehicle.GetComponent<PlayerDriver>() is { } driver) driver.Autopilot = pilot;
        return pilot;
    }

    public static float SpeedOf(GameObject vehicle) => vehicle.GetComponent<VehicleController>()?.ForwardSpeed ?? 0;

    public static bool InReverse(GameObject vehicle) => vehicle.GetComponent<VehicleController>() is { Reversing: true };

    private static float WheelbaseOf(VehicleController c)
    {
        float front = float.MinValue, rear = float.MaxValue;
        foreach (var w in c.Wheels)
        {
            float z = w.Transform.LocalPosition.Z;
            front = MathF.Max(front, z);
            rear = MathF.Min(rear, z);
        }
        return c.Wheels.Count >= 2 ? front - rear : 2.6f;
    }

    private static System.Numerics.Vector3 RearAxle(VehicleController c)
    {
        float rear = float.MaxValue;
        foreach (var w in c.Wheels) rear = MathF.Min(rear, w.Transform.LocalPosition.Z);
        if (c.Wheels.Count == 0) rear = 0;
        return c.Transform.TransformPoint(new System.Numerics.Vector3(0, 0, rear));
    }
}
