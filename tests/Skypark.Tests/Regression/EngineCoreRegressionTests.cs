/*
 * Covers the engine's input edges, the order of moments within a frame, lookup by path and the
 * saving of preferences. The engine tests share Boot, which builds a single scene from a callback
 * and runs one frame; from then on each test steps the frames itself. The small components count
 * or log what the engine calls on them.
 */
using Skypark.Platform.Core;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault fixed in the engine core, named after the fault.</summary>
public class EngineCoreRegressionTests
{
    /// <summary>
    /// Counts the frames in which GetKeyDown is true, which should be the frame of the press and
    /// not those in which the key stays down.
    /// </summary>
    private sealed class PressCounter : Component
    {
        public int Presses;
        protected internal override void OnFrame() { if (Engine.Input.GetKeyDown(Key.C)) Presses++; }
    }

    private sealed class MomentLog : Component
    {
        public readonly List<string> Calls = [];
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
    }

    /// <summary>Switches its target on from inside the per-frame phase, as a button handler or a timer would.</summary>
    private sealed class Switcher : Component
    {
        /// <summary>
        /// Cleared after use, so the switch fires once and does not turn the target on again later.
        /// </summary>
        public GameObject? Target;
        protected internal override void OnFrame() { Target?.SetActive(true); Target = null; }
    }

    /// <summary>
    /// The callback hands out the components a test needs through captured variables, which are set
    /// once Start and the first frame are over.
    /// </summary>
    private static Engine Boot(Action<Engine> build)
    {
        var e = new Engine();
        e.Scenes.Register(0, "A", build);
        e.Start();
        e.Frame(1 / 60f);
        return e;
    }

    [Fact]
    public void AKeyHeldForTwoFramesIsOnePressNotTwo()
    {
        PressCounter? counter = null;
        using var e = Boot(engine => counter = engine.Create("c").AddComponent<PressCounter>());

        // The key is down in four frames but goes down only twice: held for three, released for
        // one, then pressed again. Counting held frames would give 4.
        e.Input.SetKey(Key.C, true);
        e.Frame(1 / 60f);
        e.Frame(1 / 60f);
        e.Frame(1 / 60f);
        e.Input.SetKey(Key.C, false);
        e.Frame(1 / 60f);
        e.Input.SetKey(Key.C, true);
        e.Frame(1 / 60f);

        Assert.Equal(2, counter!.Presses);
    }

    [Fact]
    public void AComponentSwitchedOnMidFrameGetsItsFirstFrameBeforeAnyPhysicsStep()
    {
        MomentLog? log = null;
        using var e = Boot(engine =>
        {
            var late = engine.Create("late");
            log = late.AddComponent<MomentLog>();
            late.SetActive(false);
            engine.Create("switch").AddComponent<Switcher>().Target = late;
        });

        e.Frame(1 / 60f); // the switch fires in this frame's per-frame phase
        e.Frame(1 / 60f);

        // Only the start of the log matters: a component that joins halfway through a frame has
        // missed that frame's turn for first frames, and must get its own before physics reaches
        // it.
        Assert.Equal(["first", "physics", "frame"], log!.Calls.Take(3));
    }

    /// <summary>
    /// The tree is top &gt; root &gt; panel &gt; ok. A path may begin at any depth, so "panel/ok"
    /// is found without naming root, but its names must follow the order from parent to child, so
    /// "ok/panel" finds nothing.
    /// </summary>
    [Theory]
    [InlineData("panel/ok", "ok")]
    [InlineData("ok", "ok")]
    [InlineData("root/panel/ok", "ok")]
    [InlineData("panel/missing", null)]
    [InlineData("ok/panel", null)]
    public void FindDescendantFollowsAPathOfNames(string path, string? found)
    {
        GameObject? root = null;
        using var e = Boot(engine =>
        {
            root = engine.Create("top");
            var inner = engine.Create("root"); inner.SetParent(root);
            var panel = engine.Create("panel"); panel.SetParent(inner);
            engine.Create("ok").SetParent(panel);
        });

        Assert.Equal(found, root!.FindDescendant(path)?.Name);
    }

    [Fact]
    public void WritingAKeyItsCurrentValueDoesNotRewriteTheSaveFile()
    {
        using var dir = new Program.TempDir();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("score", 2000);
        store.Flush();
        // With the file gone, a second write would show itself by creating it again.
        File.Delete(path);

        store.SetInt("score", 2000);
        store.Flush();

        Assert.False(File.Exists(path));
    }
}
