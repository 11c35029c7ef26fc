using Skypark.Platform.Ads.RewardedNetwork;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Ads;

/// <summary>
/// A native ad of the rewarded network laid out with the screen's own elements. Every time the panel
/// is shown it loads a fresh ad; hiding it releases the ad, and the texts keep what the ad wrote.
/// </summary>
public sealed class NativeAdScene : Component, INativeAdPanel
{
    public Text? advertiserName;
    public Text? socialContext;
    public Text? body;
    public Text? sponsored;
    public GameObject? mediaView;
    public GameObject? iconImage;
    public Button? callToActionButton;
    public AdChoices? adChoices;

    private NativeAd? nativeAd;
    private string? NativeAdID;

    /// <summary>An ad has loaded into the panel and has not been released.</summary>
    public bool HasAd => nativeAd is { IsLoaded: true, IsDisposed: false };

    protected override void OnCreated() => Engine.Log.Info("Native ad ready to load.");

    protected override void OnEnabled() => LoadAd();

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed()
    {
        Release();
        Engine.Log.Info("NativeAdTest was destroyed!");
    }

    /// <summary>Loads a fresh ad into the panel, releasing the one before.</summary>
    public void LoadAd()
    {
        nativeAd?.Dispose();
        nativeAd = null;
        // Without an ad manager (a run started past the loading screen) there is no placement to load.
        if (AdManager.Instance is not { } manager) return;
        NativeAdID = manager.FbNativeID;

        var ad = new NativeAd(manager.Networks, NativeAdID ?? "");
        nativeAd = ad;
        ad.RegisterGameObject(GameObject);
        ad.NativeAdDidLoad = () =>
        {
            if (mediaView is not null && callToActionButton is not null && iconImage is not null)
                ad.RegisterGameObjectsForInteraction(mediaView, callToActionButton.GameObject, iconImage);
            Engine.Log.Info("Native ad loaded.");
            adChoices?.SetNativeAd(ad);
            if (advertiserName is not null) advertiserName.Value = ad.AdvertiserName;
            if (socialContext is not null) socialContext.Value = ad.SocialContext;
            if (body is not null) body.Value = ad.Body;
            if (sponsored is not null) sponsored.Value = ad.SponsoredTranslation;
            if (NativePanels.CallToActionText(callToActionButton) is { } label) label.Value = ad.CallToAction;
        };
        ad.NativeAdDidDownloadMedia = () => Engine.Log.Info("Native ad media downloaded");
        ad.NativeAdDidFailWithError = error => Engine.Log.Info("Native ad failed to load with error: " + error);
        ad.NativeAdWillLogImpression = () => Engine.Log.Info("Native ad logged impression.");
        ad.NativeAdDidClick = () => Engine.Log.Info("Native ad clicked.");
        ad.LoadAd();
        Engine.Log.Info("Native ad loading...");
    }

    private void Release()
    {
        if (nativeAd is { IsDisposed: false }) nativeAd.Dispose();
    }
}
