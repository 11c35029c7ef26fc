using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Ads;

/// <summary>Makes a rectangle an ad's click area: a press on it counts as a click on the ad.</summary>
internal sealed class AdClickTarget : Component, IPointerClickHandler
{
    public Action? Clicked;

    public void OnPointerClick(PointerEvent e) => Clicked?.Invoke();
}
