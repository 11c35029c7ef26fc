/*
 * Checks what Instantiate copies from an object tree and what it leaves shared. Fixture builds a
 * "prefab" object with an inner child and an inactive one, plus an unrelated object, and wires
 * them with fields, lists and a delegate. The rule under test is that references into the copied
 * tree move to the copy's matching parts, while references out of it stay as they were. The copy
 * must also run its own moments without changing the original.
 */
using System.Numerics;
using Skypark.Platform.Core;
using static Skypark.Tests.Platform.Core.CoreTestKit;

namespace Skypark.Tests.Platform.Core;

public class ObjectCopierTests
{
    private sealed class Wiring : Component
    {
        public int Count;
        public string? Label;
        public Color Tint;
        public float Speed { get; set; }
        public GameObject? Self;
        public GameObject? Inner;
        public GameObject? Outside;
        public Wiring? Sibling;
        public Transform? InnerTransform;
        public List<GameObject> Targets = [];
        public GameObject?[] Slots = [];
        public Action? Handler;
        public int Calls;
        /// <summary>
        /// A private field is copied only when marked so: Kept arrives as 11, while NotKept falls
        /// back to 0 instead of 12.
        /// </summary>
        [Copied] private int _kept;
        private int _notKept;
        public int Kept { get => _kept; set => _kept = value; }
        public int NotKept { get => _notKept; set => _notKept = value; }
        public void Count1() => Calls++;
        /// <summary>
        /// Being a public list, this is copied as well, so a copy's list begins with the entries
        /// the original had at that time.
        /// </summary>
        public List<string> Moments = [];
        protected internal override void OnCreated() => Moments.Add($"created:{Label}");
        protected internal override void OnEnabled() => Moments.Add("enabled");
        protected internal override void OnFirstFrame() => Moments.Add("first");
    }

    private sealed class Other : Component
    {
        /// <summary>
        /// Points from a child up to the root, so it falls inside the tree when the root is copied
        /// and outside it when only the child is.
        /// </summary>
        public GameObject? Back;
    }

    /// <summary>
    /// Returns the objects after one frame, so root has had its created, enabled and first moments.
    /// Label is set after AddComponent yet appears in "created:root", because a scene's moments
    /// wait until its build function ends.
    /// </summary>
    private static (Engine e, GameObject original, Wiring root, Wiring inner, GameObject outside) Fixture()
    {
        Wiring? root = null, inner = null;
        GameObject? original = null, outside = null;
        var e = Boot(engine =>
        {
            outside = engine.Create("outside");
            original = engine.Create("prefab");
            original.Tag = "park";
            original.Transform.LocalScale = new Vector3(2, 2, 2);
            var child = original.AddChild("inner");
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            var off = original.AddChild("off");
            off.SetActive(false);
            root = original.AddComponent<Wiring>();
            inner = child.AddComponent<Wiring>();
            child.AddComponent<Other>().Back = original;
            root.Count = 3;
            root.Label = "root";
            root.Tint = new Color(1, 2, 3, 4);
            root.Speed = 7.5f;
            root.Self = original;
            root.Inner = child;
            root.Outside = outside;
            root.Sibling = inner;
            root.InnerTransform = child.Transform;
            // Mixes parts of the tree with an outside object, so one list has to be partly
            // redirected; Slots does the same for an array with an empty place.
            root.Targets = [child, outside, off];
            root.Slots = [child, null, outside];
            // The delegate is bound to the inner component, so the copy's handler must be bound
            // again to the copied one.
            root.Handler = inner.Count1;
            root.Kept = 11;
            root.NotKept = 12;
            inner.Label = "inner";
            // Disabled before its moments run, so it gets the created moment but never the enabled
            // one.
            inner.Enabled = false;
        });
        return (e, original!, root!, inner!, outside!);
    }

    [Fact]
    public void ACopyCarriesValuesAndPointsReferencesIntoTheTreeAtItsOwnParts()
    {
        var (e, original, _, _, outside) = Fixture();
        using var _e = e;

        var copy = e.Instantiate(original, new Vector3(5, 0, 0), Quaternion.Identity);
        var w = copy.GetComponent<Wiring>()!;
        var copiedInner = copy.FindChild("inner")!;

        Assert.Equal("prefab(Clone)", copy.Name);
        Assert.Equal("park", copy.Tag);
        Assert.Equal((3, "root", new Color(1, 2, 3, 4), 7.5f, 11, 0), (w.Count, w.Label, w.Tint, w.Speed, w.Kept, w.NotKept));
        Assert.Same(copy, w.Self);
        Assert.Same(copiedInner, w.Inner);
        Assert.Same(copiedInner.GetComponent<Wiring>(), w.Sibling);
        Assert.Same(copiedInner.Transform, w.InnerTransform);
        Assert.Same(outside, w.Outside);
        Assert.Same(copy, copiedInner.GetComponent<Other>()!.Back);
        Assert.Equal([copiedInner, outside, copy.FindChild("off")!], w.Targets);
        Assert.Equal([copiedInner, null, outside], w.Slots);
        Assert.Equal(new Vector3(0, 1, 0), copiedInner.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        // The position argument replaces the root's own position only; the root's scale and the
        // child's local offset come over unchanged.
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void TheCopysListsAndHandlersAreItsOwn()
    {
        var (e, original, root, inner, _) = Fixture();
        using var _e = e;

        var w = e.Instantiate(original, Vector3.Zero, Quaternion.Identity).GetComponent<Wiring>()!;
        w.Targets.Clear();
        w.Slots[0] = null;
        // Must raise Calls on the copied inner component and not on the original's.
        w.Handler!();

        Assert.Equal(3, root.Targets.Count);
        Assert.NotNull(root.Slots[0]);
        Assert.Equal(0, inner.Calls);
        Assert.Equal(1, w.Sibling!.Calls);
    }

    [Fact]
    public void TheCopyLivesItsOwnMomentsAndTheOriginalIsLeftAsItWas()
    {
        var (e, original, root, inner, _) = Fixture();
        using var _e = e;
        // Snapshots, since comparing the live lists with themselves would prove nothing.
        string[] rootMoments = [.. root.Moments], innerMoments = [.. inner.Moments];
        GameObject[] targets = [.. root.Targets];

        var copy = e.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        var w = copy.GetComponent<Wiring>()!;
        var copiedInner = copy.FindChild("inner")!.GetComponent<Wiring>()!;
        e.Frames(1);

        // The first three entries were copied with the list and the last three are the copy's own.
        // The disabled inner component shows the same pattern with only its created moment, once
        // copied and once its own.
        Assert.Equal(["created:root", "enabled", "first", "created:root", "enabled", "first"], w.Moments);
        Assert.Equal(["created:inner", "created:inner"], copiedInner.Moments);
        Assert.False(copiedInner.Enabled);
        Assert.False(copy.FindChild("off")!.ActiveSelf);
        Assert.Equal(rootMoments, root.Moments);
        Assert.Equal(innerMoments, inner.Moments);
        Assert.Equal(targets, root.Targets);
        Assert.Same(original, root.Self);
        Assert.Equal(2, original.Children.Count);
        Assert.Equal("prefab", original.Name);
        // Counts the original and "prefab(Clone)", so no stray root was left behind by the
        // copying.
        Assert.Equal(2, e.Scenes.Active.Roots.Count(r => r.Name.StartsWith("prefab")));
    }

    [Fact]
    public void ACopyOfAChildKeepsReferencesToItsOldParentAndGoesWhereItIsPut()
    {
        var (e, original, _, _, outside) = Fixture();
        using var _e = e;
        var innerObject = original.FindChild("inner")!;

        var copy = e.Instantiate(innerObject, new Vector3(0, 0, 3), Quaternion.Identity, outside);

        Assert.Same(outside, copy.Parent);
        // The copied tree starts at the child this time, so its old parent lies outside it and the
        // reference is left alone.
        Assert.Same(original, copy.GetComponent<Other>()!.Back);
        // With a parent given, the position is taken as local to that parent.
        Assert.Equal(new Vector3(0, 0, 3), copy.Transform.LocalPosition);
        Assert.Equal(2, original.Children.Count(c => c.Name == "inner" || c.Name == "off"));
    }

    [Fact]
    public void ACopyOfAnInactiveObjectWaitsForItsActivationLikeAnyOther()
    {
        var (e, original, _, _, _) = Fixture();
        using var _e = e;
        original.SetActive(false);

        var copy = e.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        var w = copy.GetComponent<Wiring>()!;
        e.Frames(1);
        // These are only the copied entries: the copy is inactive like its original and has run
        // nothing yet. Wiring records no disabled moment, so switching the original off added none
        // either.
        Assert.Equal(["created:root", "enabled", "first"], w.Moments);

        copy.SetActive(true);
        e.Frames(1);
        Assert.Equal(["created:root", "enabled", "first", "created:root", "enabled", "first"], w.Moments);
    }
}
