/*
 * Covers moving from one scene to the next: what is kept, what goes, and when a background load
 * takes effect. Boot starts an engine in scene A with the given builder, and the tests then load
 * another scene and step frames, since a load allowed to finish does so during a frame. Moments
 * logs the calls its object receives.
 */
using Skypark.Platform.Core;
using Skypark.Tests.Platform.Core;
using static Skypark.Tests.Platform.Core.CoreTestKit;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault fixed in scene loading, named after the fault.</summary>
public class SceneLoadRegressionTests
{
    [Fact]
    public void AnObjectKeptByTheSceneBuilderItselfStillGetsItsMoments()
    {
        var log = new List<string>();
        // The object is marked as kept while the scene is still being built, before it has had any
        // of its moments.
        using var e = Boot(engine =>
        {
            var kept = engine.Create("kept");
            kept.AddComponent(new Moments { Log = log });
            engine.Scenes.DontDestroyOnLoad(kept);
        });
        e.Scenes.LoadScene(1);
        e.Frames(1);

        // Physics and frame lines are filtered out, as they may fall between or after the moments
        // whose order is checked.
        Assert.Equal(["kept:created", "kept:enabled", "kept:first"], log.Where(l => !l.EndsWith("physics") && !l.EndsWith("frame")).Take(3));
        Assert.Contains("kept:frame", log);
    }

    [Fact]
    public void AnObjectMadeWhileTheOldSceneIsTornDownGoesWithIt()
    {
        var log = new List<string>();
        using var e = Boot(engine => engine.Create("leaver").AddComponent<LeavesARemnant>().Log = log);

        e.Scenes.LoadScene(1);
        // Several frames pass so that a surviving remnant would have time to log one.
        e.Frames(3);

        Assert.Null(e.Find("remnant"));
        Assert.DoesNotContain("remnant:frame", log);
        Assert.DoesNotContain(e.LiveComponents(), c => c.Name == "remnant");
    }

    /// <summary>
    /// Creates a new object from within its own destruction, when the old scene is already being
    /// taken down.
    /// </summary>
    private sealed class LeavesARemnant : Component
    {
        public List<string> Log = [];
        protected internal override void OnDestroyed() => Engine.Create("remnant").AddComponent(new Moments { Log = Log });
    }

    [Fact]
    public void ABackgroundLoadHeldBackReadiesOverAFrameThenWaitsUntilAllowed()
    {
        using var e = Boot(_ => { });

        var op = e.Scenes.LoadSceneAsync("B")!;
        // While held back, the load stops at 0.9 and scene A stays active, however many frames
        // pass.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        e.Frames(5);

        Assert.Equal("A", e.Scenes.Active.Name);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);

        op.AllowSceneActivation = true;
        // Allowing the load changes nothing at once; the switch comes with the next frame.
        Assert.Equal("A", e.Scenes.Active.Name);
        e.Frames(1);

        Assert.Equal("B", e.Scenes.Active.Name);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void TwoBackgroundLoadsLetThroughTogetherEachBecomeTheActiveSceneBeforeReportingDone()
    {
        using var e = Boot(_ => { });
        var toB = e.Scenes.LoadSceneAsync("B")!;
        var toC = e.Scenes.LoadSceneAsync("C")!;

        // One frame lets one load through, in the order they were asked for, so C is not done
        // while B becomes active.
        e.Frames(1);
        Assert.Equal(("B", true, false), (e.Scenes.Active.Name, toB.IsDone, toC.IsDone));
        e.Frames(1);
        Assert.Equal(("C", true), (e.Scenes.Active.Name, toC.IsDone));
    }
}
