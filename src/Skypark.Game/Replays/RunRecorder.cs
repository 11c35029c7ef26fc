using Skypark.Platform.Driving;

namespace Skypark.Game.Replays;

/// <summary>
/// Stands between a vehicle and its driver: hands on the driver's intent for each physics step and
/// writes it down, with where the vehicle stood every few steps for a ghost to follow.
/// </summary>
public sealed class RunRecorder(IDriver? driver, RunReplay run) : IDriver
{
    public RunReplay Run { get; } = run;
    /// <summary>Physics steps driven so far.</summary>
    public int Steps => Run.Intents.Count;

    public void Decide(VehicleController vehicle, ref DriveIntent intent)
    {
        driver?.Decide(vehicle, ref intent);
        if (Run.Intents.Count >= RunReplay.MaxSteps) return;
        if (Run.Intents.Count % RunReplay.PoseEvery == 0) Run.Poses.Add((vehicle.Transform.Position, vehicle.Transform.Rotation));
        Run.Intents.Add(intent);
    }
}

/// <summary>Drives a vehicle from a replay, step by step; past its end the vehicle holds still.</summary>
public sealed class ReplayDriver(RunReplay run) : IDriver
{
    public RunReplay Run { get; } = run;
    /// <summary>Physics steps driven so far.</summary>
    public int Steps { get; private set; }

    public void Decide(VehicleController vehicle, ref DriveIntent intent)
    {
        intent = Steps < Run.Intents.Count ? Run.Intents[Steps] : new DriveIntent { Hold = 1 };
        Steps++;
    }
}
