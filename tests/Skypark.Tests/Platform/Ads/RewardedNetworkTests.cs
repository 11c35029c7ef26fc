/*
 * Drives interstitial, rewarded video and native ads through loading, showing and disposal, and
 * checks what they report. Each test builds an AdHost, registers a game object with the ad, hooks
 * callbacks that append a word to a list, then steps the host by frames or seconds. Callbacks wait
 * for the registered object's update, so a list is compared only after stepping, and its order is
 * part of what is checked.
 */
using Skypark.Platform.Ads.RewardedNetwork;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Platform.Ads;

public class RewardedNetworkTests
{
    [Fact]
    public void CallbacksRunDuringTheRegisteredObjectsUpdateAndWaitWhileItIsInactive()
    {
        using var host = new AdHost();
        var owner = new GameObject("Owner", host.Engine);
        var ad = new InterstitialAd(host.Ads, "placement");
        ad.RegisterGameObject(owner);
        var calls = new List<string>();
        ad.InterstitialAdDidLoad = () => calls.Add("load");
        // Switched off before loading, so the load finishes while its callback has nowhere to run:
        // the ad is already valid, yet the list stays empty until the owner is active again.
        owner.SetActive(false);
        ad.LoadAd();
        host.Frames(3);
        Assert.Empty(calls);
        Assert.True(ad.IsValid());

        owner.SetActive(true);
        host.Frames(1);
        Assert.Equal(["load"], calls);
    }

    [Fact]
    public void AShownInterstitialReportsItsImpressionAndCloseAndADisposedOneNothingMore()
    {
        using var host = new AdHost(s => s.CloseCountdownSeconds = 0.5f);
        var owner = new GameObject("Owner", host.Engine);
        var ad = new InterstitialAd(host.Ads, "placement");
        ad.RegisterGameObject(owner);
        var calls = new List<string>();
        ad.InterstitialAdDidLoad = () => calls.Add("load");
        ad.InterstitialAdWillLogImpression = () => calls.Add("impression");
        // Disposing inside the ad's own close callback must be allowed, and it silences what would
        // follow: "destroyed" is hooked below but must be missing from the final list.
        ad.InterstitialAdDidClose = () => { calls.Add("close"); ad.Dispose(); };
        ad.InterstitialAdActivityDestroyed = () => calls.Add("destroyed");
        Assert.False(ad.Show());
        ad.LoadAd();
        host.Frames(2);

        Assert.True(ad.Show());
        // A second Show is refused while the first is still on screen, just as the one before
        // loading was.
        Assert.False(ad.Show());
        host.Seconds(1);

        Assert.Equal(["load", "impression", "close"], calls);
    }

    [Theory]
    [InlineData(1f, "succeed")]
    [InlineData(0f, "fail")]
    public void AWatchedRewardedVideoIsConfirmedOrNotBeforeItCloses(float validation, string expected)
    {
        // The video lasts 1 second and the test steps 1.5, so it is watched to the end. A
        // validation rate of 1 then always confirms the reward and 0 never does, which keeps the
        // outcome free of chance.
        using var host = new AdHost(s => { s.VideoSeconds = 1; s.RewardValidationRate = validation; });
        var owner = new GameObject("Owner", host.Engine);
        var ad = new RewardedVideoAd(host.Ads, "rewarded");
        ad.RegisterGameObject(owner);
        var calls = new List<string>();
        ad.RewardedVideoAdDidSucceed = () => calls.Add("succeed");
        ad.RewardedVideoAdDidFail = () => calls.Add("fail");
        ad.RewardedVideoAdDidClose = () => calls.Add("close");
        ad.LoadAd();
        host.Frames(2);
        Assert.True(ad.Show());
        Assert.Equal(Skypark.Platform.Ads.FullScreenAdKind.RewardedVideo, host.Ads.Showing!.Kind);
        host.Seconds(1.5f);

        Assert.Equal([expected, "close"], calls);
    }

    [Fact]
    public void ANativeAdDrawsIntoTheGamesRectanglesAndTakesItAllBackWhenDisposed()
    {
        using var host = new AdHost(s => s.MediaDownloadSeconds = 0.2f);
        var canvas = new GameObject("Canvas", host.Engine);
        canvas.AddComponent<Canvas>();
        GameObject Area(string name)
        {
            var go = canvas.AddChild(name);
            go.AddComponent<UIRect>().At(Anchor.Center.Box(0, 0, 200, 100));
            return go;
        }
        var media = Area("Media");
        var icon = Area("Icon");
        var action = Area("Action");
        var choices = Area("Choices").AddComponent<AdChoices>();
        var ad = new NativeAd(host.Ads, "native");
        ad.RegisterGameObject(canvas);
        var calls = new List<string>();
        // The areas are registered from inside the load callback, as a game would do it, so the
        // impression can only come after "load".
        ad.NativeAdDidLoad = () => { calls.Add("load"); ad.RegisterGameObjectsForInteraction(media, action, icon); choices.SetNativeAd(ad); };
        ad.NativeAdDidDownloadMedia = () => calls.Add("media");
        ad.NativeAdWillLogImpression = () => calls.Add("impression");
        ad.NativeAdDidClick = () => calls.Add("click");
        ad.LoadAd();
        // Half a second outlasts the 0.2 second media download, which is why "media" is in the
        // list, after the impression.
        host.Seconds(0.5f);

        Assert.Equal(["load", "impression", "media"], calls);
        Assert.NotEmpty(ad.AdvertiserName);
        Assert.NotEmpty(ad.CallToAction);
        Assert.Equal([media, action, icon], ad.InteractionAreas);
        Assert.NotNull(icon.FindChild("AdIconArt"));
        Assert.NotNull(media.FindChild("AdMediaArt"));
        Assert.True(choices.IsMarkShown);
        Assert.True(host.Engine.UI.ClickObject(action));
        host.Frames(1);
        Assert.Equal("click", calls[^1]);

        ad.Dispose();
        // Destroyed objects leave only at the end of a frame, so one frame runs before looking for
        // the art.
        host.Frames(1);
        Assert.Null(icon.FindChild("AdIconArt"));
        Assert.Null(media.FindChild("AdMediaArt"));
        Assert.False(choices.IsMarkShown);
        // The action object itself still exists; a false result shows that the ad removed its
        // click handling from it.
        Assert.False(host.Engine.UI.ClickObject(action));
    }
}
