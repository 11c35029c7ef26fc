/*
 * Carries a native ad from load to release, while subclasses supply the callbacks and any further
 * texts. LoadAd leads to Loaded, which fills in the texts and then starts a second, timed wait for
 * the media. Register hooks up the game's rectangles and is ignored until the ad is valid. The
 * media is drawn by whichever comes later, the end of that wait or the registration. Released
 * undoes the drawings, the click areas and the link to the ad-choices element.
 */
using Skypark.Platform.Core;

namespace Skypark.Platform.Ads.RewardedNetwork;

/// <summary>
/// A native ad of the rewarded network, laid out with the game's own elements: the game reads the
/// texts and registers its rectangles; the network draws the icon and the media into them and makes
/// them clickable. Disposing takes the drawings and the click areas away again.
/// </summary>
public abstract class NativeAdBase : RewardedNetworkAd
{
    private readonly List<GameObject> _drawn = new();
    private readonly List<Component> _clickAreas = new();
    private GameObject? _mediaArea;
    private GameObject? _iconArea;
    private AdChoices? _choices;
    /// <summary>
    /// Cleared by the first accepted Register, so registering again queues no second impression.
    /// </summary>
    private bool _impressionDue = true;

    private protected NativeAdBase(AdSimulation simulation, string placementId) : base(simulation, placementId) { }

    public HouseAd? Ad { get; private set; }
    public bool IsMediaDownloaded { get; private set; }
    public string AdvertiserName { get; private set; } = "";
    public string SponsoredTranslation { get; private set; } = "";
    public string CallToAction { get; private set; } = "";
    /// <summary>The rectangles registered for interaction, in the order given.</summary>
    public IReadOnlyList<GameObject> InteractionAreas => _interactionAreas;
    private readonly List<GameObject> _interactionAreas = new();

    private protected abstract Action? DidLoad { get; }
    private protected abstract Action? DidDownloadMedia { get; }
    private protected abstract Action<string>? DidFailWithError { get; }
    private protected abstract Action? WillLogImpression { get; }
    private protected abstract Action? DidClick { get; }

    public void LoadAd() => StartLoad(Loaded, message => Deliver(() => DidFailWithError?.Invoke(message)), noFillWithoutAds: true);

    private void Loaded(HouseAd ad)
    {
        Ad = ad;
        AdvertiserName = ad.Advertiser;
        SponsoredTranslation = "Sponsored";
        CallToAction = ad.CallToAction;
        // The texts are in place before the load callback is queued, so its handler can read them.
        Fill(ad);
        IsLoaded = true;
        Deliver(() => DidLoad?.Invoke());
        // Load now tracks the media wait; the callback stops if the ad was disposed meanwhile, so
        // nothing is drawn after release.
        Load = Sim.After(Sim.Settings.MediaDownloadSeconds, () =>
        {
            Load = null;
            if (IsDisposed) return;
            IsMediaDownloaded = true;
            // Without a registration yet the area is null and nothing is drawn; Register then
            // draws the media itself.
            DrawInto(_mediaArea, "AdMediaArt", small: false);
            Deliver(() => DidDownloadMedia?.Invoke());
        });
    }

    private protected virtual void Fill(HouseAd ad) { }

    /// <summary>Takes the game's rectangles: the icon and media areas are drawn into, every one is clickable.</summary>
    private protected void Register(GameObject? media, GameObject? icon, params GameObject?[] clickable)
    {
        if (!IsValid())
        {
            Sim.TraceLine($"native ad '{PlacementId}' registered before it loaded: ignored");
            return;
        }
        foreach (var area in clickable)
        {
            // Missing areas are skipped, so three given with one null leave two in
            // InteractionAreas.
            if (area is null || area.IsDestroyed) continue;
            _interactionAreas.Add(area);
            var target = area.AddComponent(new AdClickTarget { Clicked = () => Deliver(() => DidClick?.Invoke()) });
            _clickAreas.Add(target);
        }
        _iconArea = icon;
        _mediaArea = media;
        DrawInto(_iconArea, "AdIconArt", small: true);
        if (IsMediaDownloaded) DrawInto(_mediaArea, "AdMediaArt", small: false);
        if (_impressionDue)
        {
            _impressionDue = false;
            Deliver(() => WillLogImpression?.Invoke());
        }
    }

    internal void AttachChoices(AdChoices choices) => _choices = choices;

    private void DrawInto(GameObject? area, string name, bool small)
    {
        if (area is null || area.IsDestroyed || Ad is not { } ad) return;
        var art = AdUi.FillRect(area, name);
        AdUi.Paint(art, ad.Background, AdUi.Rounded);
        AdUi.DrawArt(art, ad, small);
        // Remembered so that Released can remove the art and leave the game's rectangle standing.
        _drawn.Add(art);
    }

    private protected override void Released()
    {
        foreach (var go in _drawn) Sim.Engine.Destroy(go);
        _drawn.Clear();
        foreach (var c in _clickAreas) Sim.Engine.Destroy(c);
        _clickAreas.Clear();
        _interactionAreas.Clear();
        // Has no effect if the element has since been handed another ad.
        _choices?.Clear(this);
        _choices = null;
    }
}
