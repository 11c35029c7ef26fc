/*
 * Checks that a vehicle obeys whatever driver is set on its controller. Recorder wraps the
 * player's driver and stores the intent of each step, and Replay feeds that list to a fresh
 * vehicle, which must end up in the same place. The second test puts an autopilot in front of the
 * player's keys and then switches it off.
 */
using System.Numerics;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The vehicle drives by the intent its driver hands it each physics step, whoever the driver is.</summary>
public class DriverIntentTests
{
    /// <summary>Hands the player's driver on, keeping each step's intent.</summary>
    private sealed class Recorder(IDriver inner) : IDriver
    {
        public readonly List<DriveIntent> Steps = new();
        public void Decide(VehicleController vehicle, ref DriveIntent intent)
        {
            // The inner driver must decide first, so that the stored intent is the one the vehicle
            // acts on.
            inner.Decide(vehicle, ref intent);
            Steps.Add(intent);
        }
    }

    /// <summary>Plays kept intents back, one a step.</summary>
    private sealed class Replay(List<DriveIntent> steps) : IDriver
    {
        private int _next;
        public void Decide(VehicleController vehicle, ref DriveIntent intent)
        {
            // Relies on one call per physics step to stay in time with the recording. Once the
            // list runs out, the intent is left as it was passed in.
            if (_next < steps.Count) intent = steps[_next++];
        }
    }

    [Fact]
    public void IntentRecordedFromTheKeysDrivesTheSameWayWhenPlayedBack()
    {
        Vector3 played;
        List<DriveIntent> steps;
        using (var d = new VehicleDriving(1))
        {
            var recorder = new Recorder(d.Vehicle.GetComponent<PlayerDriver>()!);
            d.Controller.Driver = recorder;
            d.Game.Hold(Key.W);
            d.Game.Seconds(1.5f);
            d.Game.Hold(Key.D);
            d.Game.Seconds(1);
            d.Game.Release(Key.W);
            d.Game.Seconds(1);
            played = d.Vehicle.Transform.Position;
            steps = recorder.Steps;
        }
        // Makes sure the recording holds a step with throttle and steering together; a run without
        // one would make the comparison below too easy.
        Assert.Contains(steps, s => s.Throttle > 0 && s.Steer > 0);

        using var r = new VehicleDriving(1);
        r.Controller.Driver = new Replay(steps);
        // The same length as the recording: 1.5 + 1 + 1 seconds.
        r.Game.Seconds(3.5f);
        Assert.True(Vector3.Distance(played, r.Vehicle.Transform.Position) < 0.05f, $"{played} against {r.Vehicle.Transform.Position}");
    }

    [Fact]
    public void TheAutopilotsIntentDrivesWhileOneIsOn()
    {
        using var d = new VehicleDriving(1);
        var driver = d.Vehicle.GetComponent<PlayerDriver>()!;
        var pilot = d.Vehicle.AddComponent<Autopilot>();
        driver.Autopilot = pilot;
        d.Game.Hold(Key.W); // the player's keys do nothing while the autopilot drives
        d.Game.Seconds(1);
        Assert.InRange(d.Controller.ForwardSpeed, -0.2f, 0.2f);

        // W is still held, so switching the autopilot off is enough for the player's keys to move
        // the vehicle.
        pilot.Enabled = false;
        d.Game.Seconds(1);
        Assert.True(d.Controller.ForwardSpeed > 1, $"{d.Controller.ForwardSpeed} m/s");
    }
}
