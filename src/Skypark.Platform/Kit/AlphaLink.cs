using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Kit;

/// <summary>Makes a caption or an icon follow the alpha of the picture it belongs to, so fading the picture takes them along.</summary>
public sealed class AlphaLink : Component
{
    public Image? source;
    public Text? text;
    public Image? image;

    protected internal override void OnFirstFrame() => Follow();
    protected internal override void OnFrame() => Follow();

    private void Follow()
    {
        if (source is null) return;
        if (text is not null) text.Alpha = source.Alpha;
        if (image is not null) image.Alpha = source.Alpha;
    }
}
