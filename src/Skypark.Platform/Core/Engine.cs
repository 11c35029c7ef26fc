namespace Skypark.Platform.Core;

/// <summary>A system the engine advances once per fixed physics step (the physics world).</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the simulation by one fixed step and delivers its contacts.</summary>
    void Step(float dt);
}

/// <summary>
/// A system that hands the frame's input to its receivers (the UI's pointer events) once a frame,
/// before the physics steps, so what a press sets counts in the frame it goes down; it also runs
/// while the engine is suspended.
/// </summary>
public interface IInputSystem
{
    void Process();
}

/// <summary>A system the engine advances once a frame, after the timed sequences (tweens).</summary>
public interface IFrameSystem
{
    void Advance(GameTime time);
}

/// <summary>
/// A frame system that owns the view which suspends the game (a full-screen ad): while the engine is
/// suspended only these run, on real time, so the view can count down and take its clicks.
/// </summary>
public interface ISuspendingFrameSystem : IFrameSystem
{
    void AdvanceSuspended(float realDeltaTime);
}

/// <summary>
/// The engine: objects, components and their moments, the frame loop, scenes, time, timed sequences,
/// preferences, log, random numbers and templates. It runs without a window; a host feeds it input
/// and frame times, and draws what it holds.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<Component?> _live = new();
    private readonly List<Component> _frameBuffer = new();
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<Component> _firstFrameBuffer = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly List<Component> _componentsToDestroy = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<IInputSystem> _inputSystems = new();
    private readonly List<Action> _preFrame = new();
    private int _liveHoles;
    private int _constructionDepth;
    private readonly List<(GameObject Go, bool WithChildren)> _constructed = new();
    private float _physicsAccumulator;
    private readonly Dictionary<Type, object> _services = new();

    public Engine(PreferenceStore? prefs = null, GameLog? log = null, int? seed = null)
    {
        Log = log ?? new GameLog();
        Prefs = prefs ?? new PreferenceStore();
        Random = new GameRandom(seed);
        App = new AppControl(Log);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Templates = new TemplateLibrary();
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public PreferenceStore Prefs { get; }
    public GameLog Log { get; }
    public GameRandom Random { get; }
    public AppControl App { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public TemplateLibrary Templates { get; }
    public IPhysicsSystem? Physics { get; set; }
    /// <summary>Sound; silent until a host with a sound device swaps in its own.</summary>
    public IAudioService Audio { get; set; } = new SilentAudio();
    /// <summary>Physics steps run in the last frame (at most <see cref="MaxPhysicsStepsPerFrame"/>).</summary>
    public int LastPhysicsSteps { get; private set; }
    public const int MaxPhysicsStepsPerFrame = 5;
    /// <summary>Set while a full-screen view (an ad) holds the game suspended, the way a phone suspends an app.</summary>
    public bool Suspended { get; set; }

    /// <summary>Makes an object as a root of the scene being built, or of the active scene.</summary>
    public GameObject Create(string name) => new(name, this);

    /// <summary>
    /// The engine's one <typeparamref name="T"/> (the game's settings, say), made by <paramref name="make"/>
    /// the first time it is asked for: what a game keeps per engine lives here, not in statics.
    /// </summary>
    public T Service<T>(Func<Engine, T> make) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var service)) return (T)service;
        var made = make(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>Adds a system that delivers each frame's input before its physics steps.</summary>
    public void AddInputSystem(IInputSystem system) => _inputSystems.Add(system);

    /// <summary>Adds a system advanced once a frame after the timed sequences.</summary>
    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);
    public T? GetFrameSystem<T>() where T : class, IFrameSystem
    {
        // Looked up on every ad request, so without an enumerator.
        for (int i = 0; i < _frameSystems.Count; i++)
            if (_frameSystems[i] is T system) return system;
        return null;
    }

    /// <summary>Adds work run after the physics steps, at the start of each frame's per-frame phase, before components.</summary>
    public void AddPreFrame(Action action) => _preFrame.Add(action);

    /// <summary>Starts the scene with build index 0, or the given one, at the next frame.</summary>
    public void Start(string? scene = null)
    {
        if (scene is null) Scenes.LoadScene(0);
        else
        {
            var def = Scenes.FindByIndexOrName(scene) ?? throw new ArgumentException($"No scene '{scene}' in the build");
            Scenes.LoadScene(def.Name);
        }
    }

    /// <summary>
    /// Runs one frame: scene load, physics steps, per-frame calls, timed sequences, tweens, destruction,
    /// preference flush. <paramref name="dt"/> is the real time the frame took.
    /// </summary>
    public void Frame(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        Time.Advance(Suspended ? 0 : dt);
        Scenes.ApplyPendingLoad();

        if (!Suspended)
        {
            // Components switched on since the last frame's first-frame pass start before their first physics step.
            RunPendingFirstFrames();
            ProcessInput();
            RunPhysics(Time.DeltaTime);
            for (int i = 0; i < _preFrame.Count; i++) _preFrame[i]();
            RunPendingFirstFrames();
            RunFrameCalls();
            Sequences.Resume();
            for (int i = 0; i < _frameSystems.Count; i++) _frameSystems[i].Advance(Time);
        }
        else
        {
            // Suspended like an app behind a full-screen view: physics, per-frame calls, waits and tweens
            // hold still (a load asked for before still completes); only the view's UI and clock run.
            LastPhysicsSteps = 0;
            ProcessInput();
            for (int i = 0; i < _frameSystems.Count; i++)
                if (_frameSystems[i] is ISuspendingFrameSystem s) s.AdvanceSuspended(dt);
        }
        FlushDestroyed();
        Prefs.Flush();
        // This frame's presses and releases have been seen; whoever writes the next frame's input
        // (the window, a script, a test) starts from a clean edge.
        Input.BeginFrame();
    }

    private void ProcessInput()
    {
        for (int i = 0; i < _inputSystems.Count; i++) _inputSystems[i].Process();
    }

    private void RunPhysics(float scaledDt)
    {
        LastPhysicsSteps = 0;
        if (scaledDt <= 0) return;
        _physicsAccumulator += scaledDt;
        while (_physicsAccumulator >= GameTime.FixedDeltaTime - 1e-6f)
        {
            if (LastPhysicsSteps == MaxPhysicsStepsPerFrame)
            {
                // A stalled frame: drop the backlog instead of spiralling into ever slower frames.
                _physicsAccumulator = 0;
                break;
            }
            _physicsAccumulator -= GameTime.FixedDeltaTime;
            LastPhysicsSteps++;
            Snapshot(_frameBuffer);
            for (int i = 0; i < _frameBuffer.Count; i++)
            {
                var c = _frameBuffer[i];
                if (c.RunsFrames) c.OnPhysicsStep();
            }
            Physics?.Step(GameTime.FixedDeltaTime);
        }
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;
    }

    private void RunFrameCalls()
    {
        Snapshot(_frameBuffer);
        for (int i = 0; i < _frameBuffer.Count; i++)
        {
            var c = _frameBuffer[i];
            if (c.RunsFrames) c.OnFrame();
        }
        _frameBuffer.Clear();
    }

    private void Snapshot(List<Component> buffer)
    {
        if (_liveHoles > 64 && _liveHoles > _live.Count / 4) CompactLive();
        buffer.Clear();
        for (int i = 0; i < _live.Count; i++)
            if (_live[i] is { } c) buffer.Add(c);
    }

    private void CompactLive()
    {
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            if (_live[r] is { } c) { c.LiveIndex = w; _live[w++] = c; }
        }
        _live.RemoveRange(w, _live.Count - w);
        _liveHoles = 0;
    }

    /// <summary>Every enabled component on an active object, in the order they were enabled.</summary>
    public IEnumerable<Component> LiveComponents()
    {
        foreach (var c in _live) if (c is not null) yield return c;
    }

    internal void RunPendingFirstFrames()
    {
        while (_pendingFirstFrame.Count > 0)
        {
            _firstFrameBuffer.Clear();
            _firstFrameBuffer.AddRange(_pendingFirstFrame);
            _pendingFirstFrame.Clear();
            foreach (var c in _firstFrameBuffer)
            {
                if (!c.CanStart) continue; // a disabled one starts when next enabled
                c.Stage = LifeStage.Started;
                c.OnFirstFrame();
            }
        }
        _firstFrameBuffer.Clear();
    }

    /// <summary>Destroys every object, so that their destroyed calls run.</summary>
    public void Dispose()
    {
        foreach (var root in Scenes.LoadedRoots().ToArray()) DestroyImmediate(root);
        (Physics as IDisposable)?.Dispose();
        Prefs.Flush();
    }
}
