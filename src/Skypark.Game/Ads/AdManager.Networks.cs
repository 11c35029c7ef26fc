using Skypark.Platform.Ads.VideoService;
using BannerNetwork = Skypark.Platform.Ads.BannerNetwork;
using RewardedNetwork = Skypark.Platform.Ads.RewardedNetwork;

namespace Skypark.Game.Ads;

// The ad manager's side of the three ad networks: the banner network through its wrapper, the
// rewarded network's interstitial and rewarded video, and the video service. All of it runs on the
// main thread; the networks' callbacks arrive there too.
public sealed partial class AdManager
{
    /// <summary>The banner network wrapper, made with the manager and kept for its whole life.</summary>
    internal readonly AdMob adMob;

    // The rewarded network's ads. The flags are the manager's: a load reported by any object it made counts.
    internal RewardedNetwork.InterstitialAd? interstitialAd;
    internal bool isLoaded;
    internal bool didClose;
    internal RewardedNetwork.RewardedVideoAd? rewardedVideoAd;
    internal bool isLoadedRewarded;
    internal bool didCloseRewarded;

    // ---- the banner network ----

    /// <summary>Requests the banner, once per manager, whatever comes of it.</summary>
    public void initializeAdmobBanner()
    {
        if (initAdmobBanner) return;
        if (NetworkSize(admobBannerSize) is { } size)
            adMob.RequestBanner(admobBannerID ?? "", size, admobBannerPosition);
        initAdmobBanner = true;
    }

    private void initializeAdmobInterstitial()
    {
        if (initAdmobInterstitial) return;
        adMob.RequestInterstitial(admobInterstitialID ?? "");
        initAdmobInterstitial = true;
    }

    private bool ShowAdmobInterstitial()
    {
        initializeAdmobInterstitial();
        return adMob.ShowInterstitial();
    }

    private static BannerNetwork.AdSize? NetworkSize(BannerSize size) => size switch
    {
        BannerSize.Banner => BannerNetwork.AdSize.Banner,
        BannerSize.MediumRectangle => BannerNetwork.AdSize.MediumRectangle,
        BannerSize.IABBanner => BannerNetwork.AdSize.IABBanner,
        BannerSize.Leaderboard => BannerNetwork.AdSize.Leaderboard,
        BannerSize.SmartBanner => BannerNetwork.AdSize.SmartBanner,
        _ => null,
    };

    private bool BannerViewExists => adMob.bannerView is not null;

    private void ShowBannerView() => adMob.bannerView?.Show();

    private void HideBannerView() => adMob.bannerView?.Hide();

    // ---- the rewarded network: interstitial ----

    private void LoadFbInterstitial()
    {
        // An earlier object is replaced, not disposed: its callbacks still report to this manager.
        var ad = new RewardedNetwork.InterstitialAd(Networks, FbInterstitialID ?? "");
        interstitialAd = ad;
        ad.RegisterGameObject(GameObject);
        ad.InterstitialAdDidLoad = () =>
        {
            Engine.Log.Info("Interstitial ad loaded.");
            isLoaded = true;
            didClose = false;
        };
        ad.InterstitialAdDidFailWithError = error => Engine.Log.Info("Interstitial ad failed to load with error: " + error);
        ad.InterstitialAdWillLogImpression = () => Engine.Log.Info("Interstitial ad logged impression.");
        ad.InterstitialAdDidClick = () => Engine.Log.Info("Interstitial ad clicked.");
        ad.InterstitialAdDidClose = () =>
        {
            Engine.Log.Info("Interstitial ad did close.");
            didClose = true;
            interstitialAd?.Dispose();
        };
        ad.InterstitialAdActivityDestroyed = () =>
        {
            if (didClose) return;
            Engine.Log.Info("Interstitial activity destroyed without being closed first.");
            Engine.Log.Info("Game should resume.");
        };
        ad.LoadAd();
    }

    private bool ShowFbInterstitial()
    {
        // isLoaded may come from an object replaced since; only a show that really starts counts as shown.
        if (isLoaded && interstitialAd is { } ad)
        {
            if (ad.Show())
            {
                isLoaded = false;
                Invoke(LoadFbInterstitial, 5f);
                return true;
            }
            // Loaded, but the network holds full-screen ads back for now: keep it for a later turn.
            if (ad.IsValid()) return false;
        }
        LoadFbInterstitial();
        return false;
    }

    // ---- the rewarded network: rewarded video ----

    /// <summary>Loads a rewarded video, when rewarded videos are used; a control in a scene may call it.</summary>
    public void LoadFbRewardedVideo()
    {
        if (!isRewardedUsed) return;
        var ad = new RewardedNetwork.RewardedVideoAd(Networks, FbRewardedID ?? "");
        rewardedVideoAd = ad;
        ad.RegisterGameObject(GameObject);
        ad.RewardedVideoAdDidLoad = () =>
        {
            Engine.Log.Info("RewardedVideo ad loaded.");
            isLoadedRewarded = true;
            didCloseRewarded = false;
        };
        ad.RewardedVideoAdDidFailWithError = error =>
        {
            Engine.Log.Info("RewardedVideo ad failed to load with error: " + error);
            isLoadedRewarded = false;
        };
        ad.RewardedVideoAdWillLogImpression = () => Engine.Log.Info("RewardedVideo ad logged impression.");
        ad.RewardedVideoAdDidClick = () => Engine.Log.Info("RewardedVideo ad clicked.");
        ad.RewardedVideoAdDidSucceed = () => Engine.Log.Info("Rewarded video ad validated by server");
        ad.RewardedVideoAdDidFail = () => Engine.Log.Info("Rewarded video ad not validated, or no response from server");
        ad.RewardedVideoAdDidClose = () =>
        {
            Engine.Log.Info("Rewarded video ad did close.");
            didCloseRewarded = true;
            rewardedVideoAd?.Dispose();
        };
        ad.RewardedVideoAdActivityDestroyed = () =>
        {
            if (didCloseRewarded) return;
            Engine.Log.Info("Rewarded video activity destroyed without being closed first.");
            Engine.Log.Info("Game should resume. User should not get a reward.");
        };
        ad.LoadAd();
    }

    private bool ShowFbRewardedVideo()
    {
        if (isLoadedRewarded && isRewardedUsed && rewardedVideoAd is { } ad && ad.Show())
        {
            isLoadedRewarded = false;
            return true;
        }
        return false;
    }

    /// <summary>Releases the rewarded network's ad objects when the manager goes.</summary>
    private void DisposeRewardedAds()
    {
        interstitialAd?.Dispose();
        rewardedVideoAd?.Dispose();
    }

    // ---- the video service ----

    private VideoAds VideoAds => Networks.VideoAds;

    private void initializeUnityAds()
    {
        if (VideoAds.IsSupported && !VideoAds.IsInitialized) VideoAds.Initialize(unityAdsID ?? "", false);
    }

    private bool ShowUnityAds()
    {
        initializeUnityAds();
        if (!VideoAds.IsSupported || !VideoAds.IsReady()) return false;
        VideoAds.Show();
        return true;
    }

    private bool ShowUnityRewardedVideo(string zone)
    {
        string? placement = zone == "" ? null : zone;
        var options = new ShowOptions { ResultCallback = AdCallbackhandler };
        if (!VideoAds.IsReady(placement)) return false;
        VideoAds.Show(placement, options);
        return true;
    }

    private void AdCallbackhandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Engine.Log.Info("I swear this has never happened to me before");
                break;
            case ShowResult.Skipped:
                Engine.Log.Info("Ad skipped. Son, I am dissapointed in you");
                break;
            case ShowResult.Finished:
                Engine.Log.Info("Ad Finished. Rewarding player...");
                break;
        }
    }
}
