/*
 * Sums frame time and redraws the image's fill from that sum each frame, starting from zero
 * elapsed.
 */
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Flow;

/// <summary>Fills the loading screen's bar over the time the screen waits.</summary>
public sealed class LoadingBar : Component
{
    public Image? Fill;
    public float Duration = loading.Duration;

    private float elapsed;

    protected override void OnFirstFrame() => Show();

    protected override void OnFrame()
    {
        elapsed += Engine.Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        // A zero or negative Duration gives a full bar without dividing; otherwise 1 of 4 seconds
        // fills 0.25, and overtime stays at 1.
        if (Fill is not null) Fill.FillAmount = Duration <= 0 ? 1 : Math.Clamp(elapsed / Duration, 0, 1);
    }
}
