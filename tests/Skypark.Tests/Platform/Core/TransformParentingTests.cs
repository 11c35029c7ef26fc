/*
 * Checks how transforms combine down a parent chain and what SetParent does to placement, scene
 * roots, sibling order and active state. Pair builds the usual setup, a placed, turned and scaled
 * parent with one child, and the tests compare results with values worked out by hand. Near
 * compares vectors by distance, because the turns leave small rounding errors. Each test disposes
 * the engine it gets from Pair or Boot.
 */
using System.Numerics;
using Skypark.Platform.Core;
using static Skypark.Tests.Platform.Core.CoreTestKit;

namespace Skypark.Tests.Platform.Core;

public class TransformParentingTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The scale is the same on all three axes, and the child is returned as AddChild made it, for
    /// the test to place. The caller owns the engine.
    /// </summary>
    private static (Engine e, GameObject parent, GameObject child) Pair(Vector3 parentPos, float parentYaw, float parentScale)
    {
        var e = Boot();
        var parent = e.Create("parent");
        parent.Transform.LocalPosition = parentPos;
        parent.Transform.LocalRotation = Transform.Euler(0, parentYaw, 0);
        parent.Transform.LocalScale = new Vector3(parentScale);
        return (e, parent, parent.AddChild("child"));
    }

    /// <summary>
    /// Scale comes first, then the turn, then the parent's place. For 10, 90, 2 and local (1, 0,
    /// 0): scaled to (2, 0, 0), turned to (0, 0, -2), moved to (10, 0, -2).
    /// </summary>
    [Theory]
    // a positive turn about y turns right seen from above: forward (z) goes to right (x), right goes to back
    [InlineData(0, 0, 1, 1, 0, 0, 1, 0, 0)]
    [InlineData(10, 0, 1, 1, 0, 0, 11, 0, 0)]
    [InlineData(10, 90, 1, 1, 0, 0, 10, 0, -1)]
    [InlineData(10, 90, 1, 0, 0, 1, 11, 0, 0)]
    [InlineData(10, 90, 2, 1, 0, 0, 10, 0, -2)]
    [InlineData(0, 180, 3, 0, 1, 1, 0, 3, -3)]
    [InlineData(0, -90, 0.5, 0, 0, 4, -2, 0, 0)]
    public void AChildsWorldPositionIsItsLocalOneCarriedThroughTheParentsScaleTurnAndPlace(
        float px, float yaw, float scale, float lx, float ly, float lz, float wx, float wy, float wz)
    {
        var (e, _, child) = Pair(new Vector3(px, 0, 0), yaw, scale);
        using var _e = e;
        child.Transform.LocalPosition = new Vector3(lx, ly, lz);

        Near(new Vector3(wx, wy, wz), child.Transform.Position);
        // The way back through the parent must undo the way out, scale included.
        Near(child.Transform.LocalPosition, child.Transform.Parent!.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void WorldValuesSetOnAGrandchildAreKeptWhenReadBack()
    {
        var (e, parent, child) = Pair(new Vector3(3, 1, -2), 30, 2);
        using var _ = e;
        // An uneven scale above a turned child is the hard case for the inverse, since the axes
        // being scaled are no longer the child's own.
        parent.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        child.Transform.LocalRotation = Transform.Euler(20, 45, 0);
        var grandchild = child.AddChild("grandchild");
        var rotation = Transform.Euler(0, 10, 5);

        grandchild.Transform.SetPositionAndRotation(new Vector3(7, 8, 9), rotation);

        Near(new Vector3(7, 8, 9), grandchild.Transform.Position);
        // A quaternion and its negative are the same turn, so the sign of the dot product is
        // dropped; a size near 1 means equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, grandchild.Transform.Rotation)) > 0.9999f);
        Near(Vector3.Transform(Vector3.UnitZ, rotation), grandchild.Transform.Forward);
        // Child and grandchild add no scale of their own, so the parent's comes through unchanged
        // in spite of the child's turn.
        Near(new Vector3(2, 1, 0.5f), grandchild.Transform.LossyScale);
    }

    [Fact]
    public void MovingAParentMovesItsChildrenAndMarksThemMoved()
    {
        var (e, parent, child) = Pair(Vector3.Zero, 0, 1);
        using var _ = e;
        var grandchild = child.AddChild("grandchild");
        grandchild.Transform.LocalPosition = new Vector3(0, 0, 1);
        int version = grandchild.Transform.Version;

        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        parent.Transform.Rotate(new Vector3(0, 90, 0));

        // The quarter turn takes the local (0, 0, 1) to (1, 0, 0), and the parent's height adds 5
        // to y.
        Near(new Vector3(1, 5, 0), grandchild.Transform.Position);
        // The parent changed twice, and each change must reach the version two levels down, or
        // code comparing versions would miss a move.
        Assert.True(grandchild.Transform.Version >= version + 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetParentKeepsTheLocalValuesOrTheWorldPlacementAsAsked(bool keepWorld)
    {
        var (e, parent, _) = Pair(new Vector3(10, 0, 0), 90, 2);
        using var _e = e;
        var loose = e.Create("loose");
        loose.Transform.LocalPosition = new Vector3(1, 2, 3);
        loose.Transform.LocalRotation = Transform.Euler(0, 45, 0);
        var forward = loose.Transform.Forward;

        loose.SetParent(parent, keepWorld);

        Assert.Same(parent, loose.Parent);
        // Roots lists only objects without a parent, so a parented object has to leave it.
        Assert.DoesNotContain(loose, e.Scenes.Active.Roots);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), loose.Transform.Position);
            Near(forward, loose.Transform.Forward);
        }
        else
        {
            Near(new Vector3(1, 2, 3), loose.Transform.LocalPosition);
            // With local values kept, (1, 2, 3) is doubled to (2, 4, 6), turned to (6, 4, -2) and
            // moved to (16, 4, -2).
            Near(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), loose.Transform.Position);
        }

        // Detaching with the world place kept must not move the object, whichever way it was
        // attached.
        loose.SetParent(null, keepWorldPosition: true);
        Assert.Null(loose.Parent);
        Assert.Contains(loose, e.Scenes.Active.Roots);
        Near(keepWorld ? new Vector3(1, 2, 3) : parent.Transform.TransformPoint(new Vector3(1, 2, 3)), loose.Transform.Position);
    }

    [Theory]
    [InlineData("child")]
    [InlineData("grandchild")]
    public void MakingAnObjectAChildOfItsOwnDescendantIsRefusedAndChangesNothing(string descendant)
    {
        var (e, parent, child) = Pair(Vector3.Zero, 0, 1);
        using var _ = e;
        child.AddChild("grandchild");
        var target = parent.FindDescendant(descendant)!;

        Assert.Throws<InvalidOperationException>(() => parent.SetParent(target));
        // Being its own parent is quietly ignored, where a descendant as parent throws; neither
        // may alter the tree.
        parent.SetParent(parent);

        Assert.Null(parent.Parent);
        Assert.Contains(parent, e.Scenes.Active.Roots);
        Assert.Same(parent, child.Parent);
        Assert.Equal([child], parent.Children);
    }

    [Fact]
    public void MovingAnObjectUnderAnInactiveParentAndBackRunsItsDisableAndEnableMoments()
    {
        var log = new List<string>();
        using var e = Boot();
        var hidden = e.Create("hidden");
        hidden.SetActive(false);
        var mover = e.Create("mover");
        mover.AddComponent(new Moments { Log = log });
        e.Frames(1);
        // Drops the start-up entries, so that the log holds only what the two moves cause.
        log.Clear();

        mover.SetParent(hidden);
        // The mover's own active flag is never touched; the inactive parent alone makes it
        // inactive in the hierarchy.
        Assert.False(mover.ActiveInHierarchy);
        mover.SetParent(null);

        Assert.True(mover.ActiveInHierarchy);
        Assert.Equal(["mover:disabled", "mover:enabled"], log);
    }

    [Fact]
    public void ChildrenKeepTheOrderTheyWereAddedIn()
    {
        var (e, parent, child) = Pair(Vector3.Zero, 0, 1);
        using var _ = e;
        var second = parent.AddChild("second");
        var third = parent.AddChild("third");

        // Leaving closes the gap, so "third" moves from index 2 to 1, and coming back adds
        // "second" at the end, not in its old place.
        second.SetParent(null);
        second.SetParent(parent);

        Assert.Equal(["child", "third", "second"], parent.Children.Select(c => c.Name));
        Assert.Equal(1, third.SiblingIndex);
        Assert.Equal(2, second.SiblingIndex);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 200, 350)]
    [InlineData(315, 90, 20)]
    public void EulerAnglesReadBackAsTheTurnTheyMade(float x, float y, float z)
    {
        var q = Transform.Euler(x, y, z);
        // The rebuilt turns are compared, not the angles, because one turn has several readings:
        // 315 and -45 degrees about x are the same.
        var back = Transform.Euler(Transform.ToEuler(q));

        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Transform.ToEuler(q)}");
    }
}
