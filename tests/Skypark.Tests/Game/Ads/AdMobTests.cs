/*
 * Tests the interstitial and banner side of the ad manager against the simulated banner network,
 * whose fill rate and load time the tests set. NetworkTestGame supplies the game, and Turns a
 * sequence whose first argument is the failover. Requests go through ShowSequence or the banner
 * methods, frames let loads and closes happen, and the log lines, in order, show which events
 * arrived.
 */
using Skypark.Game.Ads;
using Skypark.Platform.Ads;
using Skypark.Platform.Ads.BannerNetwork;
using static Skypark.Tests.Game.Ads.NetworkTestGame;

namespace Skypark.Tests.Game.Ads;

public class AdMobTests
{
    private const string FailureLine = "HandleInterstitialFailedToLoad event received with message: No fill";

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void TwentyFailedLoadsAreRetriedAtOnceAndTheTwentyFirstSwitchesInterstitialsOff(int failures, bool stopped)
    {
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.ADMOBINTERSTITIAL), settings: s => s.BannerNetwork.FillRate = 0);
        using var _ = game;
        manager.ShowSequence(0);
        for (int frame = 0; frame < 60; frame++)
        {
            // Checked before each frame, so the load after the wanted number of failures is
            // filled. With 20 the retry succeeds and an interstitial is ready; with 21 loading has
            // already stopped, and the better fill rate changes nothing.
            if (game.Log.Lines.Count(l => l == FailureLine) == failures) game.Ads().Settings.BannerNetwork.FillRate = 1;
            game.Frame();
        }

        var lines = game.AdLines();
        Assert.Equal(failures, lines.Count(l => l == FailureLine));
        // Each failure is logged as a pair, the message and then the type name of its event
        // arguments.
        Assert.All(Enumerable.Range(0, lines.Count).Where(i => lines[i] == FailureLine),
            i => Assert.Equal(typeof(AdFailedToLoadEventArgs).FullName, lines[i + 1]));
        Assert.Equal(stopped, manager.adMob.interstitialStopped);
        Assert.Equal(!stopped, lines.Contains("HandleInterstitialLoaded event received."));

        game.Log.Clear();
        manager.ShowSequence(0);
        // A stopped interstitial answers with the same line as one already shown, though none was;
        // after 20 failures the ad opens instead.
        Assert.Equal(stopped, game.AdLines()[^1] == "Interstitial already showed");
        Assert.Equal(!stopped, game.Ads().Showing is not null);
    }

    [Fact]
    public void AShownInterstitialIsAlreadyShowedUntilItsCloseHasRequestedTheNextOne()
    {
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.ADMOBINTERSTITIAL), settings: s => s.BannerNetwork.SetLoadSeconds(0.5f));
        using var _ = game;
        manager.ShowSequence(0);
        game.Seconds(0.6f);
        manager.ShowSequence(0);
        Assert.NotNull(game.Ads().Showing);
        manager.ShowSequence(0);
        // Long enough for the ad to close, short enough that the 0.5 second load started by the
        // close is still running. The next request therefore finds "not ready yet" rather than
        // "already showed", and the half second after it completes the load.
        game.Seconds(1.2f);
        manager.ShowSequence(0);
        game.Seconds(0.5f);
        manager.ShowSequence(0);

        Assert.Equal(
        [
            "0", "ADMOBINTERSTITIAL", "Interstitial is not ready yet.",
            "HandleInterstitialLoaded event received.",
            "0", "ADMOBINTERSTITIAL",
            "0", "ADMOBINTERSTITIAL", "Interstitial already showed",
            "HandleInterstitialOpened event received",
            "HandleInterstitialClosing event received",
            "HandleInterstitialClosed event received",
            "0", "ADMOBINTERSTITIAL", "Interstitial is not ready yet.",
            "HandleInterstitialLoaded event received.",
            "0", "ADMOBINTERSTITIAL",
        ], game.AdLines());
        Assert.Equal(2, game.Ads().FullScreenAdsShown);
    }

    [Fact]
    public void TheFirstInterstitialTurnOnlyStartsTheLoadAndFallsOverToTheVideoService()
    {
        var (game, manager) = Start(Turns(AdNetwork.UNITYADS, AdNetwork.ADMOBINTERSTITIAL));
        using var _ = game;
        // The video service must be started before the request, as the failover has to succeed on
        // its first try.
        game.Ads().VideoAds.Initialize("1750203", false);
        game.Frame();
        var attempts = manager.Attempts();

        manager.ShowSequence(0);

        // Each entry joins the network to whether it could show: the interstitial has merely begun
        // loading, so the video is shown in the same call.
        Assert.Equal(["ADMOBINTERSTITIAL:false", "UNITYADS:true"], attempts);
        Assert.Equal(["0", "ADMOBINTERSTITIAL", "Interstitial is not ready yet."], game.AdLines());
        Assert.Equal(FullScreenAdKind.Video, game.Ads().Showing!.Kind);
        Assert.Equal("interstitial-id", manager.adMob.interstitialID);
        Assert.Equal("9B30FF", manager.adMob.interstitial!.LastRequest!.Extras["color_bg"]);
    }

    [Theory]
    [InlineData(BannerSize.Banner, AdPosition.Top, "Banner")]
    [InlineData(BannerSize.MediumRectangle, AdPosition.Center, "MediumRectangle")]
    [InlineData(BannerSize.IABBanner, AdPosition.TopLeft, "IABBanner")]
    [InlineData(BannerSize.Leaderboard, AdPosition.BottomRight, "Leaderboard")]
    [InlineData(BannerSize.SmartBanner, AdPosition.Bottom, "SmartBanner")]
    [InlineData((BannerSize)5, AdPosition.Bottom, null)]
    [InlineData((BannerSize)(-1), AdPosition.Top, null)]
    public void TheBannerIsRequestedOnceWithItsNetworkSizeAndNoneForASizeOutOfRange(BannerSize size, AdPosition position, string? networkSize)
    {
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.EMPTY), m =>
        {
            m.admobBanner = true;
            m.admobBannerSize = size;
            m.admobBannerPosition = position;
        });
        using var _ = game;
        game.Frame();
        manager.ShowBanner();
        manager.HideBanner();
        manager.ShowBanner();

        // Holds for sizes 5 and -1 as well: the flag says start-up handled the banner, not that
        // one exists.
        Assert.True(manager.initAdmobBanner);
        var banner = manager.adMob.bannerView;
        Assert.Equal(networkSize, banner?.Size.Name);
        // The show, hide and show above reuse the one banner, so the count stays at 1, or at 0 for
        // a size out of range.
        Assert.Equal(networkSize is null ? 0 : 1, game.Ads().Banners.Count);
        if (banner is null) return;
        Assert.Equal(position, banner.Position);
        Assert.Equal("banner-id", banner.AdUnitId);
        Assert.Equal("9B30FF", banner.LastRequest!.Extras["color_bg"]);
        Assert.Single(banner.LastRequest.Extras);
        Assert.True(banner.IsVisible);
        Assert.Contains("HandleAdLoaded event received.", game.Log.Lines);
    }

    [Fact]
    public void HidingKeepsTheBannerAndAFailedBannerIsNotRequestedAgain()
    {
        var (game, manager) = Start(Turns(AdNetwork.EMPTY, AdNetwork.EMPTY), m => m.admobBanner = true, s => s.BannerNetwork.FillRate = 0);
        using var _ = game;
        game.Seconds(1);

        Assert.Equal(["HandleFailedToReceiveAd event received with message: No fill"], game.AdLines());
        manager.ShowBanner();
        game.Seconds(1);
        // The failed banner object is kept, and ShowBanner neither replaces it nor makes it
        // visible.
        Assert.Single(game.Ads().Banners);
        Assert.False(manager.adMob.bannerView!.IsVisible);
    }
}
