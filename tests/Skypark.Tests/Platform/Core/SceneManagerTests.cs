/*
 * Checks how the engine's scene manager registers, loads and replaces scenes, and which objects
 * live through a load. Boot supplies an engine running scene A, with B at index 1 and C at index
 * 2, and its callback fills A. A load is only a request until the next frame, so the tests ask for
 * it, step a frame, and then look at the active scene and its objects. Objects passed to
 * DontDestroyOnLoad move to the Persistent scene, which loads leave alone.
 */
using System.Collections;
using System.Numerics;
using Skypark.Platform.Core;
using static Skypark.Tests.Platform.Core.CoreTestKit;

namespace Skypark.Tests.Platform.Core;

public class SceneManagerTests
{
    /// <summary>
    /// Counts one tick per frame through a sequence, so a sequence that is stopped or started twice
    /// by a load shows up as a wrong count.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void OnFirstFrame() => StartSequence(Tick());
        private IEnumerator Tick()
        {
            while (true) { Ticks++; yield return null; }
        }
    }

    [Fact]
    public void AKeptObjectSurvivesLoadsOnceWithItsMomentsAndSequencesUninterrupted()
    {
        var log = new List<string>();
        GameObject? kept = null;
        using var e = Boot(engine => engine.Create("scenery"));
        kept = e.Create("kept");
        kept.AddComponent(new Moments { Log = log });
        var ticker = kept.AddComponent<Ticker>();
        e.Scenes.DontDestroyOnLoad(kept);
        // Keeping an object a second time must change nothing; the single "kept" root below would
        // expose a duplicate.
        e.Scenes.DontDestroyOnLoad(kept);
        e.Frames(1);

        e.Scenes.LoadScene(1);
        e.Frames(1);
        // Going back to A runs its builder again, so exactly one "scenery" means the old one went
        // and a new one was made.
        e.Scenes.LoadScene("A");
        e.Frames(1);
        int ticks = ticker.Ticks;
        e.Frames(3);

        Assert.Equal("A", e.Scenes.Active.Name);
        Assert.Single(e.Scenes.LoadedRoots(), r => r.Name == "kept");
        Assert.Single(e.Scenes.LoadedRoots(), r => r.Name == "scenery");
        // With the per-frame and physics entries filtered out, each start-up moment must appear
        // once, and no disabling or destroying may appear across the two loads.
        Assert.Equal(["kept:created", "kept:enabled", "kept:first"], log.Where(l => !l.EndsWith("physics") && !l.EndsWith("frame")));
        Assert.Equal(ticks + 3, ticker.Ticks);
        Assert.Same(e.Scenes.Persistent, kept.Scene);
    }

    [Fact]
    public void KeepingAChildMakesItARootInTheSamePlaceAndItsChildrenComeWithIt()
    {
        GameObject? child = null, grandchild = null;
        using var e = Boot(engine =>
        {
            var parent = engine.Create("parent");
            parent.Transform.LocalPosition = new Vector3(5, 0, 0);
            parent.Transform.LocalRotation = Transform.Euler(0, 90, 0);
            child = parent.AddChild("child");
            child.Transform.LocalPosition = new Vector3(0, 0, 2);
            grandchild = child.AddChild("grandchild");
        });
        // The parent stands at (5, 0, 0) turned 90 degrees, which carries the local (0, 0, 2) to
        // (2, 0, 0), so the child is at (7, 0, 0) in the world. That place must hold once the
        // parent is gone.
        var world = child!.Transform.Position;

        e.Scenes.DontDestroyOnLoad(child);
        e.Scenes.LoadScene(1);
        e.Frames(1);

        Assert.Null(child.Parent);
        Assert.False(child.IsDestroyed);
        Assert.False(grandchild!.IsDestroyed);
        Assert.Same(e.Scenes.Persistent, grandchild.Scene);
        Assert.True(Vector3.Distance(world, child.Transform.Position) < 1e-4f, $"{world} vs {child.Transform.Position}");
        // The old parent was not kept, so it goes with scene A.
        Assert.Null(e.Find("parent"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnObjectGoesWithTheSceneOfItsParent(bool underKept, bool survives)
    {
        using var e = Boot(engine => engine.Create("scenery"));
        var kept = e.Create("kept");
        e.Scenes.DontDestroyOnLoad(kept);
        var scenery = e.Find("scenery")!;
        var mover = e.Create("mover");
        // The mover starts under the opposite parent, so both cases cross between the loaded scene
        // and the persistent one.
        mover.SetParent(underKept ? scenery : kept);

        mover.SetParent(underKept ? kept : scenery);
        e.Scenes.LoadScene(1);
        e.Frames(1);

        Assert.Equal(survives, !mover.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        if (survives) Assert.Same(e.Scenes.Persistent, mover.Scene);
    }

    [Theory]
    [InlineData("C")]
    [InlineData("2")]
    public void ABackgroundLoadLetThroughActivatesAtTheNextFrame(string key)
    {
        using var e = Boot(_ => { });

        // A key that parses as a number takes the index overload and other keys take the name
        // overload; "2" and "C" must reach the same scene.
        var op = (int.TryParse(key, out var index) ? e.Scenes.LoadSceneAsync(index) : e.Scenes.LoadSceneAsync(key))!;
        // The call only queues the load, so A is still active until a frame runs.
        Assert.Equal("A", e.Scenes.Active.Name);
        e.Frames(1);

        Assert.True(op.IsDone);
        Assert.Equal("C", e.Scenes.Active.Name);
        Assert.NotNull(e.Find("in C"));
    }

    [Theory]
    [InlineData("1", "B")]
    [InlineData("B", "B")]
    [InlineData("2", "C")]
    [InlineData("C", "C")]
    [InlineData("0", "A")]
    public void ScenesLoadByIndexOrByName(string key, string loaded)
    {
        Scene? announced = null;
        using var e = Boot(_ => { });
        e.Scenes.SceneLoaded += s => announced = s;

        if (int.TryParse(key, out var index)) e.Scenes.LoadScene(index);
        else e.Scenes.LoadScene(key);
        e.Frames(1);

        Assert.Equal(loaded, e.Scenes.Active.Name);
        // The event must hand over the very scene that became active, not just one of the same
        // name.
        Assert.Same(e.Scenes.Active, announced);
        Assert.Equal(e.Scenes.Find(loaded)!.BuildIndex, e.Scenes.Active.BuildIndex);
    }

    /// <summary>
    /// "-1" parses as a number and so is reported as an index, while "b" fails because names are
    /// matched by case.
    /// </summary>
    [Theory]
    [InlineData("7", "Scene with build index 7 is not in the build")]
    [InlineData("-1", "Scene with build index -1 is not in the build")]
    [InlineData("Nowhere", "Scene 'Nowhere' is not in the build")]
    [InlineData("b", "Scene 'b' is not in the build")]
    public void ALoadOfASceneNotInTheBuildIsReportedAndChangesNothing(string key, string error)
    {
        var log = new MemoryLogSink();
        using var e = Boot(engine => engine.Create("scenery"), log);
        e.Scenes.LoadScene(1);

        if (int.TryParse(key, out var index)) e.Scenes.LoadScene(index);
        else e.Scenes.LoadScene(key);
        e.Frames(1);

        Assert.Contains((LogLevel.Error, error), log.Entries);
        Assert.Equal("B", e.Scenes.Active.Name); // the good load asked for before still happens
    }

    [Theory]
    [InlineData("Nowhere", "Scene 'Nowhere' couldn't be loaded because it is not in the build")]
    [InlineData("9", "Scene with build index 9 couldn't be loaded because it is not in the build")]
    public void ABackgroundLoadOfAnUnknownSceneIsRefusedAndReported(string key, string error)
    {
        var log = new MemoryLogSink();
        using var e = Boot(engine => engine.Create("scenery"), log);

        // A refused background load returns null instead of an operation, so a caller has to check
        // the result before using it.
        Assert.Null(int.TryParse(key, out var index) ? e.Scenes.LoadSceneAsync(index) : e.Scenes.LoadSceneAsync(key));
        e.Frames(2);

        Assert.Contains((LogLevel.Error, error), log.Entries);
        Assert.Equal("A", e.Scenes.Active.Name);
        Assert.NotNull(e.Find("scenery"));
    }

    [Theory]
    [InlineData("9")]
    [InlineData("Nowhere")]
    public void StartingOnASceneNotInTheBuildFailsAtOnce(string scene)
    {
        using var e = new Engine();
        e.Scenes.Register(0, "A", _ => { });

        // Start throws where LoadScene only logs, and the message must name the scene that was
        // asked for.
        var ex = Assert.Throws<ArgumentException>(() => e.Start(scene));
        Assert.Contains(scene, ex.Message);
    }

    [Fact]
    public void ASceneRegisteredTwiceIsRefused()
    {
        using var e = new Engine();
        e.Scenes.Register(0, "A", _ => { });

        // Names and indices must each be unique: the first call repeats the name at a free index,
        // the second repeats the index under a new name.
        Assert.Throws<InvalidOperationException>(() => e.Scenes.Register(1, "A", _ => { }));
        Assert.Throws<InvalidOperationException>(() => e.Scenes.Register(0, "Other", _ => { }));
    }
}
