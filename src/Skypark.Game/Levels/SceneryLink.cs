using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>
/// Stands among a level's children where its scenery would, and shows the scenery it links while it is active: the
/// dressing is switched on and off at the very place in the level's order a child's would be.
/// </summary>
public sealed class SceneryLink : Component
{
    public GameObject? Scenery;

    protected override void OnEnabled()
    {
        if (Scenery is { IsDestroyed: false } s) s.SetActive(true);
    }

    protected override void OnDisabled()
    {
        if (Scenery is { IsDestroyed: false } s) s.SetActive(false);
    }
}
