using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>A slider gauge that sweeps from 0 to 1 and back, a hundredth a frame, while the game runs at normal speed.</summary>
public class Gage : Component
{
    private Slider? slider;
    private bool _isMax = false;

    protected override void OnFirstFrame() => slider = GetComponent<Slider>();

    protected override void OnFrame()
    {
        if (slider is null || Engine.Time.TimeScale != 1f) return;
        float v = slider.Value;
        if (_isMax)
        {
            if (v <= 0) { _isMax = false; slider.Value = 0; }
            else slider.Value = v - 0.01f;
        }
        else
        {
            if (v >= 1) { _isMax = true; slider.Value = 1; }
            else slider.Value = v + 0.01f;
        }
    }
}
