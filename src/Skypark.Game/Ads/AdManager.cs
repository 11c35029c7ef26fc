using Skypark.Platform.Ads;
using Skypark.Platform.Ads.BannerNetwork;
using Skypark.Platform.Core;

namespace Skypark.Game.Ads;

/// <summary>
/// The one ad manager of a run. It lives from the loading screen to the end of the game, shows the
/// banner, and answers every request for a full-screen ad by taking the next network of the asked
/// sequence, with one failover when that network cannot show. Callers reach it through
/// <see cref="Instance"/>, which is none when the run started past the loading screen, so every call
/// reads <c>AdManager.Instance?.ShowSequence(0)</c>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed partial class AdManager : Component
{
    public AdSequence[] adSequences = [];
    public bool admobBanner;
    public BannerSize admobBannerSize = BannerSize.SmartBanner;
    public AdPosition admobBannerPosition = AdPosition.Top;
    public string? aSAdmobBannerID;
    public string? aSAdmobInterstitialID;
    public string? aSChartboostID;
    public string? aSChartboostSignature;
    public string? aSUnityAdsID;
    public string? FbBannerID;
    public string? FbInterstitialID;
    public string? FbNativeID;
    public string? FbNativeBannerID;
    public string? FbRewardedID;
    public bool isRewardedUsed;

    [ThreadStatic] private static AdManager? _instance;

    /// <summary>The id of the last sequence a request was accepted for.</summary>
    internal int currentSeqNum;
    internal bool initialized;
    // The network code reads these copies, never the configured ids.
    internal string? admobBannerID;
    internal string? admobInterstitialID;
    internal string? chartboostID;
    internal string? chartboostSignature;
    internal string? unityAdsID;
    internal bool initAdmobBanner;
    internal bool initAdmobInterstitial;

    // Set on a second manager that found the first one registered: it does no work before it goes.
    private bool discarded;
    private bool destroyed;
    private AdSimulation? _networks;

    public AdManager() => adMob = new AdMob(this);

    /// <summary>This engine's ad networks, looked up once: the back key held in play asks every frame.</summary>
    internal AdSimulation Networks => _networks ??= AdSimulation.Of(Engine);

    /// <summary>Every show attempt with its answer: the debug overlay and tests watch the walk through it.</summary>
    internal event Action<AdNetwork, bool>? ShowAttempted;

    /// <summary>The registered manager, found among the loaded objects when there is none yet; never made here.</summary>
    public static AdManager? Instance
    {
        get
        {
            if (_instance is null || _instance.destroyed)
            {
                _instance = FindLoaded();
                if (_instance is { GameObject.IsDestroyed: false } found)
                    found.Engine.Scenes.DontDestroyOnLoad(found.GameObject);
            }
            _instance?.initialize();
            return _instance;
        }
    }

    /// <summary>Forgets the registered manager, for a fresh engine in the same process.</summary>
    internal static void ForgetInstance() => _instance = null;

    protected override void OnCreated()
    {
        if (_instance is null || _instance.destroyed)
        {
            _instance = this;
            initialize();
            Engine.Scenes.DontDestroyOnLoad(GameObject);
        }
        else if (_instance != this)
        {
            // The loading screen was entered again: the first manager keeps its positions and ids.
            discarded = true;
            Engine.Destroy(GameObject);
        }
    }

    protected override void OnFirstFrame()
    {
        if (discarded) return;
        _instance = this;
        initialize();
        Engine.Scenes.DontDestroyOnLoad(GameObject);
        Invoke(LoadFbInterstitial, 2f);
    }

    protected override void OnDestroyed()
    {
        destroyed = true;
        DisposeRewardedAds();
    }

    /// <summary>Shows the next network of sequence <paramref name="sequenceId"/>, or its failover when that one cannot show.</summary>
    public void ShowSequence(int sequenceId) => ShowSequence(sequenceId, null);

    /// <summary>
    /// The same request, made at a moment of the game (<see cref="AdPlacement"/>): the walk, its log
    /// lines and its failover are unchanged; the networks may answer "not ready" for the moment.
    /// </summary>
    public void ShowSequence(int sequenceId, string? placement)
    {
        // Ids outside the configured sequences and sequences without networks are ignored.
        if (sequenceId < 0 || sequenceId >= adSequences.Length) return;
        var sequence = adSequences[sequenceId];
        if (sequence is null || sequence.adSequence is not { Length: > 0 } networks) return;

        var networksSide = Networks;
        networksSide.BeginRequest(AfterFailAds.PlacementFor(Engine, placement));
        try { Walk(sequenceId, sequence, networks); }
        finally { networksSide.EndRequest(); }
    }

    private void Walk(int sequenceId, AdSequence sequence, AdNetwork[] networks)
    {
        currentSeqNum = sequenceId;
        int turn = sequence.Count;
        if (turn < 0 || turn >= networks.Length) turn = 0;
        var network = networks[turn];
        if (sequence.skipFirst && sequence.IsFirst) return;

        sequence.Count = (turn + 1) % networks.Length;
        Engine.Log.Info(PositionText(sequence.Count));
        Engine.Log.Info(NameOf(network));
        if (showAdNetwork(network)) return;
        ShowFailover(network, sequence.failOver);
    }

    /// <summary>Asks a network to show now; true when it did or when the value shows nothing by design.</summary>
    public bool showAdNetwork(AdNetwork currNetwork)
    {
        bool shown = currNetwork switch
        {
            AdNetwork.ADMOBINTERSTITIAL => ShowAdmobInterstitial(),
            AdNetwork.UNITYADS => ShowUnityAds(),
            AdNetwork.FACEBOOKINTERSTITIAL => ShowFbInterstitial(),
            AdNetwork.UNITYADSREWARDEDVIDEO => ShowUnityRewardedVideo("rewardedVideo"),
            AdNetwork.FACEBOOKREWARDEDVIDEO => ShowFbRewardedVideo(),
            // EMPTY, the two networks without code and unknown values never fail.
            _ => true,
        };
        ShowAttempted?.Invoke(currNetwork, shown);
        return shown;
    }

    /// <summary>Tries the failover of the last accepted sequence once, unless it is the network that just failed.</summary>
    public void ShowDefaultFailover(AdNetwork current)
    {
        if (currentSeqNum < 0 || currentSeqNum >= adSequences.Length || adSequences[currentSeqNum] is not { } sequence) return;
        if (sequence.failOver != current) showAdNetwork(sequence.failOver);
    }

    /// <summary>Shows the banner requested at start-up; never requests one that was not.</summary>
    public void ShowBanner()
    {
        if (!admobBanner || !BannerViewExists) return;
        initializeAdmobBanner();
        ShowBannerView();
    }

    /// <summary>Hides the banner, kept for a later <see cref="ShowBanner"/>.</summary>
    public void HideBanner()
    {
        if (BannerViewExists) HideBannerView();
    }

    private void ShowFailover(AdNetwork current, AdNetwork failOver)
    {
        if (failOver != current) showAdNetwork(failOver);
    }

    private void initialize()
    {
        Engine.Log.Info("initialize called...");
        if (initialized) return;
        admobBannerID = aSAdmobBannerID;
        admobInterstitialID = aSAdmobInterstitialID;
        chartboostID = aSChartboostID;
        chartboostSignature = aSChartboostSignature;
        unityAdsID = aSUnityAdsID;
        if (admobBanner) initializeAdmobBanner();
        initialized = true;
    }

    private static AdManager? FindLoaded()
    {
        if (GameStatics.Engine is not { } engine) return null;
        foreach (var manager in engine.FindObjectsOfType<AdManager>())
            if (!manager.discarded && !manager.destroyed) return manager;
        return null;
    }

    // Requests can come every frame (the back key held in play), so their log lines are not built anew each time.
    private static readonly string[] Positions = Enumerable.Range(0, 32).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string PositionText(int position) =>
        position >= 0 && position < Positions.Length ? Positions[position] : position.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string NameOf(AdNetwork network) => network switch
    {
        AdNetwork.EMPTY => "EMPTY",
        AdNetwork.ADMOBINTERSTITIAL => "ADMOBINTERSTITIAL",
        AdNetwork.CHARTBOOST => "CHARTBOOST",
        AdNetwork.UNITYADS => "UNITYADS",
        AdNetwork.FACEBOOKINTERSTITIAL => "FACEBOOKINTERSTITIAL",
        AdNetwork.UNITYADSREWARDEDVIDEO => "UNITYADSREWARDEDVIDEO",
        AdNetwork.CHARTBOOSTREWARDEDVIDEO => "CHARTBOOSTREWARDEDVIDEO",
        AdNetwork.FACEBOOKREWARDEDVIDEO => "FACEBOOKREWARDEDVIDEO",
        _ => ((int)network).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
