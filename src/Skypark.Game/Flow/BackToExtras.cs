using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The way back to the extras screen from the screens it opens that have no exit of their own.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Handler named like the other screens' back buttons")]
public sealed class BackToExtras : Component
{
    public void back() => Engine.Scenes.LoadScene(BuildTable.Extras);
}
