using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>A level the gameplay scene holds but was not picked: its pieces are made the first time its object is shown.</summary>
public sealed class LevelPieces : Component
{
    public LevelDefinition? Definition;

    protected override void OnCreated()
    {
        if (Definition is { } level) Engine.Construct(GameObject, root => LevelBuilder.Build(level, root, SceneryUse.Linked));
        Engine.Destroy(this);
    }
}
