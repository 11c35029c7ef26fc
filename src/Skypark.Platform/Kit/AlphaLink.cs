using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Kit;

/// <summary>Makes a label follow the alpha of the picture it belongs to, so a faded picture takes its caption along.</summary>
public sealed class AlphaLink : Component
{
    public Image? source;
    public Text? target;

    protected internal override void OnFirstFrame() => Follow();
    protected internal override void OnFrame() => Follow();

    private void Follow()
    {
        if (source is not null && target is not null) target.Alpha = source.Alpha;
    }
}
