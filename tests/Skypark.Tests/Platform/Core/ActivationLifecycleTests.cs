/*
 * Pins down which moments a component receives, and in what order, as objects and components are
 * switched on and off, created and destroyed. Boot builds a scene and runs one frame, Moments
 * recorders write "name:moment" into a list, and the test compares that list after its own steps.
 * Several recorders often share one list, so the order between objects is checked as well. Where
 * start-up moments are of no interest, the list is cleared first.
 */
using Skypark.Platform.Core;
using static Skypark.Tests.Platform.Core.CoreTestKit;

namespace Skypark.Tests.Platform.Core;

public class ActivationLifecycleTests
{
    private static (Engine e, GameObject parent, GameObject child, List<string> log) ParentAndChild()
    {
        var log = new List<string>();
        GameObject? parent = null, child = null;
        var e = Boot(engine =>
        {
            parent = engine.Create("p");
            parent.AddComponent<Moments>().Log = log;
            child = parent.AddChild("c");
            child.AddComponent<Moments>().Log = log;
        });
        // Boot has already run a frame, so both objects have had their created, enabled and first
        // moments; clearing leaves only what the test causes.
        log.Clear();
        return (e, parent!, child!, log);
    }

    [Theory]
    // steps: p0/p1 = parent off/on, c0/c1 = child off/on; expected: the moments those steps cause, in order
    [InlineData("p0", "p:disabled c:disabled", false)]
    [InlineData("c0", "c:disabled", false)]
    [InlineData("p0 c0 p1", "p:disabled c:disabled p:enabled", false)]
    [InlineData("c0 p0 c1", "c:disabled p:disabled", false)]
    [InlineData("c0 p0 c1 p1", "c:disabled p:disabled p:enabled c:enabled", true)]
    [InlineData("p0 p0 p1 p1", "p:disabled c:disabled p:enabled c:enabled", true)]
    public void SwitchingParentsAndChildrenRunsEnableAndDisableMomentsOnlyWhenTheHierarchyChanges(string steps, string moments, bool childActive)
    {
        var (e, parent, child, log) = ParentAndChild();
        using var _ = e;

        // Take "c0 p0 c1 p1". c0 logs c:disabled; p0 logs only p:disabled, as the child is already
        // off; c1 sets the child's own switch but logs nothing under an inactive parent; p1 then
        // enables both, parent first. Repeating a step, as in "p0 p0", logs nothing the second
        // time.
        foreach (var step in steps.Split(' '))
            (step[0] == 'p' ? parent : child).SetActive(step[1] == '1');

        Assert.Equal(moments, string.Join(' ', log));
        Assert.Equal(childActive, child.ActiveInHierarchy);
        Assert.Equal(childActive, child.GetComponent<Moments>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void AChildSwitchedOnUnderAnInactiveParentStartsOnlyWhenTheParentIs()
    {
        var log = new List<string>();
        GameObject? parent = null;
        using var e = Boot(engine =>
        {
            parent = engine.Create("p");
            parent.SetActive(false);
            parent.AddChild("c").AddComponent<Moments>().Log = log;
        });
        e.Frames(3);
        // The child's own switch is on, but with its parent off not even the created moment has
        // run.
        Assert.Empty(log);

        parent!.SetActive(true);
        e.Frames(1);

        Assert.Equal(["c:created", "c:enabled", "c:first", "c:physics", "c:frame"], log);
    }

    [Fact]
    public void ADisabledComponentIsCreatedWithItsObjectButStartsWhenEnabled()
    {
        Moments? m = null;
        using var e = Boot(engine =>
        {
            m = engine.Create("m").AddComponent<Moments>();
            m.Enabled = false;
        });
        e.Frames(2);
        // The created moment depends on the object being active, not on the component being
        // enabled; the enabled and first moments wait.
        Assert.Equal(["m:created"], m!.Log);

        m.Enabled = true;
        // Each toggle logs its moment, yet "first" must still appear only once, in the next frame
        // and ahead of that frame's physics step.
        m.Enabled = false;
        m.Enabled = true;
        e.Frames(2);

        Assert.Equal(["m:created", "m:enabled", "m:disabled", "m:enabled", "m:first", "m:physics", "m:frame", "m:physics", "m:frame"], m.Log);
    }

    [Fact]
    public void AnObjectMadeDuringTheFrameIsCreatedAtOnceAndStartsBeforeItsFirstPhysicsStepNextFrame()
    {
        var log = new List<string>();
        Moments? maker = null;
        using var e = Boot(engine => (maker = engine.Create("maker").AddComponent<Moments>()).Log = log);
        maker!.OnFrameDo = self =>
        {
            // Clears itself so that only one object is made over the two frames.
            self.OnFrameDo = null;
            // The recorder is passed in with its Log already set because an active object runs the
            // created moment as the component is added; assigning Log afterwards would lose that
            // entry to the recorder's default list.
            self.Engine.Create("made").AddComponent(new Moments { Log = log });
        };
        log.Clear();

        e.Frames(2);

        Assert.Equal(["maker:physics", "maker:frame", "made:created", "made:enabled",
                      "made:first", "maker:physics", "made:physics", "maker:frame", "made:frame"], log);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndDisablesBeforeDestroyingChildrenToo()
    {
        var (e, parent, child, log) = ParentAndChild();
        using var _ = e;
        // Destroy is called in the middle of the frame, before the child's turn, yet c:frame still
        // runs. The whole tree is then disabled, parent first, before either object gets its
        // destroyed moment.
        parent.GetComponent<Moments>()!.OnFrameDo = self => self.Engine.Destroy(self.GameObject);

        e.Frames(2);

        Assert.Equal(["p:physics", "c:physics", "p:frame", "c:frame", "p:disabled", "c:disabled", "p:destroyed", "c:destroyed"], log);
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(e.Find("c"));
        Assert.DoesNotContain(e.LiveComponents(), c => c.GameObject == child);
    }

    [Fact]
    public void AnObjectNeverActiveIsDestroyedWithoutMoments()
    {
        var log = new List<string>();
        GameObject? idle = null;
        using var e = Boot(engine =>
        {
            idle = engine.Create("idle");
            idle.SetActive(false);
            idle.AddComponent<Moments>().Log = log;
        });

        e.Destroy(idle);
        e.Frames(1);
        // Switching on an object that is already destroyed must not bring it back or start its
        // recorder.
        idle!.SetActive(true);
        e.Frames(1);

        Assert.Empty(log);
        Assert.True(idle.IsDestroyed);
    }

    [Fact]
    public void DestroyingOneComponentLeavesItsObjectAndSiblingsRunning()
    {
        var log = new List<string>();
        GameObject? go = null;
        using var e = Boot(engine =>
        {
            go = engine.Create("o");
            go.AddComponent<Moments>().Log = log;
            go.AddComponent<Spare>();
        });
        var moments = go!.GetComponent<Moments>()!;
        log.Clear();

        e.Destroy(moments);
        e.Frames(2);

        // Destroy was called between frames, so the component still gets one full physics step and
        // frame before it goes. The second frame adds nothing.
        Assert.Equal(["o:physics", "o:frame", "o:disabled", "o:destroyed"], log);
        Assert.Null(go.GetComponent<Moments>());
        Assert.NotNull(go.GetComponent<Spare>());
        Assert.True(go.GetComponent<Spare>()!.IsActiveAndEnabled);
    }

    private sealed class Spare : Component { }

    [Fact]
    public void AComponentThatSwitchesItsObjectOffWhenEnabledStopsTheRestOfTheObjectStarting()
    {
        var log = new List<string>();
        GameObject? go = null;
        using var e = Boot(engine =>
        {
            go = engine.Create("o");
            go.SetActive(false);
            var first = go.AddComponent<Moments>();
            first.Log = log;
            // Switches the object off from within its own enabling, while the activation is still
            // working through the tree. The hook removes itself first so that a later activation
            // would not be cut short too.
            first.OnEnabledDo = self => { self.OnEnabledDo = null; self.GameObject.SetActive(false); };
            go.AddChild("kid").AddComponent<Moments>().Log = log;
        });

        go!.SetActive(true);
        e.Frames(1);

        // No "kid" entry appears: the child's activation is abandoned before its created moment,
        // and "o" never reaches its first frame.
        Assert.Equal(["o:created", "o:enabled", "o:disabled"], log);
        Assert.DoesNotContain(e.LiveComponents(), c => c is Moments);
    }
}
