using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Replays;

/// <summary>
/// The gameplay scene's part in runs and replays: the chosen vehicle's driver goes through a recorder
/// (or, to watch a run, a replay drives it instead), the complete panel keeps the run, and the best run
/// so far comes along as a ghost.
/// </summary>
public static class ReplayRig
{
    private const int RecordedSteps = 5 * 60 * 60;

    /// <param name="driven">The vehicle driven (1 to 8): the chosen one, or the one the level lends.</param>
    public static void Build(Engine engine, IReadOnlyList<GameObject> vehicles, int driven, GameObject complete, LevelClock clock)
    {
        var library = ReplayLibrary.Of(engine);
        library.Watching = null;
        library.WatchedWinStep = 0;
        int k = Math.Clamp(driven, 1, VehicleCatalog.Count);
        if (k - 1 >= vehicles.Count || vehicles[k - 1].GetComponent<VehicleController>() is not { } controller) return;
        int level = LevelSelectionHandler.levelNo;
        var custom = CustomLevel.IsPlaying(engine) ? CustomLevel.Of(engine) : null;

        if (library.Next is { } next && next.Level == level && next.Vehicle == k)
        {
            library.Next = null;
            library.Watching = next;
            engine.Random.Reseed(next.Seed);
            var playback = new ReplayDriver(next);
            controller.Driver = playback;
            complete.AddComponent<ReplayKeeper>().Playback = playback;
            return;
        }
        library.Next = null;

        // The level's random numbers start from a seed the run keeps, so a replay meets the same ones.
        int seed = engine.Random.Range(int.MinValue, int.MaxValue);
        engine.Random.Reseed(seed);
        var run = new RunReplay { Level = level, LevelText = custom?.Text ?? "", PlayerLevel = custom?.PlayerName, Vehicle = k, Seed = seed };
        // Room for five minutes made now, so recording a run allocates nothing while it is driven. A restart hands on
        // the room of the try it ends when nothing keeps that try: made anew each time, it soon made the collector
        // stop the frame of a restart to sweep the large arrays away.
        if (library.Recording is { } last && last != library.Next && last != library.Watching && last != library.LastWon)
        {
            (run.Intents, last.Intents) = (last.Intents, new());
            (run.Poses, last.Poses) = (last.Poses, new());
            run.Intents.Clear();
            run.Poses.Clear();
        }
        if (run.Intents.Capacity < RecordedSteps) run.Intents.Capacity = RecordedSteps;
        if (run.Poses.Capacity < RecordedSteps / RunReplay.PoseEvery + 1) run.Poses.Capacity = RecordedSteps / RunReplay.PoseEvery + 1;
        library.Recording = run;
        var recorder = new RunRecorder(controller.Driver, run);
        controller.Driver = recorder;
        var keeper = complete.AddComponent<ReplayKeeper>();
        keeper.Recorder = recorder;
        keeper.Outcome = complete.GetComponent<OutcomePanel>();
        keeper.Clock = clock;

        if (engine.Settings.Ghost && ReplayLibrary.Best(engine, level, custom?.PlayerName, k) is { } best && (level >= 1 || best.LevelText == custom?.Text))
        {
            var ghost = VehicleModels.Build(engine, k);
            ghost.Name = "Ghost";
            GhostCar.Fade(ghost);
            var follow = ghost.AddComponent<GhostCar>();
            follow.Run = best;
            follow.Pace = recorder;
        }
    }

    /// <summary>Plays <paramref name="run"/> back: its level with its vehicle, driven by the replay.</summary>
    public static void Watch(Engine engine, RunReplay run)
    {
        ReplayLibrary.Of(engine).Next = run;
        engine.Time.TimeScale = 1;
        engine.Scenes.LoadScene(Scenes.BuildTable.GamePlay);
    }
}
