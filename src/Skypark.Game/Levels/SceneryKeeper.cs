using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>
/// Keeps the look of the level last played (towers, clouds, railings, paint: a thousand shapes that are only
/// looked at) across scene loads, so a restart of the same level takes it over as it stands: nothing of it is
/// made or destroyed again, and the merged still world sees no change. Any other load drops it. One an engine.
/// </summary>
public sealed class SceneryKeeper
{
    private readonly Engine _engine;
    private GameObject? _kept;
    private LevelDefinition? _level;
    private bool _taken;

    private SceneryKeeper(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneLoaded += _ => Settle();
    }

    public static SceneryKeeper Of(Engine engine) => engine.Service(static e => new SceneryKeeper(e));

    /// <summary>The kept scenery, switched off until its level shows it.</summary>
    public GameObject? Kept => _kept is { IsDestroyed: false } kept ? kept : null;

    /// <summary>
    /// The scenery of <paramref name="level"/> standing at <paramref name="at"/>: the kept one when it was built for
    /// this very definition in this place and no other level has it this load, else one made now (and kept).
    /// </summary>
    public GameObject Take(LevelDefinition level, Transform at)
    {
        if (Kept is { } kept && !_taken && ReferenceEquals(_level, level)
            && kept.Transform.Position == at.Position && kept.Transform.Rotation == at.Rotation && kept.Transform.LocalScale == at.LocalScale)
        {
            _taken = true;
            return kept;
        }
        // A second level in one load has scenery of its own, which goes with the scene.
        if (_taken) return Make(level, at, keep: false);
        Drop();
        _kept = Make(level, at, keep: true);
        _level = level;
        _taken = true;
        return _kept;
    }

    /// <summary>The scenery of <paramref name="level"/> as a tree of its own standing at <paramref name="at"/>, switched off; kept alive over loads with <paramref name="keep"/>.</summary>
    internal static GameObject Make(LevelDefinition level, Transform at, bool keep)
    {
        var engine = at.GameObject.Engine;
        var root = engine.Create(keep ? "kept scenery" : "level scenery");
        root.Transform.Position = at.Position;
        root.Transform.Rotation = at.Rotation;
        root.Transform.LocalScale = at.LocalScale;
        root.SetActive(false);
        SceneryBuilder.Dress(level, root);
        if (keep) engine.Scenes.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>After each load: scenery no level took in it goes.</summary>
    private void Settle()
    {
        if (!_taken) Drop();
        _taken = false;
    }

    private void Drop()
    {
        if (Kept is { } kept) _engine.DestroyImmediate(kept);
        _kept = null;
        _level = null;
    }
}
