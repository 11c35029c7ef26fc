/*
 * Shows interstitials over a small game and checks that the game stands still, that the ad closes
 * only when it may, and that input stays with the ad. LoadedInterstitial gives most tests a loaded
 * ad and a log of its events. A headless ad closes by itself when its countdown ends, while one
 * with Headless off waits for the player.
 */
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Ads.BannerNetwork;
using Skypark.Platform.UI;

namespace Skypark.Tests.Platform.Ads;

public class FullScreenAdViewTests
{
    /// <summary>
    /// Sets a countdown of one second, which the caller's settings may change, and runs the frame
    /// that completes the load. The returned event list therefore already holds "loaded". The
    /// caller owns the host and must dispose it.
    /// </summary>
    private static (AdHost Host, InterstitialAd Ad, List<string> Events) LoadedInterstitial(Action<Skypark.Platform.Ads.AdSimulationSettings>? settings = null)
    {
        var host = new AdHost(s => { s.CloseCountdownSeconds = 1; settings?.Invoke(s); });
        var ad = new InterstitialAd(host.Ads, "interstitial");
        var events = new List<string>();
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(new AdRequest.Builder().Build());
        host.Frames(1);
        return (host, ad, events);
    }

    [Fact]
    public void TheGameHoldsStillBeneathAFullScreenAdAndGoesOnWhenItCloses()
    {
        var (host, ad, events) = LoadedInterstitial();
        using var _ = host;
        // Gives the sequence, which ticks about every 0.1 seconds, time to count before the values
        // are noted.
        host.Seconds(0.5f);
        var game = host.Game;
        int frames = game.FrameCalls, ticks = game.SequenceTicks, steps = host.Physics.Steps;
        double time = host.Engine.Time.Time;

        ad.Show();
        // These 54 frames end just short of the one second countdown, so the ad is still up.
        host.Seconds(0.9f);

        Assert.True(host.Engine.Suspended);
        Assert.Equal(frames, game.FrameCalls);
        Assert.Equal(ticks, game.SequenceTicks);
        Assert.Equal(steps, host.Physics.Steps);
        Assert.Equal(time, host.Engine.Time.Time);
        // The ad is on screen, yet "opening" has not reached the game: it is held back while the
        // game is suspended.
        Assert.Equal(["loaded"], events);
        Assert.InRange(host.Ads.Showing!.Elapsed, 0.85f, 0.95f);

        // Brings the total to 1.1 seconds, past the countdown.
        host.Seconds(0.2f);
        Assert.False(host.Engine.Suspended);
        Assert.Null(host.Ads.Showing);
        host.Frames(1);
        Assert.True(game.FrameCalls > frames);
        Assert.Equal(["loaded", "opening", "closed"], events);
    }

    [Fact]
    public void AWatchedAdClosesOnlyWhenThePlayerPressesCloseAfterTheCountdown()
    {
        var (host, ad, events) = LoadedInterstitial(s => s.Headless = false);
        using var _ = host;
        ad.Show();
        host.Seconds(0.5f);
        var close = host.Engine.Find("CloseAd")!;
        // Half a second in, the countdown is still running, so the click is refused and returns
        // false.
        Assert.False(host.Engine.UI.ClickObject(close));

        // Now 2.5 seconds in, the ad is still there, since running out of time does not close a
        // watched one.
        host.Seconds(2f);
        Assert.NotNull(host.Ads.Showing);
        Assert.True(host.Engine.UI.ClickObject(close));
        host.Frames(2);

        Assert.False(host.Engine.Suspended);
        Assert.Null(host.Engine.Find("AdView"));
        Assert.Equal(["loaded", "opening", "closed"], events);
    }

    [Fact]
    public void TheBackKeyClosesAnInterstitialOnlyOnceItsCountdownHasRunOut()
    {
        var (host, ad, events) = LoadedInterstitial(s => s.Headless = false);
        using var _ = host;
        ad.Show();
        var input = host.Engine.Input;
        input.SetKey(Skypark.Platform.Core.Key.Escape, true);
        host.Seconds(0.5f);
        // Letting go inside the countdown makes the later press a new one.
        input.SetKey(Skypark.Platform.Core.Key.Escape, false);
        host.Frames(1);
        Assert.NotNull(host.Ads.Showing);

        host.Seconds(1);
        input.SetKey(Skypark.Platform.Core.Key.Escape, true);
        host.Frames(2);
        Assert.Null(host.Ads.Showing);
        Assert.Equal(["loaded", "opening", "closed"], events);
    }

    [Fact]
    public void TheAdViewDrawsOverEverythingAndSurvivesSceneLoads()
    {
        var (host, ad, _) = LoadedInterstitial(s => s.Headless = false);
        using var __ = host;
        ad.Show();
        var view = host.Ads.Showing!.Root!;
        // MainMenu is the index that AdHost registers as "Next". The ad's root lives in the
        // persistent scene, so replacing the active scene does not destroy it.
        host.Engine.Scenes.LoadScene(BuildTable.MainMenu);
        host.Frames(1);
        Assert.Equal("Next", host.Engine.Scenes.Active.Name);
        Assert.False(view.IsDestroyed);
        Assert.Equal(host.Engine.Scenes.Persistent, view.Scene);
        Assert.Equal(AdSimulation.FullScreenSortOrder, view.GetComponent<Skypark.Platform.UI.Canvas>()!.SortOrder);
        // Its backdrop takes every press: nothing of the game beneath can be hit.
        Assert.Equal("AdView", HitRoot(host, new(20, 700)));
        // The middle of the screen, after a point near its lower or upper left edge, so the
        // backdrop is tried away from the centre too.
        Assert.Equal("AdView", HitRoot(host, new(640, 360)));
    }

    [Fact]
    public void TheKeyboardReachesOnlyTheAdsButtonsWhileItShows()
    {
        var (host, ad, _) = LoadedInterstitial(s => s.Headless = false);
        using var __ = host;
        var canvas = new Skypark.Platform.Core.GameObject("GameCanvas", host.Engine);
        canvas.AddComponent<Skypark.Platform.UI.Canvas>();
        var play = canvas.AddChild("playGame");
        play.AddComponent<Skypark.Platform.UI.UIRect>().At(Anchor.Center.Box(0, 0, 200, 60));
        var pressed = 0;
        play.AddComponent<Skypark.Platform.UI.Button>().OnClick.AddListener(() => pressed++);
        // Focus starts on the game's button, so the test fails if showing the ad and moving focus
        // leave it there.
        host.Engine.UI.Focused = play.GetComponent<Skypark.Platform.UI.Button>();

        ad.Show();
        for (int i = 0; i < 6; i++) host.Engine.UI.MoveFocus(1);

        // Having nothing focused passes as well, as the name is then null.
        Assert.NotEqual("playGame", host.Engine.UI.Focused?.Name);
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void ASecondShowWaitsForTheFirstToClose()
    {
        var host = new AdHost(s => s.CloseCountdownSeconds = 1);
        using var _ = host;
        var first = new InterstitialAd(host.Ads, "a");
        var second = new InterstitialAd(host.Ads, "b");
        var closed = new List<string>();
        first.OnAdClosed += (_, _) => closed.Add("a");
        second.OnAdClosed += (_, _) => closed.Add("b");
        first.LoadAd(new AdRequest.Builder().Build());
        second.LoadAd(new AdRequest.Builder().Build());
        host.Frames(1);

        // Both are asked for before any frame runs, so the second has to queue behind the first.
        first.Show();
        second.Show();
        // After 1.2 seconds the first countdown is over and the second ad is up, which keeps the
        // engine suspended. Another 1.2 seconds outlasts the second countdown.
        host.Seconds(1.2f);
        Assert.True(host.Engine.Suspended);
        host.Seconds(1.2f);
        host.Frames(1);

        Assert.False(host.Engine.Suspended);
        Assert.Equal(2, host.Ads.FullScreenAdsShown);
        Assert.Equal(["a", "b"], closed);
    }

    private static string? HitRoot(AdHost host, System.Numerics.Vector2 point)
    {
        // Climbs from the object hit to its topmost parent, so a hit on any part of the ad gives
        // "AdView". When nothing is hit the result is null.
        var hit = host.Engine.UI.HitTest(point);
        while (hit?.Parent is { } p) hit = p;
        return hit?.Name;
    }
}
