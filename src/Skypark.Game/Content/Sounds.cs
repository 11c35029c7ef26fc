using Skypark.Game.UI;
using Skypark.Platform.Core;

namespace Skypark.Game.Content;

/// <summary>The names of the game's sounds, which the audio backend synthesises at start-up.</summary>
public static class Sounds
{
    public const string Click = "click";
    public const string Coin = "coin";
    public const string Crash = "crash";
    public const string Win = "win";
    public const string Fail = "fail";
    /// <summary>The parking sensors' beep.</summary>
    public const string Beep = "beep";
    /// <summary>Looping voices.</summary>
    public const string Squeal = "squeal";
    public const string Thrust = "thrust";
    public const string EngineCar = "engine_car";
    public const string EngineHeavy = "engine_heavy";
    public const string EngineFlyer = "engine_flyer";
    /// <summary>The quiet loop of the menus.</summary>
    public const string MenuMusic = "menu";

    public static readonly IReadOnlyList<string> Effects = [Click, Coin, Crash, Win, Fail, Beep];
    public static readonly IReadOnlyList<string> Voices = [Squeal, Thrust, EngineCar, EngineHeavy, EngineFlyer];
    public static readonly IReadOnlyList<string> Music = [MenuMusic];

    /// <summary>Adds the sound cues that watch the whole game (menu music, UI clicks, the level's outcome).</summary>
    public static void Register(Engine engine)
    {
        engine.AddFrameSystem(new MenuMusic(engine));
        engine.AddFrameSystem(new ClickSound(engine));
        engine.AddFrameSystem(new Flow.OutcomeSounds(engine));
    }
}
