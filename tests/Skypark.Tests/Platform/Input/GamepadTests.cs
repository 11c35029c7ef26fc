/*
 * Feeds gamepad state into the engine's input and checks what the menus, the vehicle and the
 * camera make of it. Buttons go through Tap, while sticks and triggers are set once and stay put
 * as frames run. Menu tests follow the UI's focused object, which the D-pad moves and A confirms;
 * during driving nothing may hold the focus.
 */
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Platform.Input;

/// <summary>A standard gamepad through the input layer: stick and triggers drive, A confirms, B goes back, Y changes the view.</summary>
public class GamepadTests
{
    /// <summary>
    /// Runs one frame with the button down and one with it up, so that a second Tap of the same
    /// button registers as a new press.
    /// </summary>
    private static void Tap(TestGame g, PadButton button)
    {
        g.Engine.Input.SetPad(button, true);
        g.Frame();
        g.Engine.Input.SetPad(button, false);
        g.Frame();
    }

    [Fact]
    public void TheMenusAreWalkedWithTheDpadAndConfirmedWithA()
    {
        using var g = TestGame.Start(BuildTable.MainMenu);
        Tap(g, PadButton.Down); // the first press brings the focus up on the first button
        Assert.Equal("playGame", g.Engine.UI.Focused?.GameObject.Name);
        Tap(g, PadButton.A);
        // One more frame for the scene change to take effect before the index is read.
        g.Frame();
        Assert.Equal(BuildTable.Garage, g.SceneIndex);
        Tap(g, PadButton.B);
        g.Frame();
        Assert.Equal(BuildTable.MainMenu, g.SceneIndex);
    }

    [Theory]
    [InlineData("steer left")]
    [InlineData("steer right")]
    [InlineData("throttle")]
    [InlineData("brake")]
    [InlineData("hand brake")]
    public void TheStickAndTriggersDrive(string control)
    {
        using var g = GamePlayTestKit.StartLevel(2);
        var c = g.Find("p1").GetComponent<Skypark.Platform.Driving.VehicleController>()!;
        var input = g.Engine.Input;
        switch (control)
        {
            case "steer left": input.GamepadHorizontal = -1; break;
            case "steer right": input.GamepadHorizontal = 1; break;
            case "throttle": input.GamepadThrottle = 1; break;
            case "brake": input.GamepadBrake = 1; break;
            case "hand brake": input.SetPad(PadButton.A, true); break;
        }
        g.Frames(20);
        // The steering checks are signed, left being negative, so a swapped axis fails. Half
        // travel is enough after 20 frames, and the control's name is the failure message.
        Assert.True(control switch
        {
            "steer left" => c.Steer < -0.5f,
            "steer right" => c.Steer > 0.5f,
            "throttle" => c.Throttle > 0.5f,
            "brake" => c.Brake > 0.5f,
            _ => c.HandBrake,
        }, control);
        // Driving, the pad does not walk the HUD's buttons.
        Assert.Null(g.Engine.UI.Focused);
    }

    [Fact]
    public void YChangesTheViewAndBPausesWhereTheDpadAndAResume()
    {
        using var g = GamePlayTestKit.StartLevel(2);
        var chase = g.Find("Main Camera").GetComponent<ChaseCamera>()!;
        var before = chase.View;
        Tap(g, PadButton.Y);
        Assert.NotEqual(before, chase.View);

        Tap(g, PadButton.B);
        Assert.True(g.Find("pausepanel").ActiveSelf);
        // As in the menu, the first D-pad press only brings up the focus, here on the resume
        // button.
        Tap(g, PadButton.Down);
        Assert.Equal("resume", g.Engine.UI.Focused?.GameObject.Name);
        Tap(g, PadButton.A);
        Assert.Null(g.Engine.Find("pausepanel"));
        // Resuming must also set time running at normal speed again.
        Assert.Equal(1, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheLevelSelectsTilesAreWalkedAsAGrid()
    {
        using var g = TestGame.Start(BuildTable.LevelSelect);
        var first = g.Find("Level01").GetComponent<Skypark.Platform.UI.Button>()!;
        // Focus is set directly, so the first D-pad press already moves it.
        g.Engine.UI.Focused = first;
        // Measures whichever tile is focused at the moment of the call, so it must be called again
        // after each move.
        Skypark.Platform.UI.LayoutRect At() => Skypark.Platform.UI.UILayout.Compute(g.Engine.UI.Focused!.GameObject);
        var start = At();
        Tap(g, PadButton.Right);
        Assert.Equal("Level02", g.Engine.UI.Focused?.GameObject.Name);
        // Returns to Level01 so that the move down is measured from the tile recorded in start.
        Tap(g, PadButton.Left);
        Tap(g, PadButton.Down);
        var below = At();
        // The same column, compared to one decimal place; y grows downwards, so the lower row has
        // the larger value.
        Assert.Equal(start.Center.X, below.Center.X, 1);
        Assert.True(below.Center.Y > start.Center.Y + 10, "down goes to the row below");
    }
}
