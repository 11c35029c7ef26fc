using Skypark.Platform.Core;

namespace Skypark.Platform.Ads.RewardedNetwork;

/// <summary>A full native ad: advertiser, headline, social context, body, sponsored label, media, icon and call to action.</summary>
public sealed class NativeAd : NativeAdBase
{
    public NativeAd(AdSimulation simulation, string placementId) : base(simulation, placementId) { }

    public Action? NativeAdDidLoad { get; set; }
    public Action? NativeAdDidDownloadMedia { get; set; }
    public Action<string>? NativeAdDidFailWithError { get; set; }
    public Action? NativeAdWillLogImpression { get; set; }
    public Action? NativeAdDidClick { get; set; }

    public string Headline { get; private set; } = "";
    public string SocialContext { get; private set; } = "";
    public string Body { get; private set; } = "";

    /// <summary>The media is drawn into <paramref name="mediaView"/>, the icon into <paramref name="iconImage"/>; all three are clickable.</summary>
    public void RegisterGameObjectsForInteraction(GameObject mediaView, GameObject callToAction, GameObject iconImage) =>
        Register(mediaView, iconImage, mediaView, callToAction, iconImage);

    private protected override void Fill(HouseAd ad)
    {
        Headline = ad.Headline;
        SocialContext = ad.SocialContext;
        Body = ad.Body;
    }

    private protected override Action? DidLoad => NativeAdDidLoad;
    private protected override Action? DidDownloadMedia => NativeAdDidDownloadMedia;
    private protected override Action<string>? DidFailWithError => NativeAdDidFailWithError;
    private protected override Action? WillLogImpression => NativeAdWillLogImpression;
    private protected override Action? DidClick => NativeAdDidClick;
}
