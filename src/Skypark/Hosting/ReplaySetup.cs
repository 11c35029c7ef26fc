using System.Text.Json.Nodes;
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.Replays;

namespace Skypark.Hosting;

/// <summary>--replay: the run starts on the replay's level with its vehicle, the replay driving; the report says how it ended.</summary>
public static class ReplaySetup
{
    public static void Apply(GameSession session, RunReplay replay)
    {
        var engine = session.Engine;
        engine.Prefs.SetInt(PrefKeys.SelectedCar, replay.Vehicle);
        if (replay.Level >= 1) LevelSelectionHandler.levelNo = replay.Level;
        else
        {
            // The level travels in the replay; it is checked as any level from outside is.
            var level = LevelFile.Parse(replay.PlayerLevel is { } n ? n + PlayerFiles.LevelExtension : "replay", replay.LevelText);
            CustomLevel.Of(engine).Pick(level, replay.LevelText, replay.PlayerLevel);
        }
        ReplayLibrary.Of(engine).Next = replay;
        session.Report.AddField("replay", e =>
        {
            var library = ReplayLibrary.Of(e);
            return new JsonObject
            {
                ["level"] = replay.Level,
                ["vehicle"] = replay.Vehicle,
                ["recordedWinStep"] = replay.WinStep,
                ["winStep"] = library.WatchedWinStep,
                ["verdict"] = library.WatchVerdict(),
            };
        });
    }
}
