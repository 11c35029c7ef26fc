/*
 * Covers building, copying and re-parenting objects in a running engine. Engine.Construct runs a
 * build callback and holds back the moments of new components, such as OnCreated, until the
 * callback has returned, so that the builder can finish wiring them. The tests check that rule for
 * objects inside and outside the holder being built, then what copies and moved objects keep.
 * Moments writes lines of the form name:moment to a log, and the tests read the order of events
 * from it.
 */
using System.Collections;
using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Tests.Platform.Core;
using static Skypark.Tests.Platform.Core.CoreTestKit;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault fixed in building, copying and re-parenting objects, named after the fault.</summary>
public class EngineConstructionRegressionTests
{
    private sealed class Wired : Component
    {
        public string? Label;
        /// <summary>
        /// Tells three outcomes apart: "not created" if OnCreated never ran, null if it ran before
        /// Label was set, and the label if it ran in time.
        /// </summary>
        public string? SeenWhenCreated = "not created";
        protected internal override void OnCreated() => SeenWhenCreated = Label;
    }

    [Fact]
    public void ACopyMadeWhileObjectsAreBuiltWaitsForTheBuildToBeWiredBeforeItsMomentsRun()
    {
        using var e = Boot();
        var template = new Template("piece", engine => { var go = engine.Create("piece"); go.AddComponent<Wired>(); return go; });
        var holder = e.Create("holder");
        Wired? underHolder = null, loose = null;

        // Each label is set only after Instantiate has returned, so a moment run inside
        // Instantiate would see null. One copy goes under the holder and one becomes a root, as
        // both have to wait.
        e.Construct(holder, h =>
        {
            underHolder = e.Instantiate(template, Vector3.Zero, Quaternion.Identity, h).GetComponent<Wired>()!;
            underHolder.Label = "wired";
            loose = e.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Wired>()!;
            loose.Label = "wired";
        });

        Assert.Equal("wired", underHolder!.SeenWhenCreated);
        Assert.Equal("wired", loose!.SeenWhenCreated);
        Assert.True(loose.IsActiveAndEnabled);
        Assert.Contains(loose, e.LiveComponents());
    }

    [Fact]
    public void AnObjectMadeAsARootWhileBuildingUnderAParentStillGetsItsMoments()
    {
        using var e = Boot();
        var holder = e.Create("holder");
        Wired? loose = null;

        // The new object is not a child of the holder, so a pass over the holder's children alone
        // would miss its held-back moments.
        e.Construct(holder, _ => { loose = e.Create("loose").AddComponent<Wired>(); loose.Label = "wired"; });

        Assert.Equal("wired", loose!.SeenWhenCreated);
        Assert.Contains(loose, e.LiveComponents());
    }

    [Fact]
    public void AnObjectPutUnderADestroyedParentIsRefusedRatherThanLeftRunningOutOfEveryScene()
    {
        var log = new List<string>();
        using var e = Boot();
        var gone = e.Create("gone");
        e.DestroyImmediate(gone);
        var mover = e.Create("mover");
        mover.AddComponent(new Moments { Log = log });

        // The refusal must come before anything is unlinked: afterwards the mover is still a root
        // of the active scene.
        Assert.Throws<InvalidOperationException>(() => mover.SetParent(gone));

        Assert.Null(mover.Parent);
        Assert.Contains(mover, e.Scenes.Active.Roots);
        // Loading another scene destroys the mover, which proves that it still belonged to the old
        // one.
        e.Scenes.LoadScene(1);
        e.Frames(1);
        Assert.True(mover.IsDestroyed);
    }

    /// <summary>
    /// Counts a tick at the start of its endless sequence and one more each time the sequence is
    /// resumed.
    /// </summary>
    private sealed class Looper : Component
    {
        public TimedSequence? Running { get; private set; }
        public int Ticks;
        public void Begin() => Running = StartSequence(Loop());
        private IEnumerator Loop() { while (true) { Ticks++; yield return null; } }
    }

    [Fact]
    public void ACopyDoesNotShareTheOriginalsRunningSequence()
    {
        using var e = Boot();
        var original = e.Create("looper").AddComponent<Looper>();
        original.Begin();

        var copy = e.Instantiate(original.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<Looper>()!;
        // If the copy had taken over the original's handle, this call would stop the original. The
        // handle is null here, and StopSequence must accept that.
        copy.StopSequence(copy.Running);
        e.Frames(2);

        Assert.Null(copy.Running);
        Assert.True(original.Running!.IsRunning);
        // One tick from Begin and one from each of the two frames.
        Assert.Equal(3, original.Ticks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingARunningObjectOrComponentOffWhileBuildingStopsItsFrames(bool wholeObject)
    {
        var log = new List<string>();
        using var e = Boot();
        var running = e.Create("running");
        var moments = running.AddComponent(new Moments { Log = log });
        e.Frames(1);
        log.Clear();

        // The running object is not part of this build; being switched off during it must still
        // take effect.
        e.Construct(e.Create("holder"), _ =>
        {
            if (wholeObject) running.SetActive(false);
            else moments.Enabled = false;
        });
        e.Frames(2);

        Assert.Equal(["running:disabled"], log.Take(1));
        Assert.DoesNotContain("running:frame", log);
        Assert.DoesNotContain(moments, e.LiveComponents());
    }

    /// <summary>
    /// Under a parent of scale 2, an object of size 1 needs a local scale of 0.5 to look the same,
    /// and gets 1 back when it leaves. The scales are chosen to divide exactly in floating point,
    /// so the results can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 3f)]
    public void AnObjectMovedUnderAScaledParentKeepingItsPlaceKeepsItsSizeToo(float parentScale, float ownScale)
    {
        using var e = Boot();
        var parent = e.Create("parent");
        parent.Transform.LocalScale = new Vector3(parentScale);
        var mover = e.Create("mover");
        mover.Transform.LocalScale = new Vector3(ownScale);

        mover.SetParent(parent, keepWorldPosition: true);
        Assert.Equal(new Vector3(ownScale), mover.Transform.LossyScale);

        mover.SetParent(null, keepWorldPosition: true);
        Assert.Equal(new Vector3(ownScale), mover.Transform.LossyScale);
    }
}
