using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests;

/// <summary>
/// The real game on the real engine loop, headless: a fixed frame time, scripted input and an
/// in-memory preference store (or a file, when a test needs the disk).
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public Engine Engine { get; }
    public MemoryLogSink Log { get; } = new();
    public PreferenceStore Prefs => Engine.Prefs;
    public GameSettings Settings => Engine.Settings;

    private TestGame(PreferenceStore? prefs, int seed)
    {
        var log = new GameLog();
        log.AddSink(Log);
        Engine = SkyparkGame.CreateEngine(prefs, log, seed);
        Engine.App.LinkOpener = _ => true;
    }

    /// <summary>Starts the game on a scene (by build index or name), after running <paramref name="setup"/> on the fresh game.</summary>
    public static TestGame Start(string? scene = null, Action<TestGame>? setup = null, PreferenceStore? prefs = null, int seed = 1)
    {
        var g = new TestGame(prefs, seed);
        setup?.Invoke(g);
        g.Engine.Start(scene);
        g.Frame();
        return g;
    }

    /// <summary>Starts the game on the scene of a build index.</summary>
    public static TestGame Start(int scene, Action<TestGame>? setup = null, PreferenceStore? prefs = null, int seed = 1) =>
        Start(scene.ToString(System.Globalization.CultureInfo.InvariantCulture), setup, prefs, seed);

    public void Frame(float dt = FrameTime) => Engine.Frame(dt);

    public void Frames(int count, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++) Engine.Frame(dt);
    }

    /// <summary>Runs frames for a number of seconds of frame time.</summary>
    public void Seconds(float seconds, float dt = FrameTime) => Frames((int)MathF.Round(seconds / dt), dt);

    /// <summary>Clicks the button on the active object of that name, as a player would; fails the test when there is none.</summary>
    public void Click(string name)
    {
        var go = Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object named '{name}' in scene {Engine.Scenes.Active.Name}");
        Assert.True(Engine.UI.ClickObject(go), $"'{name}' cannot be clicked");
    }

    public void Hold(Key key) => Engine.Input.SetKey(key, true);
    public void Release(Key key) => Engine.Input.SetKey(key, false);

    public GameObject Find(string name) =>
        Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object named '{name}' in scene {Engine.Scenes.Active.Name}");

    /// <summary>Finds an object by name, active or not.</summary>
    public GameObject FindAny(string name) =>
        Engine.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new Xunit.Sdk.XunitException($"No object named '{name}'");

    public int SceneIndex => Engine.Scenes.Active.BuildIndex;
    public string SceneName => Engine.Scenes.Active.Name;

    public void Dispose() => Engine.Dispose();
}
