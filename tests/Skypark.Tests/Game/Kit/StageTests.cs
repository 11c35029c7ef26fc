/*
 * Checks the press, leave and release handling of the Stage buttons, of which one at a time looks
 * selected. Pointer feeds raw pointer states, one frame each, so a test can stop between press and
 * release, while IsSelected reads the look of a button.
 */
using System.Numerics;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Kit;

public class StageTests
{
    private static readonly Color Black = new(0, 0, 0, 1), White = new(1, 1, 1, 1);

    private static void Pointer(TestGame g, Vector2 at, bool down)
    {
        g.Engine.Input.SetPointer(at, down);
        g.Frame();
    }

    private static Vector2 CentreOf(GameObject go) => UILayout.Compute(go).Center;

    /// <summary>
    /// True only when background, text and star have all changed; a button changed in part counts
    /// as not selected.
    /// </summary>
    private static bool IsSelected(Stage s) =>
        s.GetComponent<Image>()!.Sprite == s.activeBg && s.myText.Color == Black && s.starImage!.Color == Black;

    [Fact]
    public void PressAndReleaseSelectsTheButtonAndResetsTheOthers()
    {
        var g = TestGame.Start(KitScenes.Stage);
        using var _ = g;
        var first = g.Find("ActiveSetting01").GetComponent<Stage>()!;
        var second = g.Find("ActiveSetting02").GetComponent<Stage>()!;
        // Taken before anything is selected. It is later compared with the first button's star, so
        // the two stars must start in the same colour.
        var starColour = second.starImage!.Color;

        g.Click("ActiveSetting01");
        Assert.True(IsSelected(first));

        var at = CentreOf(second.GameObject);
        Pointer(g, at, down: true);
        Assert.True(second.IsOn);
        Pointer(g, at, down: false);
        Assert.True(IsSelected(second));
        Assert.True(second.IsOn); // the release does not clear it
        Assert.Equal(first.defultBg, first.GetComponent<Image>()!.Sprite);
        Assert.Equal(White, first.myText.Color);
        Assert.Equal(starColour, first.starImage!.Color);
    }

    [Fact]
    public void LeavingClearsThePressSoAReleaseAfterComingBackDoesNothing()
    {
        var g = TestGame.Start(KitScenes.Stage);
        using var _ = g;
        var stage = g.Find("ActiveSetting05").GetComponent<Stage>()!;
        var at = CentreOf(stage.GameObject);
        Pointer(g, at, down: true);
        // Still pressed, but away from the button: leaving alone clears IsOn.
        Pointer(g, new Vector2(5, 700), down: true);
        Assert.False(stage.IsOn);
        Pointer(g, at, down: true);
        Pointer(g, at, down: false);
        Assert.False(IsSelected(stage));
        // IsSelected would also be false after a partial change, so the text colour is checked by
        // itself.
        Assert.Equal(White, stage.myText.Color);
    }
}
