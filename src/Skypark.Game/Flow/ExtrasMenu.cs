using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The way back from the extras screen to the main menu.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Handler named like the other screens' back buttons")]
public sealed class ExtrasMenu : Component
{
    public void back() => Engine.Scenes.LoadScene(BuildTable.MainMenu);
}
