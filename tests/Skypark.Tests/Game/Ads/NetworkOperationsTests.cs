/*
 * Checks how the ad manager drives each network: when it loads, what a turn answers when nothing
 * is ready, how it falls over to another network and what it logs when an ad ends. Start builds a
 * game with one ad sequence; ShowSequence takes the next turn, and Attempts records each network
 * asked with its answer. Most tests depend on exact timing, since load and playback times are set
 * in the simulation and the waits fall just before or just after them. Attempts must be subscribed
 * before the requests it is to record.
 */
using Skypark.Game.Ads;
using Skypark.Platform.Ads;
using Skypark.Platform.Ads.VideoService;
using static Skypark.Tests.Game.Ads.NetworkTestGame;

namespace Skypark.Tests.Game.Ads;

public class NetworkOperationsTests
{
    [Fact]
    public void TheRewardedInterstitialLoadsTwoSecondsInAndAgainFiveSecondsOfGameTimeAfterEachShow()
    {
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.FACEBOOKINTERSTITIAL), settings: s => s.RewardedNetwork.SetLoadSeconds(0.5f));
        using var _ = game;
        // The load starts at 2 s and takes 0.5 s, so there is no ad at 1.9 s and a loaded one at
        // 2.6 s.
        game.Seconds(1.9f);
        Assert.Null(manager.interstitialAd);
        game.Seconds(0.7f);
        var first = manager.interstitialAd!;
        Assert.True(manager.isLoaded);
        Assert.Equal("fb-interstitial", first.PlacementId);

        manager.ShowSequence(0);
        Assert.False(manager.isLoaded);
        Assert.Equal(FullScreenAdKind.Interstitial, game.Ads().Showing!.Kind);
        // Ads close after one second here, so this also runs about 0.2 s past the close.
        game.Seconds(1.2f);
        Assert.True(manager.didClose);
        Assert.True(first.IsDisposed);

        // The game was suspended while the ad showed, so the five seconds start counting only now.
        game.Seconds(4.5f);
        Assert.Same(first, manager.interstitialAd);
        // About 5.9 s after the close: five seconds of waiting and the 0.5 s load have both
        // passed. The check before it came at about 4.7 s, when the old ad was still held.
        game.Seconds(1.2f);
        Assert.NotSame(first, manager.interstitialAd);
        // The sequence has one turn, so its position is written as 0 each time.
        Assert.Equal(
        [
            "Interstitial ad loaded.", "0", "FACEBOOKINTERSTITIAL",
            "Interstitial ad logged impression.", "Interstitial ad did close.",
            "Interstitial ad loaded.",
        ], game.AdLines());
    }

    [Fact]
    public void ATurnWithNothingLoadedStartsALoadAtOnceAndFallsOver()
    {
        var (game, manager) = Start(Turns(AdNetwork.UNITYADS, AdNetwork.FACEBOOKINTERSTITIAL), settings: s => s.RewardedNetwork.SetLoadSeconds(0.5f));
        using var _ = game;
        var attempts = manager.Attempts();

        manager.ShowSequence(0);
        var loading = manager.interstitialAd;
        // No time has passed since the first request, so its load is unfinished; this turn
        // replaces it with a new one instead of waiting.
        manager.ShowSequence(0);

        Assert.NotNull(loading);
        Assert.NotSame(loading, manager.interstitialAd);
        Assert.Equal(["FACEBOOKINTERSTITIAL:false", "UNITYADS:false", "FACEBOOKINTERSTITIAL:false", "UNITYADS:false"], attempts);
        game.Seconds(0.6f);
        Assert.True(manager.isLoaded);
        manager.ShowSequence(0);
        Assert.Equal("FACEBOOKINTERSTITIAL:true", attempts[^1]);
    }

    [Fact]
    public void ALoadedFlagLeftByAReplacedInterstitialDoesNotCountAsAShow()
    {
        var (game, manager) = Start(Turns(AdNetwork.UNITYADS, AdNetwork.FACEBOOKINTERSTITIAL), settings: s =>
        {
            // First load: 0 to 1 s. Its replacement: 0.5 to 1.5 s. At 1.1 s the first load has set
            // the manager's flag, but the ad now held is not loaded. The video service, ready at
            // 1.05 s, can then take over as failover.
            s.RewardedNetwork.SetLoadSeconds(1);
            s.VideoService.SetLoadSeconds(1.05f);
        });
        using var _ = game;
        manager.ShowSequence(0);
        game.Seconds(0.5f);
        manager.ShowSequence(0);
        game.Seconds(0.6f);
        Assert.True(manager.isLoaded);
        Assert.False(manager.interstitialAd!.IsLoaded);
        // Subscribed only now, so the two requests that set up the stale flag are not recorded.
        var attempts = manager.Attempts();

        manager.ShowSequence(0);

        Assert.Equal(["FACEBOOKINTERSTITIAL:false", "UNITYADS:true"], attempts);
        Assert.Equal(FullScreenAdKind.Video, game.Ads().Showing!.Kind);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RewardedVideosLoadAndShowOnlyWhenUsedAndOnceALoad(bool used)
    {
        // Whether rewarded videos are used is the only difference between the two cases; the load
        // call and both requests are the same.
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.FACEBOOKREWARDEDVIDEO), m => m.isRewardedUsed = used);
        using var _ = game;
        var attempts = manager.Attempts();
        manager.LoadFbRewardedVideo();
        game.Frames(2);
        manager.ShowSequence(0);
        // Longer than the one-second video, so it has closed by the second request. That one finds
        // nothing, as a load serves one showing and no new one was asked for.
        game.Seconds(1.5f);
        manager.ShowSequence(0);

        Assert.Equal(used, manager.rewardedVideoAd is not null);
        Assert.Equal(used ? ["FACEBOOKREWARDEDVIDEO:true", "FACEBOOKREWARDEDVIDEO:false"] : ["FACEBOOKREWARDEDVIDEO:false", "FACEBOOKREWARDEDVIDEO:false"], attempts);
        string[] watched =
        [
            "RewardedVideo ad loaded.", "0", "FACEBOOKREWARDEDVIDEO",
            "RewardedVideo ad logged impression.", "Rewarded video ad validated by server", "Rewarded video ad did close.",
            "0", "FACEBOOKREWARDEDVIDEO",
        ];
        Assert.Equal(used ? watched : ["0", "FACEBOOKREWARDEDVIDEO", "0", "FACEBOOKREWARDEDVIDEO"], game.AdLines());
    }

    [Fact]
    public void ARewardedVideoTornDownByTheBackKeyResumesTheGameWithoutAReward()
    {
        // A three-second video is still playing when the key goes down after one second.
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.FACEBOOKREWARDEDVIDEO), m => m.isRewardedUsed = true, s => s.VideoSeconds = 3);
        using var _ = game;
        manager.LoadFbRewardedVideo();
        game.Frames(2);
        manager.ShowSequence(0);
        game.Seconds(1);
        game.Hold(Skypark.Platform.Core.Key.Escape);
        game.Frame();
        game.Release(Skypark.Platform.Core.Key.Escape);
        game.Frames(2);

        Assert.False(game.Engine.Suspended);
        Assert.Equal(
        [
            "RewardedVideo ad loaded.", "0", "FACEBOOKREWARDEDVIDEO", "RewardedVideo ad logged impression.",
            "Rewarded video activity destroyed without being closed first.", "Game should resume. User should not get a reward.",
        ], game.AdLines());
        // Being torn down does not count as a close, so the flag set by a normal ending stays
        // false.
        Assert.False(manager.didCloseRewarded);
    }

    [Fact]
    public void TheVideoServiceIsInitialisedAtTheFirstTurnAndThenShowsItsDefaultPlacement()
    {
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.UNITYADSREWARDEDVIDEO, AdNetwork.UNITYADS));
        using var _ = game;
        var attempts = manager.Attempts();
        // The rewarded turn only answers false and leaves the service uninitialised; it is the
        // UNITYADS turn after it that initialises the service, and it too answers false.
        manager.ShowSequence(0);
        Assert.False(game.Ads().VideoAds.IsInitialized);
        manager.ShowSequence(0);
        Assert.True(game.Ads().VideoAds.IsInitialized);
        Assert.Equal("1750203", game.Ads().VideoAds.GameId);
        Assert.False(game.Ads().VideoAds.TestMode);
        // Even with zero load time the placements become ready only once a frame has run.
        game.Frame();
        manager.ShowSequence(0);
        // Readiness is kept per placement: showing the rewarded video uses up that one and leaves
        // the default placement ready.
        Assert.False(game.Ads().VideoAds.IsReady("rewardedVideo"));
        Assert.True(game.Ads().VideoAds.IsReady());
        manager.ShowSequence(0);

        Assert.Equal(["UNITYADSREWARDEDVIDEO:false", "UNITYADS:false", "UNITYADSREWARDEDVIDEO:true", "UNITYADS:true"], attempts);
        Assert.False(game.Ads().VideoAds.IsReady());
        // Time enough for both one-second videos.
        game.Seconds(2.5f);
        Assert.Equal(2, game.Ads().FullScreenAdsShown);
    }

    [Theory]
    [InlineData("watch", "Ad Finished. Rewarding player...")]
    [InlineData("skip", "Ad skipped. Son, I am dissapointed in you")]
    [InlineData("broken", "I swear this has never happened to me before")]
    public void AVideoServiceRewardedVideoOnlyWritesHowItEnded(string how, string line)
    {
        // A playback failure rate of 1 makes the video break every time, and 0 lets it play
        // through.
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.UNITYADSREWARDEDVIDEO), settings: s => s.PlaybackFailureRate = how == "broken" ? 1 : 0);
        using var _ = game;
        int coins = game.Prefs.GetInt("score");
        game.Ads().VideoAds.Initialize("1750203", false);
        game.Frame();
        manager.ShowSequence(0);
        // Past the 0.5 s after which skipping is allowed, and before the video ends at 1 s.
        game.Seconds(0.6f);
        if (how == "skip") game.Click("SkipAd");
        game.Seconds(1);

        Assert.Equal(["0", "UNITYADSREWARDEDVIDEO", line], game.AdLines());
        // The reward is only a line in the log; the player's score must not change.
        Assert.Equal(coins, game.Prefs.GetInt("score"));
    }

    [Fact]
    public void WithNoAdsEveryNetworkAnswersCannotShow()
    {
        // The six requests below alternate between the two interstitial networks, each falling
        // over to the video service, so all three are asked.
        var (game, manager) = Start(Turns(AdNetwork.UNITYADS, AdNetwork.FACEBOOKINTERSTITIAL, AdNetwork.ADMOBINTERSTITIAL),
            m => { m.admobBanner = true; m.isRewardedUsed = true; }, s => s.NoAds = true);
        using var _ = game;
        var attempts = manager.Attempts();
        manager.LoadFbRewardedVideo();
        for (int i = 0; i < 6; i++)
        {
            manager.ShowSequence(0);
            game.Seconds(1);
        }

        Assert.All(attempts, a => Assert.EndsWith(":false", a));
        Assert.Equal(0, game.Ads().FullScreenAdsShown);
        // The banner view exists even with no ads, but is kept hidden.
        Assert.False(manager.adMob.bannerView!.IsVisible);
    }
}
