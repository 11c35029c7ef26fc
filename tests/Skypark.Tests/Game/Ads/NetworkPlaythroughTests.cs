/*
 * Plays the real game from the loading screen through two levels, with ads that always fill and no
 * caps, and checks the banner and each turn of the ad sequence along the way. Button clicks move
 * between the screens and the autopilot parks the car in PlayLevel. The turns are then rebuilt
 * from the log and compared with the recorded show attempts.
 */
using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Ads;

namespace Skypark.Tests.Game.Ads;

public class NetworkPlaythroughTests
{
    [Fact]
    public void ANewPlayerSeesTheBannerAndHouseAdsAtTheTurnsOfSequenceZeroThroughTwoLevels()
    {
        using var game = TestGame.Start(setup: g =>
        {
            var s = AdSimulation.Of(g.Engine).Settings;
            s.Trace = null;
            s.SetFillRate(1);
            s.SetLoadSeconds(0.5f);
            s.LiftCaps();
            Autopilot.Request(g.Engine);
        });
        var manager = AdManager.Instance!;
        // Subscribed before any time passes, so the first request is recorded too.
        var attempts = manager.Attempts();
        game.Seconds(2.5f);
        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
        var banner = manager.adMob.bannerView!;
        Assert.True(banner.IsVisible);
        // The strip fills the bottom 50 units of a 1280 by 720 layout: 670 + 50 = 720.
        Assert.Equal((0f, 670f, 1280f, 50f), (banner.ScreenRect.X, banner.ScreenRect.Y, banner.ScreenRect.Width, banner.ScreenRect.Height));

        game.Click("playGame");
        game.Seconds(1);
        game.Click("select_btn");
        game.Seconds(1);
        Assert.True(banner.IsVisible);
        game.Click("Level01");
        PlayLevel(game);
        game.Click("LevelSelect");
        game.Seconds(1);
        game.Click("Level02");
        PlayLevel(game);
        game.Click("LevelSelect");
        game.Seconds(1);

        Assert.Equal(BuildTable.LevelSelect, game.SceneIndex);
        // Each turn writes the new position, then the network it asks.
        var lines = game.Log.Lines;
        // Starts at 1 because each network name is paired with the line before it, which holds the
        // position.
        var turns = Enumerable.Range(1, lines.Count - 1).Where(i => Enum.GetNames<AdNetwork>().Contains(lines[i])).Select(i => lines[i - 1] + " " + lines[i]);
        Assert.Equal(["1 FACEBOOKINTERSTITIAL", "2 EMPTY", "0 ADMOBINTERSTITIAL", "1 FACEBOOKINTERSTITIAL"], turns);
        // The EMPTY turn leaves no attempt, and the failed ADMOBINTERSTITIAL turn leaves two, its
        // own and that of the failover. Four turns therefore give four attempts, two of them
        // shown.
        Assert.Equal(["FACEBOOKINTERSTITIAL:true", "ADMOBINTERSTITIAL:false", "UNITYADS:false", "FACEBOOKINTERSTITIAL:true"], attempts);
        Assert.Equal(2, game.Ads().FullScreenAdsShown);
        Assert.Contains("Interstitial is not ready yet.", game.Log.Lines);
        // Hidden for play, the banner does not return on the level selection screen.
        Assert.False(banner.IsVisible);
    }

    /// <summary>Waits out the ad that greets the level, then lets the autopilot park.</summary>
    private static void PlayLevel(TestGame game)
    {
        game.Frames(2);
        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        Assert.False(AdManager.Instance!.adMob.bannerView!.IsVisible);
        var complete = game.FindAny("Complete_level");
        // At 60 frames a second this allows 90 seconds of play, so a level that is never finished
        // fails at the assertion instead of looping on.
        for (int frame = 0; frame < 60 * 90 && !complete.ActiveSelf; frame++) game.Frame();
        Assert.True(complete.ActiveSelf);
    }
}
