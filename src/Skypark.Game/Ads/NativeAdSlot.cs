using System.Numerics;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Ads;

/// <summary>
/// Keeps a native ad panel out of sight until its ad has loaded, so a screen never shows an empty
/// "Sponsored" card: with no fill, or with ads switched off, the slot simply stays empty. Switching
/// ads off empties it at once.
/// </summary>
public sealed class NativeAdSlot : Component
{
    /// <summary>The panel on this object whose ad decides whether the card shows.</summary>
    public Component? Panel;

    private bool _shown = true;
    private AdSimulationSettings? _ads;
    private UIRect? _makesRoom;
    private Vector2 _restsAt;
    private float _lift;

    /// <summary>Moves <paramref name="rect"/> up by <paramref name="lift"/> canvas units while the ad shows, and back where it stands now without one.</summary>
    public void MakeRoomUnder(UIRect rect, float lift)
    {
        _makesRoom = rect;
        _restsAt = rect.Position;
        _lift = lift;
        Place();
    }

    protected override void OnEnabled()
    {
        _ads ??= AdSimulation.Of(Engine).Settings;
        Show(false);
    }

    protected override void OnFrame()
    {
        bool hasAd = Panel is INativeAdPanel { HasAd: true } && _ads is not { NoAds: true };
        if (hasAd != _shown) Show(hasAd);
    }

    private void Show(bool show)
    {
        _shown = show;
        if (GetComponent<Image>() is { } card) card.Enabled = show;
        foreach (var child in GameObject.Children) child.SetActive(show);
        Place();
    }

    private void Place()
    {
        if (_makesRoom is not null) _makesRoom.Position = _restsAt - new Vector2(0, _shown ? _lift : 0);
    }
}
