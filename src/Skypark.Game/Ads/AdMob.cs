/*
 * Creates banner and interstitial ads on the owner's networks object, hooks their events and
 * starts loading them. RequestInterstitial begins a cycle that then feeds itself: closing the ad
 * or failing to load it leads to ReinitializeIterstitial, which destroys the old object and
 * requests another under the same id. ShowInterstitial polls IsLoaded instead of waiting for the
 * loaded event, whose handler only logs. The interstitial fields are the state that requests,
 * showing and the handlers share.
 */
using Skypark.Platform.Ads.BannerNetwork;
using Skypark.Platform.Core;

namespace Skypark.Game.Ads;

/// <summary>
/// The ad manager's wrapper of the banner network: the one banner, and an interstitial that it keeps
/// in flight by itself once the first one was requested, retrying failed loads a fixed number of times.
/// The network's events reach these handlers on the main thread, between two frames.
/// </summary>
public sealed class AdMob
{
    /// <summary>Loads failed in a row or not, after which interstitials stay off for the run.</summary>
    private const int RetriedFailures = 20;

    public BannerView? bannerView;
    internal InterstitialAd? interstitial;
    /// <summary>
    /// True from a successful show until the next request, so one loaded ad is not shown twice.
    /// </summary>
    internal bool interstitialShowed;
    /// <summary>
    /// Set when the retries are used up; nothing in this class clears it, and ShowInterstitial
    /// refuses while it is true.
    /// </summary>
    internal bool interstitialStopped;
    /// <summary>
    /// Counts failures over the whole run: a successful load does not set it back to zero.
    /// </summary>
    internal int interstitialFailedCounter;
    /// <summary>
    /// Remembered by RequestInterstitial so that a reload can ask for the same placement.
    /// </summary>
    internal string? interstitialID;

    private readonly AdManager _owner;

    internal AdMob(AdManager owner) => _owner = owner;

    private GameLog Log => _owner.Engine.Log;

    public void RequestBanner(string adID, AdSize adSize, AdPosition adPosition)
    {
        bannerView = new BannerView(_owner.Networks, adID, adSize, adPosition);
        // Handlers are attached before LoadAd, so no event of this load can come too early for
        // them.
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosing;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(createAdRequest());
    }

    public void RequestInterstitial(string adID)
    {
        interstitialID = adID;
        interstitial = new InterstitialAd(_owner.Networks, adID);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        // Two handlers share OnAdClosed and run in the order added. The closing one must stay
        // first, because the closed one destroys this ad and requests the next.
        interstitial.OnAdClosed += HandleInterstitialClosing;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(createAdRequest());
        interstitialShowed = false;
    }

    public void ReinitializeIterstitial()
    {
        // The old ad goes before RequestInterstitial overwrites the field, which holds the only
        // reference this class keeps to it.
        interstitial?.Destroy();
        RequestInterstitial(interstitialID ?? "");
        interstitialShowed = false;
    }

    /// <summary>Shows the loaded interstitial; false when there is none to show.</summary>
    public bool ShowInterstitial()
    {
        // Loads that have stopped for good end here too, with the same log line as an ad already
        // shown.
        if (interstitialShowed || interstitialStopped)
        {
            Log.Info("Interstitial already showed");
            return false;
        }
        if (interstitial is { } ad && ad.IsLoaded())
        {
            ad.Show();
            interstitialShowed = true;
            return true;
        }
        Log.Info("Interstitial is not ready yet.");
        return false;
    }

    private AdRequest createAdRequest() => new AdRequest.Builder().AddExtra("color_bg", "9B30FF").Build();

    // ---- banner events ----

    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received.");

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleAdClosing(object? sender, EventArgs args) => Log.Info("HandleAdClosing event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeftApplication event received");

    // ---- interstitial events ----

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Info("HandleInterstitialLoaded event received.");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        Log.Info(args.ToString() ?? "");
        // The old value is compared, so failures 1 to 20 see 0 to 19 and each starts a new load;
        // failure 21 sees 20 and stops the cycle.
        int failures = interstitialFailedCounter++;
        if (failures < RetriedFailures) ReinitializeIterstitial();
        else interstitialStopped = true;
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosing(object? sender, EventArgs args) => Log.Info("HandleInterstitialClosing event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleInterstitialClosed event received");
        ReinitializeIterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Info("HandleInterstitialLeftApplication event received");
}
