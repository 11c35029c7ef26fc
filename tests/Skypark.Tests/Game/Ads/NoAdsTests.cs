/*
 * Checks that switching ads off, by the player's setting, directly in the simulation or for the
 * whole run, hides the banner and native panel and stops new full-screen ads, and that switching
 * back restores them except where the run forbids it. Most tests start the full game, wait for the
 * main menu and use RequestAnAd to ask for an interstitial that would otherwise show.
 * FullScreenAdsShown counts over the whole run, so the expected numbers add up across a test.
 */
using Skypark.Game.Ads;
using Skypark.Game.Flow;
using Skypark.Platform.Ads;

namespace Skypark.Tests.Game.Ads;

public class NoAdsTests
{
    /// <summary>
    /// The caller's settings are applied last and override the defaults here. Three seconds take
    /// the game past the loading screen to the main menu.
    /// </summary>
    private static TestGame StartAtMainMenu(Action<AdSimulationSettings>? settings = null)
    {
        var game = TestGame.Start(setup: g =>
        {
            var s = AdSimulation.Of(g.Engine).Settings;
            s.Trace = null;
            s.SetFillRate(1);
            s.SetLoadSeconds(0.5f);
            s.LiftCaps();
            settings?.Invoke(s);
        });
        game.Seconds(3);
        return game;
    }

    /// <summary>A request that lands on the rewarded network's interstitial, loaded since the loading screen.</summary>
    private static void RequestAnAd(TestGame game)
    {
        // Rewinding the sequence makes each request land on the same turn: the position moves from
        // 0 to 1 before the network there is asked. Without it a later request could meet an EMPTY
        // turn and show nothing for that reason.
        AdManager.Instance!.adSequences[0].Count = 0;
        AdManager.Instance.ShowSequence(0);
        game.Frame();
    }

    [Fact]
    public void NoAdsInTheSettingsHidesTheBannerAndStopsFullScreenAdsAtOnceAndOffBringsThemBack()
    {
        using var game = StartAtMainMenu();
        var banner = AdManager.Instance!.adMob.bannerView!;
        Assert.True(banner.IsVisible);
        game.Click("settings");
        game.Frame();

        game.Click("ToggleNoAds");
        game.Frame();
        Assert.False(banner.IsVisible);
        RequestAnAd(game);
        Assert.Equal(0, game.Ads().FullScreenAdsShown);

        game.Click("ToggleNoAds");
        game.Frame();
        Assert.True(banner.IsVisible);
        RequestAnAd(game);
        // The request refused above added nothing, so this ad is the first one counted.
        Assert.Equal(1, game.Ads().FullScreenAdsShown);
    }

    [Fact]
    public void AnAdOnTheScreenMayFinishButTheNativePanelHidesAndNoNewAdStarts()
    {
        // When not headless, the ad stays up until CloseAd is clicked, which lets the setting
        // change while it is showing.
        using var game = StartAtMainMenu(s => s.Headless = false);
        var advertiser = game.Find("NativeAd").FindChild("Advertiser")!;
        Assert.True(advertiser.ActiveSelf);
        RequestAnAd(game);
        var ad = game.Ads().Showing;
        Assert.NotNull(ad);

        game.Settings.NoAds = true;
        game.Seconds(4);
        // The same ad is still up after four seconds, so the switch neither closed nor replaced
        // it.
        Assert.Same(ad, game.Ads().Showing);
        game.Click("CloseAd");
        game.Frames(2);
        Assert.Null(game.Ads().Showing);
        Assert.False(advertiser.ActiveSelf);
        RequestAnAd(game);
        // Still 1, from the ad shown before the switch.
        Assert.Equal(1, game.Ads().FullScreenAdsShown);

        game.Settings.NoAds = false;
        game.Frame();
        Assert.True(advertiser.ActiveSelf);
    }

    [Fact]
    public void TheBannerNetworksInterstitialsComeBackAfterALongSpellOfNoAds()
    {
        var (game, manager) = NetworkTestGame.Start(NetworkTestGame.Turns(AdNetwork.EMPTY, AdNetwork.ADMOBINTERSTITIAL), settings: s => s.NoAds = true);
        using var _ = game;
        // Thirty refused turns in a row must not wear out the network. The request after them has
        // to show at once, with no frame in between for a new load to finish.
        for (int i = 0; i < 30; i++)
        {
            manager.ShowSequence(0);
            game.Frames(2);
        }

        game.Ads().Settings.NoAds = false;
        manager.ShowSequence(0);
        Assert.Equal(1, game.Ads().FullScreenAdsShown);
    }

    [Fact]
    public void NoAdsForTheRunHoldsWhateverThePlayerSwitches()
    {
        using var game = StartAtMainMenu(s => s.NoAdsForRun = true);
        game.Settings.NoAds = true;
        // Turning the player's setting off brings ads back in an ordinary run; here the setting
        // for the run still wins.
        game.Settings.NoAds = false;
        game.Frame();

        Assert.False(AdManager.Instance!.adMob.bannerView!.IsVisible);
        RequestAnAd(game);
        Assert.Equal(0, game.Ads().FullScreenAdsShown);
    }
}
