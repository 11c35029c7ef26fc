using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Game;

/// <summary>Makes an engine that runs Skypark: its scenes, templates and fresh static state.</summary>
public static class SkyparkGame
{
    public static Engine CreateEngine(PreferenceStore? prefs = null, GameLog? log = null, int? seed = null)
    {
        var engine = new Engine(prefs, log, seed);
        GameStatics.Reset(engine);
        BuildTable.Register(engine);
        TemplateTable.Register(engine);
        Platform.Tweening.TweenSystem.For(engine);
        Ads.HouseAds.Install(engine);
        _ = Flow.GameSettings.Of(engine);
        Content.Sounds.Register(engine);
        UI.SaveNotice.Install(engine);
        return engine;
    }
}

/// <summary>
/// The static state the game's rules keep (the picked level, single instances). A new engine (tests,
/// a second run) starts it afresh: each piece of static state is put back here. Each is one copy per
/// thread, and an engine runs on the thread that made it, so engines on different threads (tests run
/// side by side) never see each other's.
/// </summary>
public static class GameStatics
{
    [ThreadStatic] private static Engine? _engine;

    /// <summary>The engine the single instances are looked up in and made for: the one started last on this thread.</summary>
    internal static Engine? Engine => _engine;

    /// <param name="engine">The engine the single instances now belong to; none after a run of its own has ended.</param>
    public static void Reset(Engine? engine = null)
    {
        _engine = engine;
        Flow.LevelSelectionHandler.levelNo = 0;
        Flow.parking.coin = 0;
        Vehicles.two_tyre_stunt.cX = Vehicles.two_tyre_stunt.cY = Vehicles.two_tyre_stunt.cZ = 0;
        Ads.AdManager.ForgetInstance();
        UI.Singleton<UI.PlayManager>.ResetStatics();
    }
}
