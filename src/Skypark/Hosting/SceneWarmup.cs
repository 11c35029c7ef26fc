using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Replays;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Hosting;

/// <summary>
/// Opens the first level once in an engine of its own, with nothing saved and nothing shown, while the
/// window opens, and starts it again: the code the gameplay scene and a restart run is compiled, its types
/// are loaded and the level files are read before the player asks for any of it. It is done before the
/// game's own engine is made, which starts the game's static state afresh.
/// </summary>
public static class SceneWarmup
{
    /// <summary>Frames played in the level: the first ones run code the build does not (physics, the vehicle, the HUD).</summary>
    public const int Frames = 5;

    /// <summary>Starts the warm-up on a background thread; join it before making the game's engine.</summary>
    public static Thread Start()
    {
        var thread = new Thread(() => Run()) { IsBackground = true, Name = "scene warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>Frames played after the restart: its tear-down and the taking over of the kept scenery are what it compiles.</summary>
    public const int RestartFrames = 2;

    /// <summary>The most frames the warm-up waits for its vehicle, stood in the bay, to win.</summary>
    public const int WinFrames = 120;

    /// <summary>Frames played after the win: the complete panel comes up over them.</summary>
    public const int PanelFrames = 5;

    /// <summary>Plays the way into level 1 from the level select, its first frames, a restart and a win; what goes wrong here is left for the real run to meet and report.</summary>
    /// <returns>Whether it got as far as the win.</returns>
    public static bool Run()
    {
        try
        {
            using var engine = SkyparkGame.CreateEngine(new PreferenceStore(), new GameLog(), seed: 1);
            engine.Prefs.SetInt(PrefKeys.SelectedCar, 1);
            engine.Start(BuildTable.LevelSelect.ToString(System.Globalization.CultureInfo.InvariantCulture));
            engine.Frame(GameTime.FixedDeltaTime);
            LevelSelectionHandler.levelNo = 1;
            engine.Scenes.LoadScene(BuildTable.GamePlay);
            for (int i = 0; i < Frames; i++) engine.Frame(GameTime.FixedDeltaTime);
            // The first restart otherwise waits some 5 ms on the compiler in the frame that shows it.
            engine.Scenes.LoadScene(BuildTable.GamePlay);
            for (int i = 0; i < RestartFrames; i++) engine.Frame(GameTime.FixedDeltaTime);
            // A first win otherwise compiles the outcome, the records, the pay-out and the complete panel in
            // the very frame the player parks: a stutter of some 100 ms at the moment of winning.
            return Win(engine);
        }
        catch (Exception) { return false; }
        finally
        {
            GameStatics.Reset();
        }
    }

    /// <summary>Stands the vehicle still in the bay and plays until the level is won and its panel is up.</summary>
    private static bool Win(Engine engine)
    {
        var bay = engine.FindObjectOfType<ParkingBay>();
        var outcome = engine.FindObjectOfType<LevelOutcome>();
        if (bay?.Vehicle is not { } vehicle || outcome is null) return false;
        var height = vehicle.Transform.Position.Y - (vehicle.Transform.Parent?.Position.Y ?? 0f);
        vehicle.Transform.Position = bay.ParkedPosition with { Y = bay.Transform.Position.Y + height };
        vehicle.Transform.Rotation = bay.Transform.Rotation;
        if (vehicle.GetComponent<RigidBody>() is { } body) (body.Velocity, body.AngularVelocity) = (default, default);
        for (int i = 0; i < WinFrames && !outcome.IsOver; i++) engine.Frame(GameTime.FixedDeltaTime);
        for (int i = 0; i < PanelFrames; i++) engine.Frame(GameTime.FixedDeltaTime);
        // A save in memory keeps no replay, but a player's keeps the run won as text in the win's frame, and reads
        // the best one kept to compare: the text's first writing and reading cost some 30 ms there.
        if (ReplayLibrary.Of(engine).LastWon is { } won) RunReplay.Parse(won.ToText());
        return outcome.Result == LevelResult.Won;
    }
}
