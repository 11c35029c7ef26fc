using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>Copies a scroll bar's value into a slider (the master volume's drag bar).</summary>
public sealed class VolumeBarControl : Component
{
    public Slider? slider;
    public ScrollBar? scrollbar;

    /// <summary>Bound to the scroll bar's value-changed event.</summary>
    public void ScrollBarValueChange()
    {
        if (slider is null || scrollbar is null) return;
        slider.Value = scrollbar.Value;
    }
}
