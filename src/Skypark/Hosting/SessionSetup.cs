using Skypark.Cli;
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Hosting;

/// <summary>
/// What the command line sets in the fresh game before its first scene. Each step runs once, in order,
/// after the engine is made and before the first frame.
/// </summary>
public static class SessionSetup
{
    private static readonly List<Action<Engine, ProgramOptions>> Steps =
    [
        ChooseLevelAndVehicle,
        Audio.AudioSetup.Prepare,
        Ads.AdSetup.Apply,
        (_, options) => Game.Vehicles.Autopilot.Requested = options.Autoplay,
        (_, _) => RunReport.AddField("player", Game.Vehicles.PlayerReport.Build),
    ];

    /// <summary>Adds a step (a subsystem that reads its own option: the autopilot, ads, sound).</summary>
    public static void Add(Action<Engine, ProgramOptions> step)
    {
        if (!Steps.Contains(step)) Steps.Add(step);
    }

    internal static void Remove(Action<Engine, ProgramOptions> step) => Steps.Remove(step);

    internal static void Apply(Engine engine, ProgramOptions options)
    {
        foreach (var step in Steps) step(engine, options);
    }

    private static void ChooseLevelAndVehicle(Engine engine, ProgramOptions options)
    {
        if (options.Level is { } level) LevelSelectionHandler.levelNo = level;
        if (options.Vehicle is { } vehicle) engine.Prefs.SetInt(PrefKeys.SelectedCar, vehicle);
    }
}
