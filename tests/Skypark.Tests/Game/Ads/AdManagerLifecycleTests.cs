/*
 * Checks how the ad manager starts, stays and goes away, by running a test game and reading the
 * static AdManager.Instance, the game log and the manager's fields. Most tests start in the first
 * scene, which brings a manager that then moves to the persistent scene. Others start in the main
 * menu, which has none, or in a small scene built for the test. Scene changes are followed by a
 * frame before the result is read.
 */
using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Ads;

public class AdManagerLifecycleTests
{
    [Fact]
    public void TheManagerOfTheFirstSceneIsRegisteredAndKeptAcrossSceneLoads()
    {
        using var game = TestGame.Start();
        var manager = game.Engine.FindObjectOfType<AdManager>()!;

        game.Engine.Scenes.LoadScene(BuildTable.MainMenu);
        game.Frame();

        Assert.Same(manager, AdManager.Instance);
        Assert.Same(game.Engine.Scenes.Persistent, manager.GameObject.Scene);
        Assert.Equal("skypark-banner-bottom", manager.admobBannerID);
    }

    [Fact]
    public void ASecondManagerDestroysItselfAndThePositionsCarryOn()
    {
        using var game = TestGame.Start();
        var first = AdManager.Instance!;
        first.ShowSequence(0); // 1 FACEBOOKINTERSTITIAL
        AdManager? second = null;
        // Catches the newcomer while its scene is being announced, because it destroys itself and
        // a later search finds just the first manager.
        game.Engine.Scenes.SceneLoaded += scene =>
            second ??= scene.Roots.Select(r => r.GetComponent<AdManager>()).FirstOrDefault(m => m is not null);

        game.Engine.Scenes.LoadScene(BuildTable.Loading);
        // Drops the "1" and FACEBOOKINTERSTITIAL lines of the call above, so what remains comes
        // from the reload.
        game.Log.Clear();
        game.Frame();

        Assert.NotNull(second);
        Assert.True(second!.GameObject.IsDestroyed);
        Assert.False(second.initialized);
        Assert.Same(first, AdManager.Instance);
        Assert.Single(game.Engine.FindObjectsOfType<AdManager>());
        // The reload asks for sequence 0 again and gets "2", EMPTY; a fresh manager would have
        // begun at "1", so the position lives in the surviving one.
        Assert.Equal(new[] { "2", "EMPTY" }, game.Log.Lines.Where(l => l != "initialize called...").ToArray());
    }

    [Fact]
    public void InstanceFindsAnUnregisteredManagerAndInitialisesOnlyOnce()
    {
        using var game = TestGame.Start();
        var manager = game.Engine.FindObjectOfType<AdManager>()!;
        manager.aSAdmobBannerID = "changed after start-up";
        AdManager.ForgetInstance();
        game.Log.Clear();

        Assert.Same(manager, AdManager.Instance);
        Assert.Same(manager, AdManager.Instance);

        // Two reads leave two log lines, yet the ID altered above is not copied into
        // admobBannerID: the line marks a call, not a repeated set-up.
        Assert.Equal(new[] { "initialize called...", "initialize called..." }, game.Log.Lines);
        Assert.Equal("skypark-banner-bottom", manager.admobBannerID);
    }

    [Fact]
    public void WithoutAManagerInstanceIsNoneAndCallersGoOn()
    {
        using var game = TestGame.Start(BuildTable.MainMenu);

        game.Click("Quit");

        Assert.Null(AdManager.Instance);
        Assert.True(game.FindAny("Escape").ActiveSelf);
    }

    [Fact]
    public void ADestroyedManagerIsNotReturned()
    {
        using var game = TestGame.Start();
        game.Engine.Destroy(AdManager.Instance!.GameObject);
        game.Frame();

        Assert.Null(AdManager.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBannerIsRequestedOnlyAtStartUpAndOnlyWhenWanted(bool wanted)
    {
        AdManager? manager = null;
        using var game = TestGame.Start("AdTest", g => g.Engine.Scenes.Register(90, "AdTest", _ =>
        {
            manager = g.Engine.Create("AdManager").AddComponent<AdManager>();
            manager.admobBanner = wanted;
        }));

        // The flag set inside the scene builder decides this; turning it on afterwards, as the
        // next line does, no longer changes initAdmobBanner.
        Assert.Equal(wanted, manager!.initAdmobBanner);
        manager.admobBanner = true;
        manager.HideBanner();
        manager.ShowBanner();

        Assert.Equal(wanted, manager.initAdmobBanner);
    }

    [Fact]
    public void HideBannerHidesWhateverTheFlagSaysAndShowBannerNeedsTheFlag()
    {
        using var game = TestGame.Start();
        game.Seconds(1); // the banner has loaded
        var manager = AdManager.Instance!;
        var banner = manager.adMob.bannerView!;
        manager.ShowBanner();
        Assert.True(banner.IsVisible);

        manager.admobBanner = false;
        manager.HideBanner();
        Assert.False(banner.IsVisible);
        manager.ShowBanner();
        Assert.False(banner.IsVisible);

        manager.admobBanner = true;
        manager.ShowBanner();
        Assert.True(banner.IsVisible);
        Assert.Same(banner, manager.adMob.bannerView);
    }
}
