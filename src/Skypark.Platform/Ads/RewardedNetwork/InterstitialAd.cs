namespace Skypark.Platform.Ads.RewardedNetwork;

/// <summary>
/// A full-screen ad of the rewarded network. Set the callbacks, then load; once loaded it can be shown
/// once. Its callbacks run during the per-frame update of the object it is registered with.
/// </summary>
public sealed class InterstitialAd : RewardedNetworkAd
{
    private bool _shown;

    public InterstitialAd(AdSimulation simulation, string placementId) : base(simulation, placementId) { }

    public Action? InterstitialAdDidLoad { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdDidClick { get; set; }
    public Action? InterstitialAdWillClose { get; set; }
    public Action? InterstitialAdDidClose { get; set; }
    /// <summary>The ad's screen went away; after a close, or on its own when the system tore it down.</summary>
    public Action? InterstitialAdActivityDestroyed { get; set; }

    public void LoadAd()
    {
        if (_shown) return;
        StartLoad(
            _ => { IsLoaded = true; Deliver(() => InterstitialAdDidLoad?.Invoke()); },
            message => Deliver(() => InterstitialAdDidFailWithError?.Invoke(message)));
    }

    /// <summary>Shows the loaded ad; false when there is nothing to show or the network holds it back for now.</summary>
    public bool Show()
    {
        if (!IsValid() || _shown || !Sim.MayShowFullScreen(rewarded: false, "the rewarded network")) return false;
        _shown = true;
        IsLoaded = false;
        var view = new FullScreenAdView(Sim, FullScreenAdKind.Interstitial, Sim.NextHouseAd(), "the rewarded network")
        {
            Opened = () => Deliver(() => InterstitialAdWillLogImpression?.Invoke()),
            Clicked = () => Deliver(() => InterstitialAdDidClick?.Invoke()),
            Closed = outcome =>
            {
                // Torn down by the back key: the screen goes away without a close.
                if (outcome != FullScreenAdOutcome.Dismissed)
                {
                    Deliver(() => InterstitialAdWillClose?.Invoke());
                    Deliver(() => InterstitialAdDidClose?.Invoke());
                }
                Deliver(() => InterstitialAdActivityDestroyed?.Invoke());
            },
        };
        Sim.Present(view);
        return true;
    }
}
