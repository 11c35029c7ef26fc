using Skypark.Game;
using Skypark.Game.Ads;
using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Platform.Core;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>Starting the gameplay scene the way the game reaches it, and reading what it asked for.</summary>
internal static class GamePlayTestKit
{
    /// <summary>
    /// Boots through the loading screen (so the ad manager exists, with every network out of fill so no ad
    /// covers the game), then opens the gameplay scene with <paramref name="level"/> picked and vehicle
    /// <paramref name="car"/> chosen.
    /// </summary>
    public static TestGame StartLevel(int level, int car = 1, Action<TestGame>? setup = null, bool autopilot = false)
    {
        var game = TestGame.Start(setup: g =>
        {
            Skypark.Game.Vehicles.Autopilot.Request(g.Engine, autopilot);
            var ads = AdSimulation.Of(g.Engine).Settings;
            ads.BannerNetwork.FillRate = ads.RewardedNetwork.FillRate = ads.VideoService.FillRate = 0;
            g.Prefs.SetInt(PrefKeys.SelectedCar, car);
            // Tests of driving and parking start without the controls card the first level shows by itself;
            // the card's own tests ask for it in their setup.
            Skypark.Game.UI.HelpOverlay.SetShownOnce(g.Engine, true);
            setup?.Invoke(g);
        });
        // Every request counts from here on: the manager's skip of the very first one is spent.
        foreach (var sequence in AdManager.Instance!.adSequences) sequence.skipFirst = false;
        LevelSelectionHandler.levelNo = level;
        game.Engine.Scenes.LoadScene(BuildTable.GamePlay);
        game.Frame();
        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        return game;
    }

    private static readonly HashSet<string> NetworkNames = Enum.GetNames<AdNetwork>().ToHashSet();

    /// <summary>Ad requests logged so far: each request the manager takes logs the network it asks.</summary>
    public static int AdRequests(this TestGame game) => game.Log.Lines.Count(NetworkNames.Contains);

    public static Game_Play_car Setup(this TestGame game) => game.Engine.FindObjectOfType<Game_Play_car>()!;

    /// <summary>Runs frames until the complete or the failed panel shows; false when neither does in time.</summary>
    public static bool RunToOutcome(this TestGame game, int maxFrames = 7200)
    {
        var complete = game.FindAny("Complete_level");
        var fail = game.FindAny("Fail_level");
        for (int i = 0; i < maxFrames && !complete.ActiveSelf && !fail.ActiveSelf; i++) game.Frame();
        return complete.ActiveSelf || fail.ActiveSelf;
    }

    /// <summary>Lifts the player object onto a spot of the shown level (level coordinates), as if it had driven there.</summary>
    public static void PutPlayerAt(this TestGame game, GameObject target)
    {
        var player = game.FindAny("Player").Transform;
        var level = game.Engine.FindObjectOfType<LevelRoute>()!.Transform;
        var local = level.InverseTransformPoint(target.Transform.Position);
        player.Position = level.TransformPoint(local with { Y = 0 });
    }
}
