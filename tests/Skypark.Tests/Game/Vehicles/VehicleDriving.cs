/*
 * Starts a game on the test track with the chosen vehicle and hands tests its controller and
 * attitude. The constructor selects the car, moves the player, looks up the vehicle and runs one
 * second before a test takes over. Tests then press keys through Game or set the pedals with
 * Drive, and must dispose the helper to end the game.
 */
using System.Numerics;
using Skypark.Game;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The test track with vehicle K, moved onto open grass (200 m of room ahead along +x) and driven from code.</summary>
internal sealed class VehicleDriving : IDisposable
{
    public TestGame Game { get; }
    public GameObject Vehicle { get; }
    public VehicleController Controller { get; }

    public VehicleDriving(int number, bool openGround = true, Action<TestGame>? setup = null)
    {
        // The caller's setup runs after the car is selected, so it can override that preference.
        Game = TestGame.Start(BuildTable.TestTrack, g => { g.Prefs.SetInt(PrefKeys.SelectedCar, number); setup?.Invoke(g); });
        if (openGround)
        {
            var player = Game.Find("Player");
            player.Transform.Position = new Vector3(-100, 0, -45);
            player.Transform.Rotation = Transform.Euler(0, 90, 0);
        }
        Vehicle = Game.Find($"p{number}");
        Controller = Vehicle.GetComponent<VehicleController>()!;
        Game.Seconds(1);
    }

    /// <summary>Heading in degrees, 0 along +z, growing to the right.</summary>
    public float Heading
    {
        get
        {
            // X comes before Z so that +z is 0: a forward of (1, 0, 0) gives 90.
            var f = Vehicle.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>
    /// 1 when level, 0 on its side, -1 upside down.
    /// </summary>
    public float Uprightness => Vehicle.Transform.Up.Y;

    public void Drive(float throttle = 0, float brake = 0, float steer = 0, bool handBrake = false)
    {
        // Every call sets all four inputs, so Drive(brake: 1) also releases the throttle. Driver
        // stays null afterwards.
        Controller.Driver = null;
        Controller.Throttle = throttle;
        Controller.Brake = brake;
        Controller.Steer = steer;
        Controller.HandBrake = handBrake;
    }

    public void Dispose() => Game.Dispose();
}
