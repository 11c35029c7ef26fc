using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Game;

/// <summary>Makes an engine that runs Skypark: its scenes, templates and fresh static state.</summary>
public static class SkyparkGame
{
    public static Engine CreateEngine(PreferenceStore? prefs = null, GameLog? log = null, int? seed = null)
    {
        GameStatics.Reset();
        var engine = new Engine(prefs, log, seed);
        BuildTable.Register(engine);
        TemplateTable.Register(engine);
        Platform.Tweening.TweenSystem.For(engine);
        Ads.HouseAds.Install(engine);
        Flow.GameSettings.Load(engine);
        Content.Sounds.Register(engine);
        UI.SaveNotice.Install(engine);
        return engine;
    }
}

/// <summary>
/// The static state the game keeps for the whole process (the picked level, single instances).
/// A new engine in the same process (tests, a second run) starts it afresh: each piece of static
/// state is put back here.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        Flow.LevelSelectionHandler.levelNo = 0;
        Flow.parking.coin = 0;
        UI.HelpOverlay.ShownOnce = false;
        Vehicles.Autopilot.Requested = false;
        Vehicles.two_tyre_stunt.cX = Vehicles.two_tyre_stunt.cY = Vehicles.two_tyre_stunt.cZ = 0;
        Ads.AdManager.ForgetInstance();
        Flow.GameSettings.Reset();
        UI.Singleton<UI.PlayManager>.ResetStatics();
    }
}
