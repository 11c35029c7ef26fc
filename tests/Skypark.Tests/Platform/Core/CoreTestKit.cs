using Skypark.Platform.Core;

namespace Skypark.Tests.Platform.Core;

/// <summary>A bare engine with one scene, and a component that writes its moments to a shared list.</summary>
internal static class CoreTestKit
{
    public const float Dt = 1 / 60f;

    /// <summary>
    /// An engine started on scene 0 ("A"), built by <paramref name="build"/>, with one frame run; scenes 1 ("B")
    /// and 2 ("C") hold one object each, "in B" and "in C".
    /// </summary>
    public static Engine Boot(Action<Engine>? build = null, MemoryLogSink? log = null)
    {
        var gameLog = new GameLog();
        if (log is not null) gameLog.AddSink(log);
        var e = new Engine(log: gameLog, seed: 1);
        e.Scenes.Register(0, "A", build ?? (_ => { }));
        e.Scenes.Register(1, "B", engine => engine.Create("in B"));
        e.Scenes.Register(2, "C", engine => engine.Create("in C"));
        e.Start();
        e.Frame(Dt);
        return e;
    }

    public static void Frames(this Engine e, int count)
    {
        for (int i = 0; i < count; i++) e.Frame(Dt);
    }
}

/// <summary>Writes "name:moment" for each moment into <see cref="Log"/>, which several recorders may share.</summary>
internal sealed class Moments : Component
{
    public List<string> Log = [];
    public Action<Moments>? OnFrameDo;
    public Action<Moments>? OnEnabledDo;
    private void Add(string moment) => Log.Add($"{Name}:{moment}");
    protected internal override void OnCreated() => Add("created");
    protected internal override void OnEnabled() { Add("enabled"); OnEnabledDo?.Invoke(this); }
    protected internal override void OnFirstFrame() => Add("first");
    protected internal override void OnPhysicsStep() => Add("physics");
    protected internal override void OnFrame() { Add("frame"); OnFrameDo?.Invoke(this); }
    protected internal override void OnDisabled() => Add("disabled");
    protected internal override void OnDestroyed() => Add("destroyed");
}
