using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Ads.BannerNetwork;

/// <summary>
/// A banner of the banner network: once loaded it is drawn as a strip of its size at its position on a
/// canvas of its own, over the game and kept alive across scene loads. It shows as soon as it has
/// loaded unless hidden; hiding keeps it for a later show. Pressing it opens the advert's page.
/// </summary>
public sealed class BannerView
{
    private readonly AdSimulation _sim;
    private AdSimulation.PendingLoad? _load;
    private GameObject? _canvas;
    private bool _wantsVisible = true;
    private bool _failed;

    public BannerView(AdSimulation simulation, string adUnitId, AdSize adSize, AdPosition position)
    {
        _sim = simulation;
        AdUnitId = adUnitId;
        Size = adSize;
        Position = position;
        _sim.BannerCreated(this);
        _sim.TraceLine($"banner view {adSize} at {position} for '{adUnitId}'");
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>The request of the last load.</summary>
    public AdRequest? LastRequest { get; private set; }
    public HouseAd? Ad { get; private set; }
    /// <summary>The drawn banner, once loaded.</summary>
    public GameObject? Strip { get; private set; }
    /// <summary>Whether the banner is on the screen now.</summary>
    public bool IsVisible => Strip is { } s && s.ActiveInHierarchy;
    /// <summary>Where the banner sits, in canvas units.</summary>
    public LayoutRect ScreenRect => Strip is { } s ? UILayout.Compute(s) : default;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        LastRequest = request;
        _load?.Cancel();
        _load = _sim.StartLoad(_sim.Settings.BannerNetwork, (filled, message) =>
        {
            _load = null;
            if (IsDestroyed) return;
            _failed = !filled;
            if (filled)
            {
                IsLoaded = true;
                Ad = _sim.NextHouseAd();
                Draw(Ad);
                Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            }
            else Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
        });
    }

    public void Show()
    {
        _wantsVisible = true;
        Refresh();
    }

    public void Hide()
    {
        _wantsVisible = false;
        _canvas?.SetActive(false);
    }

    /// <summary>
    /// The screen's top (negative) or bottom (positive) strip this banner holds, in canvas units: from
    /// the moment it is wanted, so layouts do not jump when it loads, until it fails, hides or ads are
    /// switched off. A banner in the middle holds no strip.
    /// </summary>
    public float HeldStrip
    {
        get
        {
            if (IsDestroyed || _failed || !_wantsVisible || _sim.Settings.NoAds) return 0;
            return Position switch
            {
                AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => -Size.Height,
                AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => Size.Height,
                _ => 0,
            };
        }
    }

    /// <summary>Shown when the game wants it and the player has not switched ads off.</summary>
    internal void Refresh() => _canvas?.SetActive(_wantsVisible && !IsDestroyed && !_sim.Settings.NoAds);

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _load?.Cancel();
        if (_canvas is not null) _sim.Engine.Destroy(_canvas);
        _canvas = null;
        Strip = null;
    }

    private void Raise(Action deliver) => _sim.Post(() => { if (!IsDestroyed) deliver(); });

    private void Clicked()
    {
        if (Ad is not { } ad) return;
        Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        var page = new FullScreenAdView(_sim, FullScreenAdKind.Landing, ad, "the banner network")
        {
            Clicked = () => Raise(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty)),
            Closed = _ => Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty)),
        };
        _sim.Present(page);
    }

    // ---- drawing ----

    private void Draw(HouseAd ad)
    {
        if (_canvas is null)
        {
            _canvas = new GameObject("BannerAd", _sim.Engine);
            _sim.Engine.Scenes.DontDestroyOnLoad(_canvas);
            _canvas.AddComponent<Canvas>().SortOrder = AdSimulation.BannerSortOrder;
        }
        if (Strip is not null) _sim.Engine.DestroyImmediate(Strip);
        Refresh();

        var strip = _canvas.AddChild("BannerAdStrip");
        Strip = strip;
        var (anchor, pivot) = Placement(Position);
        var rect = strip.AddComponent<UIRect>();
        rect.Pivot = pivot;
        if (Size.IsSmartBanner)
        {
            rect.AnchorMin = new Vector2(0, anchor.Y);
            rect.AnchorMax = new Vector2(1, anchor.Y);
            rect.Size = new Vector2(0, Size.Height);
        }
        else
        {
            rect.AnchorMin = rect.AnchorMax = anchor;
            rect.Size = new Vector2(Size.Width, Size.Height);
        }
        strip.AddComponent<AdClickTarget>().Clicked = Clicked;

        var style = _sim.Style;
        AdUi.Paint(strip, style.Panel, AdUi.Square);
        AdUi.Paint(AdUi.FillRect(strip, "BannerAdBack", 2), ad.Background, AdUi.Square, raycast: false);
        float h = Size.Height;
        float w = Size.IsSmartBanner ? UILayout.CanvasWidth : Size.Width;
        if (Size == AdSize.MediumRectangle)
        {
            var media = AdUi.Rect(strip, "BannerAdMedia", Anchor.Top.Box(0, 80, w - 16, 144));
            AdUi.DrawArt(media, ad, small: false);
            AdUi.Label(strip, "BannerAdHeadline", ad.Headline, Anchor.Top.Box(0, 175, w - 20, 30), 20, style.Text);
            AdUi.Button(strip, "BannerAdAction", ad.CallToAction, Anchor.Bottom.Box(0, -28, 160, 36), ad.Accent, style.AccentText, 18, Clicked);
        }
        else
        {
            float icon = h - 10;
            var iconArea = AdUi.Rect(strip, "BannerAdIcon", Anchor.Left.Box(6 + icon / 2, 0, icon, icon));
            AdUi.DrawArt(iconArea, ad, small: true);
            float action = w >= 460 ? Math.Min(180, w * 0.3f) : 0;
            float textWidth = w - icon - action - 24;
            float textSize = Math.Clamp(h * 0.42f, 16, 28);
            AdUi.Label(strip, "BannerAdHeadline", ad.Headline, Anchor.Left.Box(icon + 12 + textWidth / 2, 0, textWidth, h - 8), textSize, style.Text, TextAlign.Left);
            if (action > 0)
                AdUi.Button(strip, "BannerAdAction", ad.CallToAction, Anchor.Right.Box(-action / 2 - 8, 0, action, h - 14), ad.Accent, style.AccentText, textSize * 0.85f, Clicked);
        }
        var badge = AdUi.Rect(strip, "BannerAdBadge", Anchor.TopLeft.Box(14, 8, 24, 14));
        AdUi.Paint(badge, style.Badge, AdUi.Square, raycast: false);
        AdUi.Write(AdUi.FillRect(badge, "Label"), "Ad", 11, style.AccentText);
    }

    /// <summary>The anchor on the screen and the banner's own corner that sits on it.</summary>
    private static (Vector2 Anchor, Vector2 Pivot) Placement(AdPosition position) => position switch
    {
        AdPosition.Top => (new(0.5f, 0), new(0.5f, 0)),
        AdPosition.Bottom => (new(0.5f, 1), new(0.5f, 1)),
        AdPosition.TopLeft => (new(0, 0), new(0, 0)),
        AdPosition.TopRight => (new(1, 0), new(1, 0)),
        AdPosition.BottomLeft => (new(0, 1), new(0, 1)),
        AdPosition.BottomRight => (new(1, 1), new(1, 1)),
        _ => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
    };
}
