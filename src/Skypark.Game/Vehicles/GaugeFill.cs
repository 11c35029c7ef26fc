using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>Shows a gauge's level in colour: the image on its object fills to the slider's share of its range.</summary>
public sealed class GaugeFill : Component
{
    public Slider? Source;

    protected override void OnFrame()
    {
        if (Source is not null && GetComponent<Image>() is { } image) image.FillAmount = Source.NormalizedValue;
    }
}
