using System.Diagnostics;

namespace Skypark.Platform.Core;

/// <summary>
/// The build table and scene loads. A load asked for during a frame takes effect at the start of the
/// next frame, so the rest of the asking handler still runs in the scene being left.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneDefinition> _table = new();
    private SceneDefinition? _pending;
    private Scene? _building;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        Active = new Scene("(none)", -1);
    }

    public Scene Active { get; private set; }
    /// <summary>Objects kept alive across scene loads.</summary>
    public Scene Persistent { get; }
    public IReadOnlyList<SceneDefinition> Table => _table;
    public bool HasPendingLoad => _pending is not null;
    /// <summary>How long the last scene build took, in milliseconds.</summary>
    public double LastBuildMilliseconds { get; private set; }
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _building ?? Active;

    public void Register(int buildIndex, string name, Action<Engine> build)
    {
        if (_table.Any(d => d.Name == name || (buildIndex >= 0 && d.BuildIndex == buildIndex)))
            throw new InvalidOperationException($"Scene '{name}' (index {buildIndex}) is registered twice");
        _table.Add(new SceneDefinition(buildIndex, name, build));
    }

    public SceneDefinition? Find(int buildIndex) => buildIndex < 0 ? null : _table.FirstOrDefault(d => d.BuildIndex == buildIndex);
    public SceneDefinition? Find(string name) => _table.FirstOrDefault(d => d.Name == name);

    /// <summary>Finds a scene by build index ("4") or by name ("TestTrack").</summary>
    public SceneDefinition? FindByIndexOrName(string key) =>
        int.TryParse(key, out var i) ? Find(i) : Find(key);

    public void LoadScene(int buildIndex)
    {
        var def = Find(buildIndex);
        if (def is null) { _engine.Log.Error($"Scene with build index {buildIndex} is not in the build"); return; }
        _pending = def;
    }

    public void LoadScene(string name)
    {
        var def = Find(name);
        if (def is null) { _engine.Log.Error($"Scene '{name}' is not in the build"); return; }
        _pending = def;
    }

    /// <summary>Starts loading a scene by name in the background; null, and nothing changes, when there is no such scene.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        var def = Find(name);
        if (def is null) { _engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build"); return null; }
        return Queue(def);
    }

    /// <summary>Starts loading a scene by build index in the background; null, and nothing changes, when there is no such scene.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var def = Find(buildIndex);
        if (def is null) { _engine.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build"); return null; }
        return Queue(def);
    }

    private SceneLoadOperation Queue(SceneDefinition def)
    {
        var op = new SceneLoadOperation(this, def);
        _asyncLoads.Add(op);
        return op;
    }

    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private const int MaxTeardownPasses = 16;

    internal void ApplyPendingLoad()
    {
        // A background load is read over one frame; once read, and allowed to activate, it becomes the pending
        // load. One activates a frame, in the order asked, so each that reports done was the active scene.
        bool activating = false;
        for (int i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.IsLoaded = true;
            if (op.AllowSceneActivation && !activating)
            {
                activating = true;
                _pending = op.Definition;
                op.IsDone = true;
                _asyncLoads.RemoveAt(i--);
            }
        }
        if (_pending is null) return;
        var def = _pending;
        _pending = null;
        Load(def);
    }

    private void Load(SceneDefinition def)
    {
        var sw = Stopwatch.StartNew();
        var old = Active;
        // A destroyed handler may make objects; they land in the scene being left and go with it.
        for (int pass = 0; old.Roots.Count > 0; pass++)
        {
            if (pass == MaxTeardownPasses)
            {
                _engine.Log.Error($"Scene '{old.Name}' kept making objects while it was unloaded; {old.Roots.Count} left behind");
                break;
            }
            foreach (var root in old.Roots.ToArray()) _engine.DestroyImmediate(root);
        }

        var scene = new Scene(def.Name, def.BuildIndex);
        _building = scene;
        _engine.BeginConstruction();
        try { def.Build(_engine); }
        finally
        {
            _engine.EndConstructionDeferred();
            _building = null;
        }
        Active = scene;
        foreach (var root in scene.Roots.ToArray()) _engine.ActivateTree(root);
        _engine.ActivateConstructed();
        _engine.RunPendingFirstFrames();
        LastBuildMilliseconds = sw.Elapsed.TotalMilliseconds;
        if (LastBuildMilliseconds > 50)
            _engine.Log.Warning($"Scene '{def.Name}' took {LastBuildMilliseconds:F0} ms to build on the main thread");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Keeps an object (made a root first) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.Parent is not null) go.SetParent(null, keepWorldPosition: true);
        if (go.Scene == Persistent) return;
        go.Scene.RemoveRoot(go);
        go.SetSceneRecursive(Persistent);
        Persistent.AddRoot(go);
    }

    /// <summary>Roots of every loaded scene: the active one first, then the kept-alive objects.</summary>
    public IEnumerable<GameObject> LoadedRoots()
    {
        foreach (var r in Active.Roots) yield return r;
        foreach (var r in Persistent.Roots) yield return r;
    }
}

/// <summary>A background scene load; it activates once <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneManager manager, SceneDefinition def) { Definition = def; }
    internal SceneDefinition Definition { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    internal bool IsLoaded { get; set; }
    /// <summary>0 while the load is under way, 0.9 once loaded and held back from activating, 1 once the scene is active.</summary>
    public float Progress => IsDone ? 1f : IsLoaded ? 0.9f : 0f;
}
