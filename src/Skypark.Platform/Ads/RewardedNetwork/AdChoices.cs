/*
 * Draws the ad-choices mark into its own object and ties it to one native ad at a time.
 * SetNativeAd hands this component to the ad, whose release calls Clear and takes the mark away.
 */
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Ads.RewardedNetwork;

/// <summary>The rewarded network's ad-choices element: shows its mark over a native ad while the ad it was handed lives.</summary>
public sealed class AdChoices : Component
{
    private GameObject? _mark;

    public NativeAdBase? Ad { get; private set; }
    public bool IsMarkShown => _mark is { IsDestroyed: false };

    public void SetNativeAd(NativeAdBase ad)
    {
        if (!ad.IsValid()) return;
        // Clearing the old ad also drops its mark, so one is drawn afresh below.
        if (Ad is { } previous && previous != ad) Clear(previous);
        Ad = ad;
        ad.AttachChoices(this);
        if (IsMarkShown) return;

        var style = AdSimulation.Of(Engine).Style;
        _mark = AdUi.FillRect(GameObject, "AdChoicesMark");
        AdUi.Paint(_mark, style.Panel.WithAlpha(0.85f), AdUi.Pill, raycast: false);
        AdUi.Paint(AdUi.Rect(_mark, "AdChoicesIcon", Anchor.Left.Box(12, 0, 12, 12)), style.Badge, AdUi.Triangle, raycast: false);
        AdUi.Write(AdUi.Rect(_mark, "Label", Anchor.Center.Box(8, 0, 80, 20)), "AdChoices", 13, style.Text);
    }

    internal void Clear(NativeAdBase ad)
    {
        // A replaced ad may still hold this component; its later release must not remove the
        // current ad's mark.
        if (Ad != ad) return;
        Ad = null;
        if (_mark is not null && !_mark.IsDestroyed) Engine.Destroy(_mark);
        _mark = null;
    }
}
