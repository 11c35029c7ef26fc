using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Game.Ads;

/// <summary>
/// Reads the level's outcome: once the player has failed a level, trying it again (a restart, the
/// level starting over) is asked for as <see cref="AdPlacement.AfterFail"/>, which the networks never
/// fill, until the player wins it or leaves it. The requests are still made and logged as always.
/// </summary>
public sealed class AfterFailAds : Component
{
    public LevelOutcome? Outcome;

    protected override void OnFrame()
    {
        if (Outcome is not { IsOver: true } outcome) return;
        Hold.Of(Engine).FailedLevel = outcome.Result == LevelResult.Failed ? LevelSelectionHandler.levelNo : 0;
    }

    /// <summary>The placement a request at <paramref name="placement"/> is made at now.</summary>
    public static string? PlacementFor(Engine engine, string? placement)
    {
        if (placement is not (AdPlacement.LevelStart or AdPlacement.Restart)) return placement;
        int failed = Hold.Of(engine).FailedLevel;
        return failed != 0 && failed == LevelSelectionHandler.levelNo ? AdPlacement.AfterFail : placement;
    }

    /// <summary>The level last failed, per engine; any scene but that level's gameplay scene lets it go.</summary>
    private sealed class Hold
    {
        public int FailedLevel;

        public Hold(Engine engine) => engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex != BuildTable.GamePlay || LevelSelectionHandler.levelNo != FailedLevel) FailedLevel = 0;
        };

        public static Hold Of(Engine engine) => engine.Service(static e => new Hold(e));
    }
}
