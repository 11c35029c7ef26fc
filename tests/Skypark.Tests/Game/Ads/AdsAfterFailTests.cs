/*
 * Plays the game frame by frame and checks that a failed level holds back full-screen ads. The
 * first test fails and retries level 4 for ten minutes of the ad simulation's clock, watching each
 * frame for an ad and then comparing request and log counts. The second asks AfterFailAds directly
 * which placement a request turns into after a fail, a retry, a win and leaving. Both fail by
 * holding W until the fail panel appears, so they rely on something standing ahead of level 4's
 * start.
 */
using Skypark.Game;
using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Game.UI;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Game.Ads;

/// <summary>After a fail the player is only trying again: no full-screen ad until the level is won or left, though every request is still made and logged.</summary>
public class AdsAfterFailTests
{
    private static readonly string[] NetworkNames = Enum.GetNames<Skypark.Game.Ads.AdNetwork>();

    [Fact]
    public void TenMinutesOfFailsAndRetriesFromTheLoadingScreenMeetNoFullScreenAdButLogEveryRequest()
    {
        using var game = TestGame.Start(setup: g =>
        {
            AdSimulation.Of(g.Engine).Settings.Trace = null;
            g.Prefs.SetInt(PrefKeys.Levels, 4);
            HelpOverlay.SetShownOnce(g.Engine, true);
        });
        var ads = AdSimulation.Of(game.Engine);
        var shown = new List<string>();
        FullScreenAdView? seen = null;
        // Frames in the first test go through here, so no ad can come and go unseen. A view is
        // compared with the last one seen, so one that stays up for many frames is recorded once.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                game.Frame();
                if (ads.Showing is { } view && view != seen) { seen = view; shown.Add($"{view.Placement} at {ads.Clock / 60:0.0} min"); }
            }
        }
        void Click(string name)
        {
            // Waits up to 600 frames for the object, as scenes and panels take time to appear.
            for (int i = 0; i < 600 && game.Engine.Find(name) is null; i++) Frames(1);
            game.Click(name);
            Frames(30);
        }

        Frames(150);
        Click("playGame");
        Click("select_btn");
        Click("Level04");
        int attempts = 0, requestsBefore = ads.Requests;
        while (ads.Clock < 600)
        {
            Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
            // Idling 31 seconds per attempt caps the run at about 19 attempts; the 15 demanded
            // below leave 40 seconds for each, driving and reloading included.
            Frames(31 * 60);
            game.Hold(Key.W); // into the cones
            for (int i = 0; i < 20 * 60 && game.Engine.Find("Fail_level") is null; i++) Frames(1);
            game.Release(Key.W);
            Assert.NotNull(game.Engine.Find("Fail_level"));
            attempts++;
            // Alternates the two ways to retry, the panel's button and the Backspace key, so both
            // are covered.
            if (attempts % 2 == 0) Click("restart");
            else
            {
                game.Hold(Key.Backspace);
                Frames(2);
                game.Release(Key.Backspace);
                Frames(30);
            }
        }

        Assert.True(attempts >= 15, $"{attempts} attempts");
        // The list has been filling since the first frame, so an ad on the loading screen or in
        // the menus would fail this too.
        Assert.Empty(shown);
        // Every attempt's start asked, and each asking wrote the network it asked.
        Assert.True(ads.Requests - requestsBefore >= attempts, $"{ads.Requests - requestsBefore} requests in {attempts} attempts");
        // One request, the loading screen's skipped first, writes no network name, hence the minus
        // one.
        Assert.Equal(ads.Requests - 1, game.Log.Lines.Count(l => NetworkNames.Contains(l)));
    }

    [Fact]
    public void TheHoldLastsThroughRetriesAndEndsWithAWinOrWhenThePlayerLeavesTheLevel()
    {
        using var game = Skypark.Tests.Game.GamePlay.GamePlayTestKit.StartLevel(4);
        string At(string placement) => AfterFailAds.PlacementFor(game.Engine, placement)!;
        void Fail()
        {
            game.Hold(Key.W);
            for (int i = 0; i < 20 * 60 && game.Engine.Find("Fail_level") is null; i++) game.Frame();
            game.Release(Key.W);
            Assert.NotNull(game.Engine.Find("Fail_level"));
        }
        Assert.Equal(AdPlacement.LevelStart, At(AdPlacement.LevelStart));

        Fail();
        // Only the restart and level start requests are turned into AfterFail; the level end keeps
        // its own placement.
        Assert.Equal((AdPlacement.AfterFail, AdPlacement.AfterFail, AdPlacement.LevelEnd), (At(AdPlacement.Restart), At(AdPlacement.LevelStart), At(AdPlacement.LevelEnd)));
        game.Click("restart");
        game.Frames(2);
        Assert.Equal(AdPlacement.AfterFail, At(AdPlacement.LevelStart));

        // Puts the car in the bay directly, so the win does not depend on driving.
        Skypark.Tests.Game.GamePlay.ParkingBayTests.PlaceInBay(game, 0, 0, 0);
        Assert.True(game.RunToOutcome(300));
        Assert.NotNull(game.Engine.Find("Complete_level"));
        Assert.Equal(AdPlacement.Restart, At(AdPlacement.Restart));

        game.Click("restart");
        game.Frames(2);
        // The win has already ended the hold, so a new fail is needed for the last check to show
        // that leaving ends it.
        Fail();
        game.Click("LevelSelect");
        game.Frames(2);
        Assert.Equal(AdPlacement.LevelStart, At(AdPlacement.LevelStart));
    }
}
