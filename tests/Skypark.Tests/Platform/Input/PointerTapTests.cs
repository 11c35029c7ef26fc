/*
 * Checks that presses which begin and end between two frames still count, for the pointer and for
 * keys. SetPointer takes the button's present state together with separate flags for a press and a
 * release since the last frame, and the tests combine these in ways the state alone could not
 * show. Results are read from what the click or key does: a scene change from the main menu, or a
 * new camera view while driving.
 */
using System.Numerics;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Platform.Input;

/// <summary>A touchpad tap or a scripted click can press and release the button between two frames.</summary>
public class PointerTapTests
{
    private static TestGame AtMainMenu() => TestGame.Start(BuildTable.MainMenu);

    /// <summary>
    /// The pointer has to be set before the frame that is to read it. With both flags left out,
    /// only the position and the held state reach the input.
    /// </summary>
    private static void PointerFrame(TestGame g, Vector2 at, bool down, bool pressed = false, bool released = false)
    {
        g.Engine.Input.SetPointer(at, down, pressed, released);
        g.Frame();
    }

    [Theory]
    [InlineData(true, true, true)]    // both edges seen
    [InlineData(false, true, true)]   // only the release seen (the button's state had already gone back up)
    [InlineData(true, false, true)]   // only the press seen
    [InlineData(false, false, false)] // the pointer only passed over
    public void ATapBetweenTwoFramesIsAClick(bool pressed, bool released, bool clicked)
    {
        using var g = AtMainMenu();
        var play = UILayout.Compute(g.Find("playGame")).Center;
        // A frame of plain hovering comes first, so the tap is not also the pointer's arrival on
        // the button.
        PointerFrame(g, play, down: false);
        PointerFrame(g, play, down: false, pressed, released);
        // Gives the scene change asked for by the click a frame to happen.
        g.Frame();
        Assert.Equal(clicked ? BuildTable.Garage : BuildTable.MainMenu, g.SceneIndex);
    }

    [Fact]
    public void AReleaseAndPressBetweenTwoFramesEndsTheOldPressAndStartsANewOne()
    {
        using var g = AtMainMenu();
        var play = UILayout.Compute(g.Find("playGame")).Center;
        PointerFrame(g, play, down: true);
        // The pointer is down in both frames, so the state shows no change. Only the flags tell
        // that the first press ended on the button, and that ending is the click that opens the
        // garage.
        PointerFrame(g, play, down: true, pressed: true, released: true);
        g.Frame();
        Assert.Equal(BuildTable.Garage, g.SceneIndex);
    }

    [Fact]
    public void AClickOnAButtonUnderAModalPanelReachesThePanelNotTheButton()
    {
        using var g = Skypark.Tests.Game.GamePlay.GamePlayTestKit.StartLevel(2);
        var chase = g.Find("Main Camera").GetComponent<Skypark.Game.Vehicles.ChaseCamera>()!;
        var view = chase.View;
        // The button's centre is worked out while it is still uncovered, then used again once the
        // panel lies over it.
        var button = UILayout.Compute(g.Find("SwitchCamera")).Center;
        g.Hold(Key.Escape);
        g.Frame();
        g.Release(Key.Escape);
        Assert.True(g.Find("pausepanel").ActiveSelf);
        PointerFrame(g, button, down: false, pressed: true, released: true);
        g.Frame();
        // The unchanged view shows that the click did not get through, and the hit test shows that
        // the panel is what took it.
        Assert.Equal(view, chase.View);
        Assert.Equal("pausepanel", g.Engine.UI.HitTest(button)?.Name);
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesIsAPressButARepeatOfAHeldKeyIsNot()
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        var chase = g.Find("Main Camera").GetComponent<Skypark.Game.Vehicles.ChaseCamera>()!;
        var first = chase.View;
        g.Engine.Input.TapKey(Key.C); // down and up again before the frame read it
        g.Frame();
        Assert.NotEqual(first, chase.View);

        var second = chase.View;
        // The key is up here, so holding it is a fresh press and changes the view once.
        g.Hold(Key.C);
        g.Frame();
        var third = chase.View;
        Assert.NotEqual(second, third);
        g.Engine.Input.TapKey(Key.C); // the device repeating the held key
        g.Frame();
        // C was still held, so the tap is no new press and the view stays as it was.
        Assert.Equal(third, chase.View);
    }
}
