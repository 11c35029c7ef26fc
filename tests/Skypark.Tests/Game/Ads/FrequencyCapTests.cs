/*
 * Checks when the simulated networks answer that a full-screen ad is not ready: early in the run,
 * too soon after the last close, and at placements whose rules forbid it. Each test starts a game
 * holding only an ad manager, sets the caps it needs on top of the lifted defaults, and calls
 * ShowSequence at chosen seconds of the ad clock. Results are read from the count of ads shown or
 * from the ShowAttempted event. The video service is initialised up front, because a turn that has
 * to initialise it cannot show anything.
 */
using Skypark.Game.Ads;
using Skypark.Platform.Ads;
using Skypark.Platform.Ads.VideoService;
using static Skypark.Tests.Game.Ads.NetworkTestGame;

namespace Skypark.Tests.Game.Ads;

public class FrequencyCapTests
{
    /// <summary>
    /// Requests at these seconds of the run walk the rewarded network's interstitial and the video
    /// service in turn (the banner network as failover), with the default 60 s quiet start and 90 s interval.
    /// </summary>
    [Theory]
    [InlineData("10 30 59", 0)]
    [InlineData("61", 1)]
    [InlineData("61 100 150", 1)]
    [InlineData("61 100 150 158", 2)]
    public void AFullScreenAdIsNotReadyEarlyInTheRunNorWithinTheIntervalAfterTheLastClose(string requestSeconds, int shown)
    {
        // The first argument is the failover; the other two take turns. In the last case the ad of
        // second 61 closes about a second later, so the 90 s interval ends near 152: the request
        // at 150 is refused and the one at 158 shows.
        var (game, manager) = Start(Turns(AdNetwork.ADMOBINTERSTITIAL, AdNetwork.FACEBOOKINTERSTITIAL, AdNetwork.UNITYADS),
            settings: s => { s.QuietStartSeconds = 60; s.FullScreenIntervalSeconds = 90; });
        using var _ = game;
        game.Ads().VideoAds.Initialize("1750203", false);
        var requests = requestSeconds.Split(' ').Select(float.Parse).ToArray();
        foreach (var at in requests)
        {
            // The seconds are points on the ad clock, not pauses, so only the time still missing
            // is waited.
            game.Seconds(at - (float)game.Ads().Clock);
            manager.ShowSequence(0);
        }
        game.Seconds(2);

        Assert.Equal(shown, game.Ads().FullScreenAdsShown);
        // The walk itself is untouched: every request logs its turn.
        Assert.Equal(requests.Length, game.Log.Lines.Count(l => l is "FACEBOOKINTERSTITIAL" or "UNITYADS"));
    }

    /// <summary>Requests at placement@second; each answers shown (+) or not (-), with the default placement rules and no interval.</summary>
    [Theory]
    [InlineData("pause@1 resume@3 quit@5 menu@7", "- - - +")]
    [InlineData("level_start@1 restart@20 level_start@20.1", "+ - -")]
    [InlineData("level_start@1 restart@40 level_start@42", "+ + -")]
    [InlineData("level_end@1 level_start@3 restart@34", "+ + +")]
    [InlineData("level_start@1 level_start@20 level_start@52", "+ - +")]
    public void TheNetworksAnswerNotReadyAtTheMomentsPlayersHate(string requests, string expected)
    {
        // An EMPTY failover leaves one answer per request, so the answers line up with the
        // requests.
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.UNITYADS), settings: s =>
        {
            // This callback runs after Start has lifted the caps, so the default rules stay in
            // force.
            foreach (var (placement, rule) in AdPlacementRule.Defaults()) s.PlacementRules[placement] = rule;
        });
        using var _ = game;
        game.Ads().VideoAds.Initialize("1750203", false);
        var answers = new List<string>();
        manager.ShowAttempted += (network, ok) => { if (network == AdNetwork.UNITYADS) answers.Add(ok ? "+" : "-"); };
        foreach (var request in requests.Split(' '))
        {
            var (placement, at) = (request.Split('@')[0], float.Parse(request.Split('@')[1]));
            // In the cases a start or restart is refused 19 s after a shown one (1 to 20) and
            // granted after 31 s (3 to 34), while a level start only 2 s after a level end still
            // shows.
            game.Seconds(at - (float)game.Ads().Clock);
            manager.ShowSequence(0, placement);
        }

        Assert.Equal(expected, string.Join(' ', answers));
    }

    [Theory]
    [InlineData(AdPlacement.Reward, true)]
    [InlineData(AdPlacement.LevelEnd, false)]
    public void ARewardedVideoThePlayerAsksForIsNeverCapped(string placement, bool shown)
    {
        // Both cases ask the same network within the quiet start, so the placement alone decides:
        // Reward passes the caps and LevelEnd does not.
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.UNITYADSREWARDEDVIDEO),
            settings: s => { s.QuietStartSeconds = 60; s.FullScreenIntervalSeconds = 90; });
        using var _ = game;
        game.Ads().VideoAds.Initialize("1750203", false);
        // Loads take zero seconds here but still need frames to complete before the request.
        game.Frames(2);
        manager.ShowSequence(0, placement);

        Assert.Equal(shown ? 1 : 0, game.Ads().FullScreenAdsShown);
    }
}
