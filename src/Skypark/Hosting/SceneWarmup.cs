using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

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
        var thread = new Thread(Run) { IsBackground = true, Name = "scene warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>Frames played after the restart: its tear-down and the taking over of the kept scenery are what it compiles.</summary>
    public const int RestartFrames = 2;

    /// <summary>Plays the way into level 1 from the level select, its first frames and a restart; what goes wrong here is left for the real run to meet and report.</summary>
    public static void Run()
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
        }
        catch (Exception) { }
        finally
        {
            GameStatics.Reset();
        }
    }
}
