/*
 * Fixes the engine's order of work within and across frames: component moments, sequences, scene
 * changes, time scale and deferred construction. A private Boot starts a two-scene engine and runs
 * frame 1, so each test begins with the Recorder already started and its sequence waiting at the
 * first yield. Entries carry the frame number, which shows exactly when a sequence resumed.
 */
using System.Collections;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Tests.Platform.Core;

public class EngineFrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        /// <summary>
        /// StartSequence runs the body up to its first yield at once, so "seq-start" lands before
        /// "frame1".
        /// </summary>
        protected internal override void OnFirstFrame() { Calls.Add("first"); StartSequence(Seq()); }
        protected internal override void OnFrame() => Calls.Add($"frame{Engine.Time.FrameCount}");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
        private IEnumerator Seq()
        {
            Calls.Add("seq-start");
            yield return null;
            Calls.Add($"seq-frame{Engine.Time.FrameCount}");
            // 0.05 seconds is three frames at 1/60. Having resumed in frame 2, the sequence
            // continues in frame 5, after that frame's OnFrame.
            yield return Wait.Seconds(0.05f);
            Calls.Add($"seq-wait{Engine.Time.FrameCount}");
        }
    }

    private static (Engine, Recorder) Boot()
    {
        var e = new Engine();
        Recorder? rec = null;
        e.Scenes.Register(0, "A", _ => rec = e.Create("r").AddComponent<Recorder>());
        e.Scenes.Register(1, "B", _ => { });
        e.Start();
        e.Frame(1 / 60f);
        return (e, rec!);
    }

    [Fact]
    public void MomentsRunInTheDocumentedOrder()
    {
        var (e, rec) = Boot();
        using var _ = e;
        e.Frame(1 / 60f);
        e.Frame(1 / 60f);
        e.Frame(1 / 60f);
        e.Frame(1 / 60f);
        Assert.Equal(new[] { "created", "enabled", "first", "seq-start", "frame1", "frame2", "seq-frame2", "frame3", "frame4", "frame5", "seq-wait5" }, rec.Calls);
    }

    [Fact]
    public void SceneLoadTakesEffectNextFrameAndEndsSequences()
    {
        var (e, rec) = Boot();
        using var _ = e;
        // MainMenu is the build index under which Boot registered "B". The request alone changes
        // nothing; the swap happens in the next frame, which also destroys the recorder and drops
        // its waiting sequence.
        e.Scenes.LoadScene(BuildTable.MainMenu);
        Assert.Equal("A", e.Scenes.Active.Name);
        e.Frame(1 / 60f);
        Assert.Equal("B", e.Scenes.Active.Name);
        Assert.Contains("disabled", rec.Calls);
        Assert.Equal("destroyed", rec.Calls[^1]);
        Assert.Equal(0, e.Sequences.Count);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotFrames()
    {
        var (e, rec) = Boot();
        using var _ = e;
        e.Time.TimeScale = 0;
        // Thirty frames are half a second of real time, ten times the wait, so only the zero scale
        // can be holding the sequence back.
        for (int i = 0; i < 30; i++) e.Frame(1 / 60f);
        Assert.DoesNotContain(rec.Calls, c => c.StartsWith("seq-wait"));
        Assert.Contains("frame20", rec.Calls);
        Assert.Equal(0, e.LastPhysicsSteps);
    }

    private sealed class Wired : Component
    {
        public string? Label;
        public string? SeenWhenCreated;
        /// <summary>
        /// Captures Label as it stood when the created moment ran, which tells whether wiring came
        /// before or after.
        /// </summary>
        protected internal override void OnCreated() => SeenWhenCreated = Label;
    }

    [Fact]
    public void ObjectsConstructedUnderAShownObjectAreWiredBeforeTheirMomentsRun()
    {
        var (e, _) = Boot();
        using var __ = e;
        var holder = new GameObject("holder", e);
        Wired? made = null;

        // The holder is active, so adding a component would normally run its created moment at
        // once, with Label still null. Construct holds the moments back until the callback has
        // finished wiring.
        e.Construct(holder, h => { made = h.AddChild("child").AddComponent<Wired>(); made.Label = "wired"; });

        Assert.Equal("wired", made!.SeenWhenCreated);
        Assert.True(made.IsActiveAndEnabled);
    }
}
