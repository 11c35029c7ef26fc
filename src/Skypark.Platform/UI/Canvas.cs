using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>The root of a UI: laid out at 1280x720 and scaled to the window. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    /// <summary>False: nothing of it is drawn or takes the pointer, while its objects keep running (their keys still work).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Lays its children out between the strips something else holds at the screen's edges (a banner,
    /// <see cref="UIEventSystem.ReservedTop"/>), the way a phone layout keeps clear of a notch.
    /// Children marked <see cref="UIRect.IgnoresSafeArea"/> (backgrounds) still span the whole screen.
    /// </summary>
    public bool KeepsClearOfReserved { get; set; }

    // A UI on screen needs the event system that hands it the pointer.
    protected internal override void OnCreated() => _ = Engine.UI;
}
