namespace Skypark.Platform.Ads.BannerNetwork;

/// <summary>
/// A full-screen ad of the banner network. It loads once per object; once loaded it can be shown once.
/// Showing covers the game (suspended beneath it) until the player closes it: opening is raised when it
/// opens, closed when it is closed. A destroyed interstitial raises nothing more.
/// </summary>
public sealed class InterstitialAd
{
    private readonly AdSimulation _sim;
    private AdSimulation.PendingLoad? _load;
    private bool _loaded;

    public InterstitialAd(AdSimulation simulation, string adUnitId)
    {
        _sim = simulation;
        AdUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string AdUnitId { get; }
    public AdRequest? LastRequest { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool WasShown { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed || _load is not null || _loaded || WasShown) return;
        LastRequest = request;
        _load = _sim.StartLoad(_sim.Settings.BannerNetwork, (filled, message) =>
        {
            _load = null;
            if (IsDestroyed) return;
            if (filled)
            {
                _loaded = true;
                Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            }
            else Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
        });
    }

    /// <summary>True once the ad can be shown, and the network lets a full-screen ad up now.</summary>
    public bool IsLoaded() => _loaded && !IsDestroyed && _sim.MayShowFullScreen(rewarded: false, "the banner network");

    public void Show()
    {
        if (!IsLoaded()) return;
        _loaded = false;
        WasShown = true;
        var view = new FullScreenAdView(_sim, FullScreenAdKind.Interstitial, _sim.NextHouseAd(), "the banner network")
        {
            Opened = () => Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty)),
            Clicked = () => Raise(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty)),
            Closed = _ => Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty)),
        };
        _sim.Present(view);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _load?.Cancel();
        _load = null;
    }

    private void Raise(Action deliver) => _sim.Post(() => { if (!IsDestroyed) deliver(); });
}
