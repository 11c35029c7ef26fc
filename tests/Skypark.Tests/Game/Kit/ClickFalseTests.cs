/*
 * Taps a panel carrying ClickFalse under each pair of flags and checks which of the panel, its
 * parent and its sibling are left active.
 */
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Kit;

public class ClickFalseTests
{
    [Theory]
    // flags, then which of parent, the panel itself and its sibling "Complete" are active after the tap
    [InlineData(false, false, true, false, false)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(true, true, true, false, true)]
    public void ATapHidesThePanelItsParentOrSwapsItForComplete(bool isParent, bool isComplete, bool parentActive, bool selfActive, bool completeActive)
    {
        var g = TestGame.Start(KitScenes.Login);
        using var _ = g;
        var parent = new GameObject("Panels", g.Engine);
        parent.AddComponent<UIRect>().Fill();
        var panel = parent.AddChild("Intro");
        panel.AddComponent<UIRect>().Fill();
        panel.AddComponent<Image>();
        var hide = panel.AddComponent<ClickFalse>();
        hide._isParent = isParent;
        // This flag wins when both are set, so the fourth row expects the same as the third.
        hide._isComplete = isComplete;
        var complete = parent.AddChild("Complete");
        // It starts hidden, so finding it active afterwards can only come from the tap.
        complete.SetActive(false);

        Assert.True(g.Engine.UI.ClickObject(panel));
        Assert.Equal(parentActive, parent.ActiveSelf);
        // ActiveSelf is the object's own switch: when the parent is hidden the panel still reads
        // true, though it can't be seen.
        Assert.Equal(selfActive, panel.ActiveSelf);
        Assert.Equal(completeActive, complete.ActiveSelf);
    }
}
