namespace Skypark.Platform.Ads.VideoService;

/// <summary>
/// The video service, as the game calls it: supported and initialised, initialise with a game id,
/// readiness per placement, and show with or without a result callback. It acts on its engine's
/// simulation. The service does not initialise itself.
/// </summary>
public sealed class VideoAds
{
    private readonly VideoServiceState _state;
    private readonly AdSimulationSettings _settings;

    internal VideoAds(VideoServiceState state, AdSimulationSettings settings)
    {
        _state = state;
        _settings = settings;
    }

    /// <summary>The placement used when none is named.</summary>
    public const string DefaultPlacement = "video";
    /// <summary>The placement of rewarded videos.</summary>
    public const string RewardedPlacement = "rewardedVideo";
    /// <summary>Placements the service fills once initialised.</summary>
    public static readonly IReadOnlyList<string> Placements = [DefaultPlacement, RewardedPlacement];

    public bool IsSupported => _settings.VideoServiceSupported;
    public bool IsInitialized => _state.IsInitialized;
    public string? GameId => _state.GameId;
    public bool TestMode => _state.TestMode;

    public void Initialize(string gameId, bool testMode) => _state.Initialize(gameId, testMode);

    /// <summary>True when the placement (none: the default one) can show a video now.</summary>
    public bool IsReady(string? placementId = null) => _state.IsReady(placementId ?? DefaultPlacement);

    /// <summary>Shows a video of the placement (none: the default one); the callback of the options later gets the result.</summary>
    public void Show(string? placementId = null, ShowOptions? options = null) =>
        _state.Show(placementId ?? DefaultPlacement, options);
}
