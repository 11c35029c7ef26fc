using Skypark.Platform.Ads.RewardedNetwork;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Ads;

/// <summary>
/// A native banner of the rewarded network laid out with the screen's own elements: advertiser,
/// sponsored label, icon and call to action. A fresh ad loads each time the panel is shown.
/// </summary>
public sealed class NativeBannerAdScene : Component, INativeAdPanel
{
    public Text? advertiserName;
    public Text? sponsored;
    public GameObject? iconImage;
    public Button? callToActionButton;
    public AdChoices? adChoices;

    private NativeBannerAd? nativeBannerAd;
    private string? NativeBannerID;

    /// <summary>An ad has loaded into the panel and has not been released.</summary>
    public bool HasAd => nativeBannerAd is { IsLoaded: true, IsDisposed: false };

    protected override void OnCreated() => Engine.Log.Info("Native banner ad ready to load.");

    protected override void OnEnabled() => LoadAd();

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed()
    {
        Release();
        Engine.Log.Info("NativeBannerAdTest was destroyed!");
    }

    /// <summary>Loads a fresh native banner into the panel, releasing the one before.</summary>
    public void LoadAd()
    {
        nativeBannerAd?.Dispose();
        nativeBannerAd = null;
        if (AdManager.Instance is not { } manager) return;
        NativeBannerID = manager.FbNativeBannerID;

        var ad = new NativeBannerAd(manager.Networks, NativeBannerID ?? "");
        nativeBannerAd = ad;
        ad.RegisterGameObject(GameObject);
        ad.NativeBannerAdDidLoad = () =>
        {
            if (iconImage is not null && callToActionButton is not null)
                ad.RegisterGameObjectsForInteraction(iconImage, callToActionButton.GameObject);
            Engine.Log.Info("Native banner ad loaded.");
            adChoices?.SetNativeAd(ad);
            if (advertiserName is not null) advertiserName.Value = ad.AdvertiserName;
            if (sponsored is not null) sponsored.Value = ad.SponsoredTranslation;
            if (NativePanels.CallToActionText(callToActionButton) is { } label) label.Value = ad.CallToAction;
        };
        ad.NativeBannerAdDidDownloadMedia = () => Engine.Log.Info("Native banner ad media downloaded");
        ad.NativeBannerAdDidFailWithError = error => Engine.Log.Info("Native banner ad failed to load with error: " + error);
        ad.NativeBannerAdWillLogImpression = () => Engine.Log.Info("Native banner ad logged impression.");
        ad.NativeBannerAdDidClick = () => Engine.Log.Info("Native banner ad clicked.");
        ad.LoadAd();
        Engine.Log.Info("Native banner ad loading...");
    }

    private void Release()
    {
        if (nativeBannerAd is { IsDisposed: false }) nativeBannerAd.Dispose();
    }
}
