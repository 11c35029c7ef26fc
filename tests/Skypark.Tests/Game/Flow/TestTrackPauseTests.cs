/*
 * Opens the pause panel on the test track by key or gamepad, and follows each way out of it. Time
 * must stand still while the panel shows and run again after every exit.
 */
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Flow;

/// <summary>The test track has a way back: Escape opens a pause panel.</summary>
public class TestTrackPauseTests
{
    /// <summary>
    /// The frame after the release lets the game see the key up, so a second call counts as a new
    /// press.
    /// </summary>
    private static void Press(TestGame g, Key key)
    {
        g.Hold(key);
        g.Frame();
        g.Release(key);
        g.Frame();
    }

    [Fact]
    public void EscapePausesAndEscapeAgainResumes()
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        Press(g, Key.Escape);
        Assert.True(g.Find("pausepanel").ActiveSelf);
        Assert.Equal(0, g.Engine.Time.TimeScale);
        Press(g, Key.Escape);
        // Engine.Find passes over inactive objects, so null is what a hidden panel gives.
        Assert.Null(g.Engine.Find("pausepanel"));
        Assert.Equal(1, g.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("resume", "TestTrack")]
    [InlineData("restart", "TestTrack")]
    [InlineData("main", "MainMenu")]
    public void ThePanelsButtonsLeadOnAndRunTimeAgain(string button, string scene)
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        var vehicle = g.Find("p1");
        g.Engine.Input.GamepadBack = true; // the pad's B opens it too
        g.Frame();
        g.Engine.Input.GamepadBack = false;
        g.Click(button);
        g.Frames(2);
        Assert.Equal((scene, 1f), (g.SceneName, g.Engine.Time.TimeScale));
        // Resume and restart both end in TestTrack; only the destroyed vehicle shows that the
        // scene was loaded afresh.
        Assert.Equal(button != "resume", vehicle.IsDestroyed);
        Assert.Null(g.Engine.Find("pausepanel"));
    }
}
