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
    private Random? _random;
    private int _nextHouseAd;

    private AdSimulation(Engine engine)
    {
        Engine = engine;
        Video = new VideoService.VideoServiceState(this);
    }

    /// <summary>The simulation of this engine, made on first use.</summary>
    public static AdSimulation Of(Engine engine)
    {
        if (engine.GetFrameSystem<AdSimulation>() is { } existing) return existing;
        var sim = new AdSimulation(engine);
        engine.AddFrameSystem(sim);
        return sim;
    }

    /// <summary>The simulation of the running engine.</summary>
    public static AdSimulation Current =>
        Of(Core.Engine.Current ?? throw new InvalidOperationException("The ad networks need a running engine"));

    public Engine Engine { get; }
    public AdSimulationSettings Settings { get; } = new();
    /// <summary>The adverts served, in turn; the networks fall back to a plain one when empty.</summary>
    public List<HouseAd> HouseAds { get; } = new();
    public AdViewStyle Style { get; set; } = AdViewStyle.Default;
    /// <summary>The full-screen ad on the screen now, or none.</summary>
    public FullScreenAdView? Showing { get; private set; }
    /// <summary>Full-screen ads opened so far.</summary>
    public int FullScreenAdsShown { get; private set; }
    /// <summary>Banner views made so far, most recent last.</summary>
    public IReadOnlyList<BannerNetwork.BannerView> Banners => _banners;
    private readonly List<BannerNetwork.BannerView> _banners = new();

    internal VideoService.VideoServiceState Video { get; }

    // ---- the frame loop ----

    public void Advance(GameTime time)
    {
        float dt = time.UnscaledDeltaTime;
        int count = _loads.Count; // loads started by a callback below finish in a later frame
        for (int i = 0; i < count; i++)
        {
            var load = _loads[i];
            if (load.Cancelled) continue;
            load.Remaining -= dt;
            if (load.Remaining > 0) continue;
            load.Cancelled = true;
            if (load.Network is not { } network) { load.Done(true, ""); continue; }
            bool filled = !Settings.NoAds && Chance(network.FillRate);
            load.Done(filled, network.FailureMessage);
        }
        _loads.RemoveAll(static l => l.Cancelled);

        _delivering.AddRange(_posted);
        _posted.Clear();
        for (int i = 0; i < _delivering.Count; i++) _delivering[i]();
        _delivering.Clear();
    }

    public void AdvanceSuspended(float realDeltaTime) => Showing?.Advance(realDeltaTime);

    // ---- what the networks use ----

    /// <summary>Starts a load that answers filled or not after the network's delay, on the main thread.</summary>
    internal PendingLoad StartLoad(AdNetworkSettings network, Action<bool, string> done)
    {
        float min = Math.Max(0, network.MinLoadSeconds), max = Math.Max(min, network.MaxLoadSeconds);
        var load = new PendingLoad(network, done) { Remaining = min + (max - min) * (float)Rand.NextDouble() };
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
        Engine.UI.Focused = null;
        Engine.Suspended = true;
        view.Build();
        TraceLine($"showing {view.Kind} '{view.Ad.Headline}' from {view.Network}");
    }

    internal void ViewClosed(FullScreenAdView view)
    {
        if (Showing != view) return;
        Showing = null;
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
        public void Cancel() => Cancelled = true;
    }
}
