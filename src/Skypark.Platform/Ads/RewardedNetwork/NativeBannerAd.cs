/*
 * Gives the game settable callbacks for a native ad without media and one call that registers its
 * icon and call to action. Loading and the timing of events come from the base classes, which
 * reach the callbacks through the private protected overrides.
 */
using Skypark.Platform.Core;

namespace Skypark.Platform.Ads.RewardedNetwork;

/// <summary>A native banner: advertiser, sponsored label, icon and call to action, no media.</summary>
public sealed class NativeBannerAd : NativeAdBase
{
    public NativeBannerAd(AdSimulation simulation, string placementId) : base(simulation, placementId) { }

    public Action? NativeBannerAdDidLoad { get; set; }
    public Action? NativeBannerAdDidDownloadMedia { get; set; }
    public Action<string>? NativeBannerAdDidFailWithError { get; set; }
    public Action? NativeBannerAdWillLogImpression { get; set; }
    public Action? NativeBannerAdDidClick { get; set; }

    /// <summary>The icon is drawn into <paramref name="iconImage"/>; both are clickable.</summary>
    public void RegisterGameObjectsForInteraction(GameObject iconImage, GameObject callToAction) =>
        Register(null, iconImage, iconImage, callToAction);

    /// <summary>
    /// Each override reads its property on every access, so a handler assigned or replaced after
    /// construction is the one the base class gets next; null means none is set.
    /// </summary>
    private protected override Action? DidLoad => NativeBannerAdDidLoad;
    private protected override Action? DidDownloadMedia => NativeBannerAdDidDownloadMedia;
    private protected override Action<string>? DidFailWithError => NativeBannerAdDidFailWithError;
    private protected override Action? WillLogImpression => NativeBannerAdWillLogImpression;
    private protected override Action? DidClick => NativeBannerAdDidClick;
}
