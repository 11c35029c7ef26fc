using Skypark.Platform.Ads.VideoService;

namespace Skypark.Tests.Platform.Ads;

public class VideoServiceTests
{
    [Fact]
    public void PlacementsGetReadyOnlyAfterInitialisingAndAgainAfterEachShow()
    {
        using var host = new AdHost(s => s.VideoSeconds = 1);
        host.Frames(2);
        Assert.False(VideoAds.IsInitialized);
        Assert.False(VideoAds.IsReady());

        VideoAds.Initialize("1234", testMode: false);
        Assert.True(VideoAds.IsInitialized);
        Assert.Equal("1234", VideoAds.GameId);
        host.Frames(1);
        Assert.True(VideoAds.IsReady());
        Assert.True(VideoAds.IsReady("rewardedVideo"));
        Assert.False(VideoAds.IsReady("elsewhere"));

        VideoAds.Show();
        Assert.False(VideoAds.IsReady());
        host.Seconds(1.2f);
        host.Frames(1);
        Assert.True(VideoAds.IsReady());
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
        VideoAds.Initialize("1234", false);
        host.Frames(1);
        var results = new List<ShowResult>();
        VideoAds.Show("rewardedVideo", new ShowOptions { ResultCallback = results.Add });
        host.Seconds(0.6f);
        if (how == "skip") Assert.True(host.Engine.UI.ClickObject(host.Engine.Find("SkipAd")!));
        host.Seconds(2);

        Assert.Equal([expected], results);
    }

    [Fact]
    public void NoAdsOrAnUnsupportedDeviceNeverGetsReady()
    {
        using (var host = new AdHost(s => s.NoAds = true))
        {
            VideoAds.Initialize("1234", false);
            host.Seconds(6);
            Assert.False(VideoAds.IsReady());
        }
        using (var host = new AdHost(s => s.VideoServiceSupported = false))
        {
            Assert.False(VideoAds.IsSupported);
            VideoAds.Initialize("1234", false);
            Assert.False(VideoAds.IsInitialized);
        }
    }
}
