/*
 * Runs each placement through a cycle on the simulation's clock. Initialize creates the placements
 * and starts a Fetch for each, a fill sets Ready, and Show uses Ready up and presents a view.
 * Closing that view posts the result and fetches again, so a placement has no video from Show
 * until that load fills.
 */
namespace Skypark.Platform.Ads.VideoService;

/// <summary>
/// The video service inside the simulation: once initialised every placement loads a video, is ready
/// until it shows, then loads the next one; a placement that got no fill asks again a little later.
/// </summary>
internal sealed class VideoServiceState(AdSimulation sim)
{
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        // The first successful call wins and later game ids are ignored; while unsupported,
        // nothing is set, so a later call can still initialise.
        if (IsInitialized || !sim.Settings.VideoServiceSupported) return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        sim.TraceLine($"video service initialised (test mode {(testMode ? "on" : "off")})");
        foreach (var name in VideoAds.Placements)
        {
            var p = new Placement(name);
            _placements[name] = p;
            Fetch(p);
        }
    }

    public bool IsReady(string placement) =>
        IsInitialized && sim.Settings.VideoServiceSupported
        && _placements.TryGetValue(placement, out var p) && p.Ready
        && sim.MayShowFullScreen(placement == VideoAds.RewardedPlacement, "the video service");

    public void Show(string placement, ShowOptions? options)
    {
        var callback = options?.ResultCallback;
        // A random playback failure leaves Ready set and fetches nothing, so the same video can be
        // asked for again.
        if (!IsReady(placement) || sim.Chance(sim.Settings.PlaybackFailureRate))
        {
            sim.TraceLine($"video placement '{placement}' could not play");
            if (callback is not null) sim.Post(() => callback(ShowResult.Failed));
            return;
        }
        var p = _placements[placement];
        // Cleared before presenting, so another Show of this placement reports Failed until the
        // next fill.
        p.Ready = false;
        var view = new FullScreenAdView(sim, FullScreenAdKind.Video, sim.NextHouseAd(), "the video service")
        {
            Closed = outcome =>
            {
                var result = outcome == FullScreenAdOutcome.Skipped ? ShowResult.Skipped : ShowResult.Finished;
                if (callback is not null) sim.Post(() => callback(result));
                Fetch(p);
            },
        };
        sim.Present(view);
    }

    private void Fetch(Placement p)
    {
        sim.StartLoad(sim.Settings.VideoService, (filled, _) =>
        {
            // Without a fill Ready stays false and Fetch schedules itself again, with no limit on
            // attempts.
            if (filled) p.Ready = true;
            else sim.After(sim.Settings.PlacementRetrySeconds, () => Fetch(p));
        });
    }

    private sealed class Placement(string name)
    {
        public string Name { get; } = name;
        public bool Ready;
    }
}
