namespace Skypark.Game.Ads;

// The ad manager's side of the three ad networks. Until their adapters are wired in, every network
// answers that it cannot show, so each turn falls over to its sequence's failover and nothing appears.
public sealed partial class AdManager
{
    /// <summary>Requests the banner, once per manager.</summary>
    public void initializeAdmobBanner()
    {
        initAdmobBanner = true;
    }

    /// <summary>Loads the next rewarded video, when rewarded videos are used.</summary>
    public void LoadFbRewardedVideo() { }

    private bool ShowAdmobInterstitial() => false;

    private void LoadFbInterstitial() { }

    private bool ShowFbInterstitial() => false;

    private bool ShowFbRewardedVideo() => false;

    private bool ShowUnityAds() => false;

    private bool ShowUnityRewardedVideo(string zone) => false;

    /// <summary>Whether the banner request made a banner view.</summary>
    private bool BannerViewExists => false;

    private void ShowBannerView() { }

    private void HideBannerView() { }

    /// <summary>Releases the rewarded network's ad objects when the manager goes.</summary>
    private void DisposeRewardedAds() { }
}
