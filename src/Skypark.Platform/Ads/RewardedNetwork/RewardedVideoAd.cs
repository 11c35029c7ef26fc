namespace Skypark.Platform.Ads.RewardedNetwork;

/// <summary>What a rewarded video's reward is and for whom, for the network's server to confirm.</summary>
public sealed record RewardData(string UserId, string Currency);

/// <summary>
/// A rewarded video of the rewarded network: watched to the end, the network's server confirms the
/// reward (did succeed) or does not (did fail); the player closes it once it has played.
/// </summary>
public sealed class RewardedVideoAd : RewardedNetworkAd
{
    private bool _shown;

    public RewardedVideoAd(AdSimulation simulation, string placementId, RewardData? rewardData = null) : base(simulation, placementId) =>
        Reward = rewardData;

    public RewardData? Reward { get; }

    public Action? RewardedVideoAdDidLoad { get; set; }
    public Action<string>? RewardedVideoAdDidFailWithError { get; set; }
    public Action? RewardedVideoAdWillLogImpression { get; set; }
    public Action? RewardedVideoAdDidClick { get; set; }
    /// <summary>The network's server confirmed the reward.</summary>
    public Action? RewardedVideoAdDidSucceed { get; set; }
    /// <summary>The reward was not confirmed, or the server did not answer.</summary>
    public Action? RewardedVideoAdDidFail { get; set; }
    public Action? RewardedVideoAdWillClose { get; set; }
    public Action? RewardedVideoAdDidClose { get; set; }
    public Action? RewardedVideoAdActivityDestroyed { get; set; }

    public void LoadAd()
    {
        if (_shown) return;
        StartLoad(
            _ => { IsLoaded = true; Deliver(() => RewardedVideoAdDidLoad?.Invoke()); },
            message => Deliver(() => RewardedVideoAdDidFailWithError?.Invoke(message)));
    }

    public bool Show()
    {
        if (!IsValid() || _shown || !Sim.MayShowFullScreen(rewarded: true, "the rewarded network")) return false;
        _shown = true;
        IsLoaded = false;
        var view = new FullScreenAdView(Sim, FullScreenAdKind.RewardedVideo, Sim.NextHouseAd(), "the rewarded network")
        {
            Opened = () => Deliver(() => RewardedVideoAdWillLogImpression?.Invoke()),
            Clicked = () => Deliver(() => RewardedVideoAdDidClick?.Invoke()),
            Completed = () =>
            {
                bool validated = Sim.Chance(Sim.Settings.RewardValidationRate);
                Deliver(() => (validated ? RewardedVideoAdDidSucceed : RewardedVideoAdDidFail)?.Invoke());
            },
            Closed = outcome =>
            {
                // Torn down by the back key: the screen goes away without a close.
                if (outcome != FullScreenAdOutcome.Dismissed)
                {
                    Deliver(() => RewardedVideoAdWillClose?.Invoke());
                    Deliver(() => RewardedVideoAdDidClose?.Invoke());
                }
                Deliver(() => RewardedVideoAdActivityDestroyed?.Invoke());
            },
        };
        Sim.Present(view);
        return true;
    }
}
