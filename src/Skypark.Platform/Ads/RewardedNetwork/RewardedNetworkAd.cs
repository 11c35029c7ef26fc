using Skypark.Platform.Core;

namespace Skypark.Platform.Ads.RewardedNetwork;

/// <summary>
/// What every ad object of the rewarded network shares: a placement id, a load that answers with
/// exactly one of loaded or failed, registration with a scene object whose per-frame update delivers
/// the callbacks, and disposal, after which nothing more is delivered.
/// </summary>
public abstract class RewardedNetworkAd : IDisposable
{
    private AdCallbackPump? _pump;
    private protected readonly AdSimulation Sim;
    private protected AdSimulation.PendingLoad? Load;

    private protected RewardedNetworkAd(AdSimulation simulation, string placementId)
    {
        Sim = simulation;
        PlacementId = placementId;
    }

    public string PlacementId { get; }
    public bool IsLoaded { get; private protected set; }
    public bool IsDisposed { get; private set; }
    /// <summary>The object whose per-frame update delivers the callbacks, or none.</summary>
    public GameObject? RegisteredWith => _pump?.GameObject;

    /// <summary>Delivers the callbacks during <paramref name="owner"/>'s per-frame update from now on.</summary>
    public void RegisterGameObject(GameObject owner)
    {
        _pump = owner.GetComponent<AdCallbackPump>() ?? owner.AddComponent<AdCallbackPump>();
    }

    /// <summary>Loaded and not disposed.</summary>
    public bool IsValid() => IsLoaded && !IsDisposed;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        IsLoaded = false;
        Load?.Cancel();
        Load = null;
        Released();
        GC.SuppressFinalize(this);
    }

    /// <summary>Lets go of what the ad put on the screen.</summary>
    private protected virtual void Released() { }

    /// <summary>Hands a callback to the main thread: the registered object's update, else the simulation's frame.</summary>
    private protected void Deliver(Action callback)
    {
        void Guarded() { if (!IsDisposed) callback(); }
        if (_pump is { IsGone: false } pump) pump.Enqueue(Guarded);
        else Sim.Post(Guarded);
    }

    private protected void StartLoad(Action<HouseAd> loaded, Action<string> failed, bool noFillWithoutAds = false)
    {
        if (IsDisposed || Load is not null) return;
        Load = Sim.StartLoad(Sim.Settings.RewardedNetwork, (filled, message) =>
        {
            Load = null;
            if (IsDisposed) return;
            if (filled) loaded(Sim.NextHouseAd());
            else failed(message);
        }, noFillWithoutAds);
    }
}
