namespace Skypark.Platform.Ads;

/// <summary>How one simulated network answers its load requests.</summary>
public sealed class AdNetworkSettings
{
    private float _fillRate = 0.9f;

    /// <summary>Share of load requests that get an ad, 0 to 1.</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>Shortest and longest time a load takes, in real seconds.</summary>
    public float MinLoadSeconds { get; set; } = 0.4f;
    public float MaxLoadSeconds { get; set; } = 1.6f;

    /// <summary>The message a failed load reports.</summary>
    public string FailureMessage { get; set; } = "No fill";

    /// <summary>Every load takes exactly this long.</summary>
    public void SetLoadSeconds(float seconds) => MinLoadSeconds = MaxLoadSeconds = Math.Max(0, seconds);
}

/// <summary>
/// The knobs of the simulated ad networks. The defaults fill most requests within a second or two;
/// tests turn them to make every case happen.
/// </summary>
public sealed class AdSimulationSettings
{
    public AdNetworkSettings BannerNetwork { get; } = new();
    public AdNetworkSettings RewardedNetwork { get; } = new();
    public AdNetworkSettings VideoService { get; } = new() { FailureMessage = "No fill for placement" };

    /// <summary>
    /// The player asked for no ads: from this moment no full-screen ad starts, banners hide and native
    /// ads get no fill. The networks keep their ads loaded, so switching it off serves the next request.
    /// </summary>
    public bool NoAds { get => _noAds || NoAdsForRun; set => _noAds = value; }
    private bool _noAds;

    /// <summary>No ads for the whole run (the command line's choice), whatever the player's setting says.</summary>
    public bool NoAdsForRun { get; set; }

    /// <summary>Seconds after a full-screen ad closes before any network shows another; they share one screen.</summary>
    public float FullScreenIntervalSeconds { get; set; } = 90f;
    /// <summary>Seconds from the start of the run before the first full-screen ad.</summary>
    public float QuietStartSeconds { get; set; } = 60f;
    /// <summary>What the networks answer at the game's placements (<see cref="AdPlacement"/>); a placement without a rule is only capped.</summary>
    public Dictionary<string, AdPlacementRule> PlacementRules { get; } = AdPlacementRule.Defaults();

    /// <summary>No one is watching (tests, scripted runs): full-screen ads close themselves when their countdown ends.</summary>
    public bool Headless { get; set; } = true;

    /// <summary>Seconds before a full-screen ad can be closed.</summary>
    public float CloseCountdownSeconds { get; set; } = 3f;
    /// <summary>Length of a video ad, in seconds.</summary>
    public float VideoSeconds { get; set; } = 6f;
    /// <summary>Seconds into a video before it can be skipped (the video service's non-rewarded videos only).</summary>
    public float SkipAfterSeconds { get; set; } = 2f;
    /// <summary>Seconds after a native ad loads before its media has downloaded.</summary>
    public float MediaDownloadSeconds { get; set; } = 0.3f;
    /// <summary>Seconds the video service waits before it asks again for a placement that got no fill.</summary>
    public float PlacementRetrySeconds { get; set; } = 5f;

    /// <summary>Whether the video service runs on this device.</summary>
    public bool VideoServiceSupported { get; set; } = true;
    /// <summary>Share of video plays that fail to start.</summary>
    public float PlaybackFailureRate { get; set; }
    /// <summary>Share of watched rewarded videos whose reward the network's server confirms.</summary>
    public float RewardValidationRate { get; set; } = 1f;

    /// <summary>Seed of the simulation's own random numbers, so a run can be repeated.</summary>
    public int Seed { get; set; } = 7;

    /// <summary>Where the simulation writes what it does; never the game's log. Null keeps it quiet.</summary>
    public TextWriter? Trace { get; set; } = Console.Error;

    /// <summary>Lets every loaded full-screen ad show at once: no interval, no quiet start, no placement rules.</summary>
    public void LiftCaps()
    {
        FullScreenIntervalSeconds = 0;
        QuietStartSeconds = 0;
        PlacementRules.Clear();
    }

    /// <summary>Sets the fill rate of all three networks.</summary>
    public void SetFillRate(float rate)
    {
        BannerNetwork.FillRate = rate;
        RewardedNetwork.FillRate = rate;
        VideoService.FillRate = rate;
    }

    /// <summary>Makes every load of all three networks take exactly this long.</summary>
    public void SetLoadSeconds(float seconds)
    {
        BannerNetwork.SetLoadSeconds(seconds);
        RewardedNetwork.SetLoadSeconds(seconds);
        VideoService.SetLoadSeconds(seconds);
    }
}
