using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Ads;

/// <summary>
/// The simulated ad networks of one engine: their load timers, the queue of events they owe the game,
/// the full-screen view and the house ads they serve. It is a frame system, so every event reaches the
/// game on the main thread between the per-frame calls of two frames; nothing is delivered while a
/// full-screen ad holds the game suspended.
/// </summary>
public sealed class AdSimulation : ISuspendingFrameSystem
{
    /// <summary>Full-screen ads draw over everything, the banner over everything else.</summary>
    public const int FullScreenSortOrder = 32000, BannerSortOrder = 31000;

    private readonly List<PendingLoad> _loads = new();
    private readonly List<Action> _posted = new();
    private readonly List<Action> _delivering = new();
    private readonly Queue<FullScreenAdView> _waitingViews = new();
    private readonly Dictionary<string, double> _lastRequestAt = new(StringComparer.Ordinal);
    private Random? _random;
    private int _nextHouseAd;
    private double _lastCappedClose = double.NegativeInfinity;
    private string? _refusedBecause;
    private string? _lastTracedRefusal, _lastTracedPlacement;
    private bool _bannersHidden;

    private AdSimulation(Engine engine)
    {
        Engine = engine;
        Video = new VideoService.VideoServiceState(this);
        VideoAds = new VideoService.VideoAds(Video, Settings);
    }

    /// <summary>The simulation of this engine, made on first use.</summary>
    public static AdSimulation Of(Engine engine)
    {
        if (engine.GetFrameSystem<AdSimulation>() is { } existing) return existing;
        var sim = new AdSimulation(engine);
        engine.AddFrameSystem(sim);
        return sim;
    }

    public Engine Engine { get; }
    public AdSimulationSettings Settings { get; } = new();
    /// <summary>The adverts served, in turn; the networks fall back to a plain one when empty.</summary>
    public List<HouseAd> HouseAds { get; } = new();
    public AdViewStyle Style { get; set; } = AdViewStyle.Default;
    /// <summary>The full-screen ad on the screen now, or none.</summary>
    public FullScreenAdView? Showing { get; private set; }
    /// <summary>Full-screen ads opened so far.</summary>
    public int FullScreenAdsShown { get; private set; }
    /// <summary>Real seconds since the networks started, the time under full-screen ads included.</summary>
    public double Clock { get; private set; }
    /// <summary>The placement of the request being answered now, or none.</summary>
    public string? Placement { get; private set; }
    /// <summary>Requests of the game answered so far, shown or not.</summary>
    public int Requests { get; private set; }
    /// <summary>Banner views made so far, most recent last.</summary>
    public IReadOnlyList<BannerNetwork.BannerView> Banners => _banners;
    private readonly List<BannerNetwork.BannerView> _banners = new();

    internal VideoService.VideoServiceState Video { get; }
    /// <summary>The video service, as the game calls it.</summary>
    public VideoService.VideoAds VideoAds { get; }

    // ---- the frame loop ----

    public void Advance(GameTime time)
    {
        float dt = time.UnscaledDeltaTime;
        Clock += dt;
        RefreshBanners();
        int count = _loads.Count; // loads started by a callback below finish in a later frame
        for (int i = 0; i < count; i++)
        {
            var load = _loads[i];
            if (load.Cancelled) continue;
            load.Remaining -= dt;
            if (load.Remaining > 0) continue;
            load.Cancelled = true;
            if (load.Network is not { } network) { load.Done(true, ""); continue; }
            bool filled = !(load.NoFillWithoutAds && Settings.NoAds) && Chance(network.FillRate);
            load.Done(filled, network.FailureMessage);
        }
        _loads.RemoveAll(static l => l.Cancelled);

        _delivering.AddRange(_posted);
        _posted.Clear();
        for (int i = 0; i < _delivering.Count; i++) _delivering[i]();
        _delivering.Clear();
    }

    public void AdvanceSuspended(float realDeltaTime)
    {
        Clock += Math.Max(0, realDeltaTime);
        RefreshBanners();
        Showing?.Advance(realDeltaTime);
    }

    // ---- requests and caps ----

    /// <summary>
    /// A request of the game at a placement begins: the networks' answers until <see cref="EndRequest"/>
    /// follow that placement's rule, judged against the requests made before this one.
    /// </summary>
    public void BeginRequest(string? placement)
    {
        Placement = placement;
        Requests++;
        _refusedBecause = placement is null ? null : RuleRefusal(placement);
        if (placement is not null) _lastRequestAt[placement] = Clock;
    }

    public void EndRequest()
    {
        Placement = null;
        _refusedBecause = null;
    }

    /// <summary>
    /// Whether a network may put a full-screen ad up now: not with no ads, not early in the run, not
    /// within the interval after the last one closed, not at a placement whose rule refuses. A rewarded
    /// video the player asked for is always let through.
    /// </summary>
    internal bool MayShowFullScreen(bool rewarded, string network)
    {
        string? refusal = FullScreenRefusal(rewarded);
        if (refusal is null) return true;
        // A held back key asks every frame: say why once, not sixty times a second.
        if (!ReferenceEquals(refusal, _lastTracedRefusal) || Placement != _lastTracedPlacement)
        {
            _lastTracedRefusal = refusal;
            _lastTracedPlacement = Placement;
            TraceLine($"{network}: not ready at '{Placement}' ({refusal})");
        }
        return false;
    }

    private string? FullScreenRefusal(bool rewarded)
    {
        if (Settings.NoAds) return "no ads";
        if (rewarded && Placement == AdPlacement.Reward) return null;
        if (Clock < Settings.QuietStartSeconds) return "the run has just started";
        if (Settings.FullScreenIntervalSeconds > 0 && Showing is { CountsTowardCap: true }) return "an ad is on the screen";
        if (Clock - _lastCappedClose < Settings.FullScreenIntervalSeconds) return "one closed moments ago";
        return _refusedBecause;
    }

    private string? RuleRefusal(string placement)
    {
        if (!Settings.PlacementRules.TryGetValue(placement, out var rule)) return null;
        if (rule.Never) return "never served there";
        for (int i = 0; i < rule.QuietAfter.Count; i++)
            if (_lastRequestAt.TryGetValue(rule.QuietAfter[i], out double at) && Clock - at < rule.QuietSeconds)
                return "too soon after the attempt before";
        return null;
    }

    // ---- what the networks use ----

    /// <summary>Starts a load that answers filled or not after the network's delay, on the main thread.</summary>
    /// <remarks>Full-screen ads and banners still fill while the player has ads off, so they are there
    /// the moment ads come back; native ads (<paramref name="noFillWithoutAds"/>) do not.</remarks>
    internal PendingLoad StartLoad(AdNetworkSettings network, Action<bool, string> done, bool noFillWithoutAds = false)
    {
        float min = Math.Max(0, network.MinLoadSeconds), max = Math.Max(min, network.MaxLoadSeconds);
        var load = new PendingLoad(network, done) { Remaining = min + (max - min) * (float)Rand.NextDouble(), NoFillWithoutAds = noFillWithoutAds };
        _loads.Add(load);
        return load;
    }

    /// <summary>Runs <paramref name="done"/> on the main thread after this many real seconds (a download).</summary>
    internal PendingLoad After(float seconds, Action done)
    {
        var timer = new PendingLoad(null, (_, _) => done()) { Remaining = Math.Max(0, seconds) };
        _loads.Add(timer);
        return timer;
    }

    /// <summary>Queues an event for the game; it is delivered in a frame that is not suspended.</summary>
    internal void Post(Action deliver) => _posted.Add(deliver);

    internal bool Chance(float probability) => probability >= 1 || (probability > 0 && Rand.NextDouble() < probability);

    private Random Rand => _random ??= new Random(Settings.Seed);

    internal HouseAd NextHouseAd()
    {
        if (HouseAds.Count == 0) return Fallback;
        var ad = HouseAds[_nextHouseAd % HouseAds.Count];
        _nextHouseAd++;
        return ad;
    }

    private static readonly HouseAd Fallback = new("House ad", "Thanks for playing", "This space shows the game's own adverts.",
        "", "Continue", Color.FromHex("344054"), Color.FromHex("F79009"));

    internal void BannerCreated(BannerNetwork.BannerView view) => _banners.Add(view);

    // No ads hides every banner at once; switching it off shows the ones the game wants shown. The
    // strips the banners hold are kept out of the game's layouts.
    private void RefreshBanners()
    {
        if (_bannersHidden != Settings.NoAds)
        {
            _bannersHidden = Settings.NoAds;
            for (int i = 0; i < _banners.Count; i++) _banners[i].Refresh();
        }
        float top = 0, bottom = 0;
        for (int i = 0; i < _banners.Count; i++)
        {
            float strip = _banners[i].HeldStrip;
            if (strip < 0) top = Math.Max(top, -strip);
            else bottom = Math.Max(bottom, strip);
        }
        Engine.UI.ReservedTop = top;
        Engine.UI.ReservedBottom = bottom;
    }

    /// <summary>Puts a full-screen ad on the screen, or after the one showing now.</summary>
    internal void Present(FullScreenAdView view)
    {
        if (Showing is null) Open(view);
        else _waitingViews.Enqueue(view);
    }

    private void Open(FullScreenAdView view)
    {
        Showing = view;
        FullScreenAdsShown++;
        // A rewarded video the player chose neither waits for the interval nor starts it.
        view.Placement = Placement;
        view.CountsTowardCap = view.Kind != FullScreenAdKind.Landing && Placement != AdPlacement.Reward;
        Engine.UI.Focused = null;
        Engine.Suspended = true;
        view.Build();
        TraceLine($"showing {view.Kind} '{view.Ad.Headline}' from {view.Network} at '{view.Placement}'");
    }

    internal void ViewClosed(FullScreenAdView view)
    {
        if (Showing != view) return;
        Showing = null;
        if (view.CountsTowardCap) _lastCappedClose = Clock;
        // The ad owned the input: whatever is held now (the key or press that closed it) stays away from the game until let go.
        Engine.Input.SwallowHeld();
        TraceLine($"closed {view.Kind} from {view.Network}");
        if (_waitingViews.Count > 0) Open(_waitingViews.Dequeue());
        else Engine.Suspended = false;
    }

    internal void TraceLine(string line) => Settings.Trace?.WriteLine("[ad simulation] " + line);

    internal sealed class PendingLoad(AdNetworkSettings? network, Action<bool, string> done)
    {
        /// <summary>The network that answers, or none for a plain timer.</summary>
        public AdNetworkSettings? Network { get; } = network;
        public Action<bool, string> Done { get; } = done;
        public float Remaining;
        public bool Cancelled;
        public bool NoFillWithoutAds;
        public void Cancel() => Cancelled = true;
    }
}
