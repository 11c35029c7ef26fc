using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The way back from a screen that has no exit rule of its own: loads the scene it came from.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Handler named like the other screens' back buttons")]
public sealed class BackButton : Component
{
    /// <summary>Build index of the scene to go back to.</summary>
    public int Scene;

    public void back() => Engine.Scenes.LoadScene(Scene);
}
