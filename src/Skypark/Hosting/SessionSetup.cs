using Skypark.Cli;
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Hosting;

/// <summary>
/// What the command line sets in a session's fresh game before its first scene. Each step runs once,
/// in order, after the engine is made and before the first frame.
/// </summary>
public sealed class SessionSetup
{
    private readonly List<Action<GameSession>> _steps =
    [
        s => ChooseLevelAndVehicle(s.Engine, s.Options),
        Language,
        Audio.AudioSetup.Prepare,
        s => Ads.AdSetup.Apply(s.Engine, s.Options),
        s => { if (s.Options.Autoplay) Game.Vehicles.Autopilot.Request(s.Engine); },
        s => s.Report.AddField("player", Game.Vehicles.PlayerReport.Build),
        s => s.Report.AddField("camera", Game.Vehicles.CameraReport.Build),
        s => s.Report.AddField("level", Game.Levels.LevelReport.Build),
        PlayerFolder,
        s => s.Report.AddField("outcome", Game.Flow.LevelOutcome.Report),
    ];

    /// <summary>Adds a step after the standard ones (a subsystem that reads its own option).</summary>
    public SessionSetup Add(Action<GameSession> step)
    {
        if (!_steps.Contains(step)) _steps.Add(step);
        return this;
    }

    internal void Apply(GameSession session)
    {
        foreach (var step in _steps) step(session);
    }

    /// <summary>The player's own levels and replays live beside the save; with the save in memory, nowhere.</summary>
    private static void PlayerFolder(GameSession s)
    {
        if (s.Options.PrefsPath is { } prefs) PlayerFiles.Of(s.Engine).Folder = Path.GetDirectoryName(Path.GetFullPath(prefs));
        s.Report.AddField("playerLevels", e => e.FindObjectOfType<PlayerLevelPage>() is { } page
            ? new System.Text.Json.Nodes.JsonArray(page.Names.Select(n => (System.Text.Json.Nodes.JsonNode?)n).ToArray())
            : null);
    }

    /// <summary>The texts in the player's language: the setting's, else the locale's; the report says which.</summary>
    private static void Language(GameSession s)
    {
        Game.Content.GameLanguage.Apply(s.Engine, Game.Content.GameLanguage.Choose(s.Engine.Prefs, Environment.GetEnvironmentVariable));
        s.Report.AddField("language", e => Platform.UI.Translations.Of(e).Language);
    }

    private static void ChooseLevelAndVehicle(Engine engine, ProgramOptions options)
    {
        if (options.Level is { } level) LevelSelectionHandler.levelNo = level;
        if (options.Vehicle is { } vehicle) engine.Prefs.SetInt(PrefKeys.SelectedCar, vehicle);
        if (options.LevelFilePath is { } path)
        {
            // Checked whole before anything is built from it; a bad file ends the run with its line.
            var (file, text) = Game.Levels.LevelFile.Load(path);
            CustomLevel.Of(engine).Pick(file, text);
        }
    }
}
