using Skypark.Platform.Core;

namespace Skypark.Game.UI;

/// <summary>Keeps its object alive across scene loads.</summary>
public class DontDestory : Component
{
    protected override void OnFirstFrame() => Engine.Scenes.DontDestroyOnLoad(GameObject);
}
