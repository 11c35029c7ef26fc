/*
 * Checks how PlayManager.Instance finds, creates or refuses the single manager, and how SceneLoad
 * changes scene through it. Each test starts its own game at the main menu, calls Instance, and
 * reads the result from the object handed out, the scene and the log. Scene loads and Destroy are
 * followed by a frame before their outcome is checked.
 */
using Skypark.Game.Scenes;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;

namespace Skypark.Tests.Game.Kit;

public class PlayManagerTests
{
    /// <summary>
    /// Compared with whole log entries, so the wording, spelling and double space of both messages
    /// must match the logged text exactly.
    /// </summary>
    private const string Warning = "[Singleton] Instance 'PlayManager' already destroyed on application quit. Won't create again - returning null.";
    private const string Error = "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.";

    [Fact]
    public void TheFirstCallMakesAKeptAliveObjectWithFreshFlags()
    {
        var g = TestGame.Start(BuildTable.MainMenu);
        using var _ = g;
        var pm = PlayManager.Instance!;
        Assert.Equal("(Singleton) PlayManager", pm.GameObject.Name);
        Assert.Same(g.Engine.Scenes.Persistent, pm.GameObject.Scene);
        Assert.True(pm._isFirstPlay);
        Assert.False(pm._isDemoBarOn);
        Assert.False(pm._isBackgroundOn);
        Assert.Equal(0, pm.medalCount);
        // Replacing the scene would take an ordinary object with it; the manager survives because
        // it lives in the persistent scene.
        g.Engine.Scenes.LoadScene(KitScenes.Title);
        g.Frame();
        Assert.Same(pm, PlayManager.Instance);
        Assert.DoesNotContain(g.Log.Entries, e => e.Level != LogLevel.Info && e.Message.StartsWith("[Singleton]"));
    }

    [Fact]
    public void TwoInTheScenesLogTheErrorOnceAndHandOutTheFirst()
    {
        var g = TestGame.Start(BuildTable.MainMenu);
        using var _ = g;
        // Both exist before Instance is first asked, so it has to search the scenes instead of
        // creating one. The second call returns the same object without logging again.
        var first = new GameObject("First", g.Engine).AddComponent<PlayManager>();
        new GameObject("Second", g.Engine).AddComponent<PlayManager>();
        Assert.Same(first, PlayManager.Instance);
        Assert.Same(first, PlayManager.Instance);
        Assert.Single(g.Log.Entries, e => e == (LogLevel.Error, Error));
        Assert.DoesNotContain(g.Engine.AllObjects(), o => o.Name == "(Singleton) PlayManager");
    }

    [Fact]
    public void AfterAnyIsDestroyedEveryCallWarnsAndReturnsNone()
    {
        var g = TestGame.Start(BuildTable.MainMenu);
        using var _ = g;
        var kept = PlayManager.Instance!;
        var duplicate = new GameObject("Duplicate", g.Engine).AddComponent<PlayManager>();
        // The duplicate was never handed out, yet its destruction alone is enough to make Instance
        // return null, although the kept manager is still alive.
        g.Engine.Destroy(duplicate.GameObject);
        g.Frame();
        Assert.False(kept.GameObject.IsDestroyed);
        Assert.Null(PlayManager.Instance);
        Assert.Null(PlayManager.Instance);
        Assert.Equal(2, g.Log.Entries.Count(e => e == (LogLevel.Warning, Warning)));
    }

    [Fact]
    public void SceneLoadReplacesTheSceneNextFrameAndAnUnknownNameChangesNothing()
    {
        var g = TestGame.Start(BuildTable.MainMenu);
        using var _ = g;
        PlayManager.Instance!.SceneLoad("NoSuchScene");
        g.Frame();
        Assert.Equal(BuildTable.MainMenu, g.SceneIndex);
        PlayManager.Instance!.SceneLoad(KitScenes.Stage);
        // The load is only requested at this point; the old scene stays current until the next
        // frame.
        Assert.Equal(BuildTable.MainMenu, g.SceneIndex);
        g.Frame();
        Assert.Equal(KitScenes.Stage, g.SceneName);
    }
}
