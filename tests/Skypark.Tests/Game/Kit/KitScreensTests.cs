/*
 * Walks through the kit's screens by clicking buttons and running frames, and checks what lasts
 * from one scene to the next. PlayManager holds flags that outlive a scene: whether the demo bar
 * and background camera are made, and whether the title is still to have its first showing. The
 * bar and camera survive scene loads and are hidden on the main menu. A screen left while paused
 * must not pass its time scale of 0 to the next.
 */
using Skypark.Game.Scenes;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;

namespace Skypark.Tests.Game.Kit;

public class KitScreensTests
{
    [Theory]
    [InlineData("level3", 5, "01_Title", "GoTitle")]
    [InlineData("level4", 6, "03_Stage", "GoStage")]
    [InlineData("level5", 7, "05_Complete", "GoComplete")]
    [InlineData("level6", 8, "Login", "GoLogin")]
    public void EachKitScreenOpensFromTheExtrasScreenWithTheDemoBar(string button, int index, string name, string barButton)
    {
        var g = TestGame.Start(BuildTable.Extras);
        using var _ = g;
        g.Click(button);
        g.Frames(2);
        Assert.Equal(index, g.SceneIndex);
        Assert.Equal(name, g.SceneName);
        var bar = g.FindAny("Canvas_WebDemo").FindChild("Bar")!;
        Assert.True(bar.ActiveSelf);
        Assert.NotNull(g.Engine.Find("Camera_Background"));
        // The bar rings the screen on show, and only that one.
        Assert.Equal([barButton], bar.Children.Where(b => b.FindChild("Here") is { ActiveSelf: true }).Select(b => b.Name));
    }

    [Fact]
    public void TheDemoBarAndCameraAreMadeOnceAndOnlyShowOnTheKitsScreens()
    {
        var g = TestGame.Start(KitScenes.Title);
        using var _ = g;
        // A full round that ends on the title again, so every screen loads while the bar already
        // exists and a second copy would fail the Single asserts.
        foreach (var button in new[] { "GoStage", "GoComplete", "GoLogin", "GoTitle" })
        {
            g.Click(button);
            g.Frames(2);
        }
        Assert.Equal(KitScenes.Title, g.SceneName);
        Assert.Single(g.Engine.AllObjects(), o => o.Name == "Canvas_WebDemo");
        Assert.Single(g.Engine.AllObjects(), o => o.Name == "Camera_Background");
        var pm = PlayManager.Instance!;
        Assert.True(pm._isDemoBarOn && pm._isBackgroundOn);

        g.Click("GoMainMenu");
        g.Frames(2);
        Assert.Equal(BuildTable.MainMenu, g.SceneIndex);
        // The canvas and camera objects still exist on the main menu; their Bar and Camera
        // children are switched off.
        Assert.False(g.FindAny("Canvas_WebDemo").FindChild("Bar")!.ActiveSelf);
        Assert.False(g.FindAny("Camera_Background").FindChild("Camera")!.ActiveSelf);
    }

    [Fact]
    public void ASetFlagKeepsTheCopyFromBeingMadeAgainEvenAfterItWasRemoved()
    {
        var g = TestGame.Start(KitScenes.Title);
        using var _ = g;
        // Removing the canvas leaves PlayManager's flag set, and the flag, not a search for the
        // object, decides whether the next scene makes one.
        g.Engine.DestroyImmediate(g.FindAny("Canvas_WebDemo"));
        g.Engine.Scenes.LoadScene(KitScenes.Stage);
        g.Frame();
        Assert.DoesNotContain(g.Engine.AllObjects(), o => o.Name == "Canvas_WebDemo");
    }

    [Fact]
    public void TheTitleDropsItsLogoOnTheFirstShowingOnly()
    {
        var g = TestGame.Start(KitScenes.Title);
        using var _ = g;
        // The flag is already cleared once the scene has started, while the logo is still more
        // than 100 above its place and about to fall.
        Assert.False(PlayManager.Instance!._isFirstPlay);
        var logo = g.Find("Logo");
        Assert.True(logo.Transform.LocalPosition.Y > 100);
        g.Seconds(1f);
        Assert.Equal(0f, logo.Transform.LocalPosition.Y, 2);

        g.Click("StartGame");
        g.Frame();
        Assert.Equal(KitScenes.Stage, g.SceneName);
        g.Click("GoTitle");
        g.Frame();
        Assert.Equal(0f, g.Find("Logo").Transform.LocalPosition.Y);
    }

    [Fact]
    public void LeavingAPausedScreenByTheDemoBarRunsTheNextAtNormalSpeed()
    {
        var g = TestGame.Start(KitScenes.Stage);
        using var _ = g;
        g.Click("OpenPopup");
        g.Seconds(1f);
        g.Click("GoLogin");
        g.Frame();
        Assert.Equal(KitScenes.Login, g.SceneName);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void ANewPlayerReachesThePopupsFromTheMainMenuAndBothPlayThrough()
    {
        var g = TestGame.Start(BuildTable.MainMenu);
        using var _ = g;
        g.Click("extras");
        g.Frame();
        g.Click("level5");
        g.Frame();
        Assert.Equal(KitScenes.Complete, g.SceneName);
        g.Seconds(4f);
        // Formatted with the current culture because the group separator differs between machines:
        // 27,140 under en-US.
        Assert.Equal(27140.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), g.Find("GameScore").GetComponent<Skypark.Platform.UI.Text>()!.Value);
        Assert.True(g.Find("5_Panel_07_Levelup").GetComponent<Skypark.Platform.Kit.LevelupPopup>()!.medals.All(m => m.ActiveSelf));

        g.Click("GoStage");
        g.Seconds(0.5f);
        Assert.Equal(KitScenes.Stage, g.SceneName);
        var gauge = g.Find("Gage").GetComponent<Skypark.Platform.UI.Slider>()!;
        g.Click("OpenPopup");
        // Read right after the click paused the screen, so an equal value a second later shows
        // that the gauge stood still.
        float held = gauge.Value;
        g.Seconds(1f);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Equal(held, gauge.Value);
        g.Click("ClickRestart_Resume");
        // Longer than the half second that closing takes, so the popup is gone and the gauge has
        // had time to move.
        g.Seconds(0.6f);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.Null(g.Engine.Find("PausePopup"));
        Assert.NotEqual(held, gauge.Value);
    }
}
