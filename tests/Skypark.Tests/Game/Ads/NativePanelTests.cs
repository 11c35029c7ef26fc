/*
 * Checks the life of the ads inside the full and the banner native panels: activating a panel
 * loads an ad, hiding or destroying it disposes that ad, and a failed load leaves the panel's
 * texts alone. Each test builds a panel on a bare canvas, lets game time pass and compares the
 * log, the panel's children and the ad held by its AdChoices component. The log is compared in
 * full and in order, so it also proves that no extra load or impression took place.
 */
using Skypark.Game.Ads;
using Skypark.Platform.Ads.RewardedNetwork;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using static Skypark.Tests.Game.Ads.NetworkTestGame;

namespace Skypark.Tests.Game.Ads;

public class NativePanelTests
{
    /// <summary>
    /// The manager's turns are EMPTY, so it adds no network's lines of its own. A load takes 0.2 s,
    /// which gives tests a moment in which the ad is still on its way. The caller's settings run
    /// last and can override this, and the log is cleared so that comparisons start with the
    /// panel's first line.
    /// </summary>
    private static (TestGame Game, GameObject Canvas) StartScreen(Action<Skypark.Platform.Ads.AdSimulationSettings>? settings = null)
    {
        var (game, _) = Start(Turns(AdNetwork.EMPTY, AdNetwork.EMPTY), settings: s => { s.RewardedNetwork.SetLoadSeconds(0.2f); settings?.Invoke(s); });
        var canvas = new GameObject("Canvas", game.Engine);
        canvas.AddComponent<Canvas>();
        game.Log.Clear();
        return (game, canvas);
    }

    /// <summary>
    /// Texts on objects named Label are left out unless they belong to the call-to-action button,
    /// whose label comes from the ad.
    /// </summary>
    private static string Texts(GameObject panel) =>
        string.Join("|", panel.GetComponentsInChildren<Text>().Where(t => t.GameObject.Name != "Label" || t.GameObject.Parent!.Name == "CallToAction").Select(t => t.Value));

    [Fact]
    public void EachShowingOfTheFullPanelLoadsAFreshAdAndHidingItReleasesTheAd()
    {
        var (game, canvas) = StartScreen();
        using var _ = game;
        var panel = NativePanels.BuildFull(canvas, Anchor.Center, 0, 0).GameObject;
        game.Seconds(0.6f);
        var choices = panel.GetComponentInChildren<AdChoices>()!;
        // Kept so that the ad can still be checked after the panel has let go of it.
        var firstAd = choices.Ad!;
        Assert.Equal("fb-native", firstAd.PlacementId);
        Assert.NotNull(panel.FindDescendant("AdMediaArt"));
        // Read while the ad is on show, because hiding the panel releases it.
        var shown = Texts(panel);

        panel.SetActive(false);
        game.Frame();
        Assert.True(firstAd.IsDisposed);
        Assert.False(choices.IsMarkShown);
        Assert.Null(panel.FindDescendant("AdIconArt"));
        panel.SetActive(true);
        game.Seconds(0.6f);

        Assert.NotSame(firstAd, choices.Ad);
        // The ready line comes once for the panel, while loading, loaded, impression and media
        // lines come once for each showing.
        Assert.Equal(
        [
            "Native ad ready to load.", "Native ad loading...",
            "Native ad loaded.", "Native ad logged impression.", "Native ad media downloaded",
            "Native ad loading...",
            "Native ad loaded.", "Native ad logged impression.", "Native ad media downloaded",
        ], game.AdLines());
        Assert.Contains(firstAd.CallToAction, shown);
        Assert.Contains(firstAd.AdvertiserName, shown);
    }

    [Fact]
    public void ABannerPanelHiddenBeforeItsAdLoadedDisposesItAtOnce()
    {
        var (game, canvas) = StartScreen();
        using var _ = game;
        var panel = NativePanels.BuildBanner(canvas, Anchor.Center, 0, 0).GameObject;
        // No time has passed yet, so the 0.2 s load is still running when the panel hides.
        panel.SetActive(false);
        game.Seconds(1);
        panel.SetActive(true);
        game.Seconds(1);

        // Two loads begin but only the second reports loaded: the ad of the hidden panel never
        // gets as far as an impression.
        Assert.Equal(
        [
            "Native banner ad ready to load.", "Native banner ad loading...",
            "Native banner ad loading...",
            "Native banner ad loaded.", "Native banner ad logged impression.", "Native banner ad media downloaded",
        ], game.AdLines());
        var icon = panel.FindChild("Icon")!;
        // A single piece of art shows that the abandoned load left nothing behind in the icon.
        Assert.Single(icon.Children, c => c.Name == "AdIconArt");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APanelWhoseLoadFailsKeepsItsTextsAndWritesOnlyTheFailure(bool full)
    {
        // Overrides the fill rate of 1 that Start sets, so the load ends in the No fill error.
        var (game, canvas) = StartScreen(s => s.RewardedNetwork.FillRate = 0);
        using var _ = game;
        var panel = full ? NativePanels.BuildFull(canvas, Anchor.Center, 0, 0).GameObject : NativePanels.BuildBanner(canvas, Anchor.Center, 0, 0).GameObject;
        // Taken before any frame runs, so these are the panel's built-in texts.
        var before = Texts(panel);
        game.Seconds(1);

        var name = full ? "Native ad" : "Native banner ad";
        Assert.Equal([$"{name} ready to load.", $"{name} loading...", $"{name} failed to load with error: No fill"], game.AdLines());
        Assert.Equal(before, Texts(panel));
    }

    [Fact]
    public void DestroyingThePanelsReleasesTheirAdsAndSaysSo()
    {
        var (game, canvas) = StartScreen();
        using var _ = game;
        var full = NativePanels.BuildFull(canvas, new Anchor(0.5f, 0.3f), 0, 0);
        var banner = NativePanels.BuildBanner(canvas, new Anchor(0.5f, 0.8f), 0, 0);
        game.Seconds(0.5f);
        // The ads are collected before the canvas goes, since the panels that lead to them are
        // destroyed with it.
        var ads = new[] { full, (Component)banner }.Select(p => p.GetComponentInChildren<AdChoices>()!.Ad!).ToArray();

        game.Engine.Destroy(canvas);
        game.Frame();

        Assert.All(ads, ad => Assert.True(ad.IsDisposed));
        Assert.Contains("NativeAdTest was destroyed!", game.Log.Lines);
        Assert.Contains("NativeBannerAdTest was destroyed!", game.Log.Lines);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void APanelShowsItsCardOnlyOnceAnAdHasLoaded(float fill, bool shown)
    {
        var (game, canvas) = StartScreen(s => s.RewardedNetwork.FillRate = fill);
        using var _ = game;
        var panel = NativePanels.BuildFull(canvas, Anchor.Center, 0, 0).GameObject;
        game.Frame();
        // The card is hidden in both cases while the load runs, so what is seen after 0.6 s is the
        // result of the load alone.
        Assert.False(panel.FindChild("CallToAction")!.ActiveSelf);

        game.Seconds(0.6f);

        Assert.Equal(shown, panel.FindChild("CallToAction")!.ActiveSelf);
        Assert.Equal(shown, panel.GetComponent<Image>()!.Enabled);
    }
}
