/*
 * Takes the video service through initialising, showing and finishing on an AdHost with shortened
 * timings. Readiness is the state the tests watch: it needs Initialize and a frame, drops during a
 * show and returns afterwards. Settings passed to the host choose the failing and ad-free cases.
 */
using Skypark.Platform.Ads.VideoService;
using Skypark.Platform.UI;

namespace Skypark.Tests.Platform.Ads;

public class VideoServiceTests
{
    [Fact]
    public void PlacementsGetReadyOnlyAfterInitialisingAndAgainAfterEachShow()
    {
        using var host = new AdHost(s => s.VideoSeconds = 1);
        // Frames alone must not make a placement ready before Initialize is called.
        host.Frames(2);
        Assert.False(host.Ads.VideoAds.IsInitialized);
        Assert.False(host.Ads.VideoAds.IsReady());

        host.Ads.VideoAds.Initialize("1234", testMode: false);
        Assert.True(host.Ads.VideoAds.IsInitialized);
        Assert.Equal("1234", host.Ads.VideoAds.GameId);
        host.Frames(1);
        Assert.True(host.Ads.VideoAds.IsReady());
        Assert.True(host.Ads.VideoAds.IsReady("rewardedVideo"));
        Assert.False(host.Ads.VideoAds.IsReady("elsewhere"));

        host.Ads.VideoAds.Show();
        Assert.False(host.Ads.VideoAds.IsReady());
        // Outlasts the one-second video set above; the extra frame lets the placement become ready
        // again.
        host.Seconds(1.2f);
        host.Frames(1);
        Assert.True(host.Ads.VideoAds.IsReady());
    }

    [Theory]
    [InlineData("watch", ShowResult.Finished)]
    [InlineData("skip", ShowResult.Skipped)]
    [InlineData("broken", ShowResult.Failed)]
    public void TheResultCallbackHearsHowTheVideoEnded(string how, ShowResult expected)
    {
        using var host = new AdHost(s =>
        {
            s.VideoSeconds = 2;
            s.SkipAfterSeconds = 0.5f;
            if (how == "broken") s.PlaybackFailureRate = 1;
        });
        host.Ads.VideoAds.Initialize("1234", false);
        host.Frames(1);
        var results = new List<ShowResult>();
        host.Ads.VideoAds.Show("rewardedVideo", new ShowOptions { ResultCallback = results.Add });
        // 0.6 s is past the 0.5 s skip delay but short of the 2 s video, so SkipAd can be clicked.
        // The 2 s that follow bring the total to 2.6 s, enough for an unskipped video to finish.
        host.Seconds(0.6f);
        if (how == "skip") Assert.True(host.Engine.UI.ClickObject(host.Engine.Find("SkipAd")!));
        host.Seconds(2);

        // Comparing the whole list also proves that the callback ran just once.
        Assert.Equal([expected], results);
    }

    [Fact]
    public void NoAdsOrAnUnsupportedDeviceNeverGetsReady()
    {
        using (var host = new AdHost(s => s.NoAds = true))
        {
            host.Ads.VideoAds.Initialize("1234", false);
            host.Seconds(6);
            Assert.False(host.Ads.VideoAds.IsReady());
        }
        // An unsupported device refuses initialising itself, whereas the case above checks only
        // readiness.
        using (var host = new AdHost(s => s.VideoServiceSupported = false))
        {
            Assert.False(host.Ads.VideoAds.IsSupported);
            host.Ads.VideoAds.Initialize("1234", false);
            Assert.False(host.Ads.VideoAds.IsInitialized);
        }
    }
}
