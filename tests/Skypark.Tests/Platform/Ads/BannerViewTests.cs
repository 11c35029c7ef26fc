/*
 * Follows a BannerView from request to screen on an AdHost, whose settings decide whether loads
 * succeed. LoadAd only starts a request: its outcome, visibility and events arrive when the host
 * runs a frame, so the tests step frames between acting and checking. Covered are placement,
 * hiding across scene loads, failure, and the page a pressed banner opens.
 */
using Skypark.Game.Scenes;
using Skypark.Platform.Ads.BannerNetwork;
using Skypark.Platform.UI;

namespace Skypark.Tests.Platform.Ads;

public class BannerViewTests
{
    /// <summary>
    /// Names stand in for sizes in the inline data, since attribute arguments must be constants. An
    /// unlisted name gives SmartBanner.
    /// </summary>
    private static AdSize Size(string name) => name switch
    {
        "Banner" => AdSize.Banner,
        "MediumRectangle" => AdSize.MediumRectangle,
        "IABBanner" => AdSize.IABBanner,
        "Leaderboard" => AdSize.Leaderboard,
        _ => AdSize.SmartBanner,
    };

    /// <summary>
    /// The expected rectangles fit a 1280 by 720 screen with y growing downwards. Leaderboard at
    /// the bottom right starts at 1280 - 728 = 552 and 720 - 90 = 630; the centred rectangle starts
    /// at (1280 - 300) / 2 = 490 and (720 - 250) / 2 = 235. A smart banner spans the full width, so
    /// its x is 0 even at the top right.
    /// </summary>
    [Theory]
    [InlineData("Banner", AdPosition.Top, 480, 0, 320, 50)]
    [InlineData("Banner", AdPosition.Bottom, 480, 670, 320, 50)]
    [InlineData("MediumRectangle", AdPosition.Center, 490, 235, 300, 250)]
    [InlineData("IABBanner", AdPosition.TopLeft, 0, 0, 468, 60)]
    [InlineData("Leaderboard", AdPosition.TopRight, 552, 0, 728, 90)]
    [InlineData("IABBanner", AdPosition.BottomLeft, 0, 660, 468, 60)]
    [InlineData("Leaderboard", AdPosition.BottomRight, 552, 630, 728, 90)]
    [InlineData("SmartBanner", AdPosition.Bottom, 0, 670, 1280, 50)]
    [InlineData("SmartBanner", AdPosition.TopRight, 0, 0, 1280, 50)]
    public void ALoadedBannerIsAStripOfItsSizeAtItsPosition(string size, AdPosition position, float x, float y, float w, float h)
    {
        using var host = new AdHost();
        var banner = new BannerView(host.Ads, "banner", Size(size), position);
        banner.LoadAd(new AdRequest.Builder().Build());
        Assert.False(banner.IsVisible);
        host.Frames(1);

        Assert.True(banner.IsVisible);
        var r = banner.ScreenRect;
        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void HidingKeepsTheBannerForALaterShowAcrossSceneLoads()
    {
        using var host = new AdHost();
        var banner = new BannerView(host.Ads, "banner", AdSize.SmartBanner, AdPosition.Bottom);
        // Hidden before it is loaded, the banner must still load but stay out of sight until Show.
        banner.Hide();
        banner.LoadAd(new AdRequest.Builder().AddExtra("color_bg", "9B30FF").Build());
        host.Frames(1);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);

        host.Engine.Scenes.LoadScene(BuildTable.MainMenu);
        host.Frames(1);
        banner.Show();
        Assert.True(banner.IsVisible);
        // The request's extras must also survive the scene load.
        Assert.Equal("9B30FF", banner.LastRequest!.Extras["color_bg"]);
    }

    [Fact]
    public void EventsReachTheGameOnlyInAFrameAndAFailedLoadSaysWhy()
    {
        // A fill rate of 0 makes the load fail, with the message the handler must receive.
        using var host = new AdHost(s => { s.BannerNetwork.FillRate = 0; s.BannerNetwork.FailureMessage = "No fill"; });
        var banner = new BannerView(host.Ads, "banner", AdSize.Banner, AdPosition.Top);
        var events = new List<string>();
        banner.OnAdLoaded += (_, _) => events.Add("loaded");
        banner.OnAdFailedToLoad += (_, e) => events.Add("failed: " + e.Message);
        banner.LoadAd(new AdRequest.Builder().Build());
        Assert.Empty(events);

        host.Frames(1);
        Assert.Equal(["failed: No fill"], events);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void PressingTheBannerOpensItsPageAndClosingItComesBack()
    {
        using var host = new AdHost(s => s.Headless = false);
        var banner = new BannerView(host.Ads, "banner", AdSize.Leaderboard, AdPosition.Bottom);
        var events = new List<string>();
        banner.OnAdOpening += (_, _) => events.Add("opening");
        banner.OnAdLeavingApplication += (_, _) => events.Add("leaving");
        banner.OnAdClosed += (_, _) => events.Add("closed");
        banner.LoadAd(new AdRequest.Builder().Build());
        host.Frames(1);

        // The clicks depend on this order: pressing the strip suspends the engine and brings up
        // the page holding OpenAd and CloseAd. Frames still run on the host meanwhile.
        Assert.True(host.Engine.UI.ClickObject(banner.Strip!));
        Assert.True(host.Engine.Suspended);
        Assert.True(host.Engine.UI.ClickObject(host.Engine.Find("OpenAd")!));
        host.Frames(1);
        Assert.True(host.Engine.UI.ClickObject(host.Engine.Find("CloseAd")!));
        host.Frames(1);

        Assert.Equal(["opening", "leaving", "closed"], events);
    }
}
