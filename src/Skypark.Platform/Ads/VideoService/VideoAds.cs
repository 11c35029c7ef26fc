namespace Skypark.Platform.Ads.VideoService;

/// <summary>
/// The video service, as the game calls it: supported and initialised, initialise with a game id,
/// readiness per placement, and show with or without a result callback. It acts on the running
/// engine's simulation. The service does not initialise itself.
/// </summary>
public static class VideoAds
{
    /// <summary>The placement used when none is named.</summary>
    public const string DefaultPlacement = "video";
    /// <summary>The placement of rewarded videos.</summary>
    public const string RewardedPlacement = "rewardedVideo";
    /// <summary>Placements the service fills once initialised.</summary>
    public static readonly IReadOnlyList<string> Placements = [DefaultPlacement, RewardedPlacement];

    private static VideoServiceState State => AdSimulation.Current.Video;

    public static bool IsSupported => AdSimulation.Current.Settings.VideoServiceSupported;
    public static bool IsInitialized => State.IsInitialized;
    public static string? GameId => State.GameId;
    public static bool TestMode => State.TestMode;

    public static void Initialize(string gameId, bool testMode) => State.Initialize(gameId, testMode);

    /// <summary>True when the placement (none: the default one) can show a video now.</summary>
    public static bool IsReady(string? placementId = null) => State.IsReady(placementId ?? DefaultPlacement);

    /// <summary>Shows a video of the placement (none: the default one); the callback of the options later gets the result.</summary>
    public static void Show(string? placementId = null, ShowOptions? options = null) =>
        State.Show(placementId ?? DefaultPlacement, options);
}
