/*
 * Opens and closes the pause popup and checks it frame by frame. A frame is 1/60 s of real time,
 * on which the popup must run because the time scale is 0. Opening takes 42 frames; closing sets
 * the time scale to 1 at the 6th frame and ends at the 30th, where the resume buttons destroy the
 * popup and exit leaves it hidden until the title loads. OpenPaused returns a popup that has only
 * begun to open, so tests that close it run OpenFrames first.
 */
using System.Numerics;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Kit;

public class PausePopupTests
{
    private const int OpenFrames = 42; // 0.7 s of real time

    // The pause button pauses the screen and makes the popup; its first frame, and the opening, come with the next frame.
    private static (TestGame Game, PausePopup Popup) OpenPaused()
    {
        var g = TestGame.Start(KitScenes.Stage);
        g.Click("OpenPopup");
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        var popup = g.Find("PausePopup").GetComponent<PausePopup>()!;
        g.Frame();
        return (g, popup);
    }

    private static float ScaleY(GameObject go) => go.Transform.LocalScale.Y;

    [Fact]
    public void EscapeOpensThePopupAndEscapeAgainResumes()
    {
        using var g = TestGame.Start(KitScenes.Stage);
        // The frame after the release lets the next call count as a new press rather than a key
        // still held.
        void Escape()
        {
            g.Hold(Key.Escape);
            g.Frame();
            g.Release(Key.Escape);
            g.Frame();
        }
        Escape();
        Assert.NotNull(g.Engine.Find("PausePopup"));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.Frames(OpenFrames);

        Escape();
        g.Frames(OpenFrames);
        Assert.Null(g.Engine.Find("PausePopup"));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void CreatedHiddenThenFullyOpenAfterSevenTenthsOfRealTimeWhilePaused()
    {
        var g = TestGame.Start(KitScenes.Stage);
        using var _ = g;
        g.Click("OpenPopup");
        var popup = g.Find("PausePopup").GetComponent<PausePopup>()!;
        // Taken before the popup's first frame: the image starts 50 below its resting place, and
        // the end of the test checks that it has risen to this height.
        float placedY = popup.imagePause.Transform.LocalPosition.Y + 50;
        Assert.Equal(0f, popup.fadeImage.Alpha);
        Assert.Equal(new Vector2(0, 79), popup.titleDeco.GetComponent<UIRect>()!.Size);
        Assert.All(new[] { popup.buttonRestart, popup.buttonResum, popup.buttonExit }, b => Assert.Equal(0f, ScaleY(b)));

        g.Frame();
        g.Frames(36); // 0.6 s: the buttons open top to bottom, 0.05 s apart
        Assert.Equal(1f, ScaleY(popup.buttonRestart));
        // The buttons finish at 0.6, 0.65 and 0.7 s, so after 36 frames the first is full size,
        // the second still growing and the third behind it.
        Assert.InRange(ScaleY(popup.buttonResum), 0.01f, 0.99f);
        Assert.True(ScaleY(popup.buttonResum) > ScaleY(popup.buttonExit) && ScaleY(popup.buttonExit) > 0);
        g.Frames(OpenFrames - 36);
        Assert.Equal(1f, ScaleY(popup.buttonExit));
        Assert.Equal(1f, popup.fadeImage.Alpha);
        Assert.Equal(1f, popup.imagePause.Alpha);
        Assert.Equal(1f, popup.titleDeco.Alpha);
        Assert.Equal(new Vector2(920, 79), popup.titleDeco.GetComponent<UIRect>()!.Size);
        Assert.Equal(placedY, popup.imagePause.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, popup.buttonSettings.Alpha);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("ClickRestart_Resume", false)]
    [InlineData("ClickRestart_Resume2", false)]
    [InlineData("ClickExit", true)]
    public void ClosingResumesTheGameATenthInAndEndsHalfASecondIn(string button, bool goesToTitle)
    {
        var (g, popup) = OpenPaused();
        using var _ = g;
        g.Frames(OpenFrames);
        g.Click(button);
        // Five frames are 0.083 s, still paused; the sixth reaches 0.1 s. The next 23 make 29, and
        // one more makes 30 frames, or 0.5 s.
        g.Frames(5);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.Frame();
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        g.Frames(23);
        Assert.False(popup.GameObject.IsDestroyed);
        g.Frame();
        Assert.Equal(!goesToTitle, popup.GameObject.IsDestroyed);
        Assert.Equal(0f, popup.buttonSettings.Alpha);
        // The rest concerns exit alone, which keeps the popup alive at this point.
        if (!goesToTitle) return;

        // Left in place, fully hidden, until the screen has gone back to the title.
        Assert.All(new[] { popup.buttonRestart, popup.buttonResum, popup.buttonExit }, b => Assert.Equal(0f, ScaleY(b)));
        Assert.Equal(0f, popup.fadeImage.Alpha);
        Assert.Equal(0f, popup.imagePause.Alpha);
        Assert.Equal(0f, popup.titleDeco.Alpha);
        Assert.Equal(KitScenes.Stage, g.SceneName);
        g.Seconds(0.5f);
        Assert.Equal(KitScenes.Title, g.SceneName);
    }

    [Fact]
    public void ClosingSetsTheTimeScaleToOneWhateverItWas()
    {
        var (g, _) = OpenPaused();
        using var __ = g;
        g.Frames(OpenFrames);
        // Neither the paused 0 nor the normal 1, so the assert can pass only if closing writes 1
        // itself.
        g.Engine.Time.TimeScale = 0.5f;
        g.Click("ClickRestart_Resume");
        g.Seconds(0.2f);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void ThePauseButtonOpensOnePopupAtATime()
    {
        var (g, _) = OpenPaused();
        using var __ = g;
        g.Click("OpenPopup");
        g.Frame();
        Assert.Single(g.Engine.AllObjects(), o => o.Name == "PausePopup");
    }

    [Fact]
    public void WithoutAScreenControllerExitRemovesThePopupSoTheScreenStaysUsable()
    {
        var (g, popup) = OpenPaused();
        using var _ = g;
        g.Engine.DestroyImmediate(g.Find("ElementsComponentController"));
        // Made after the controller is gone, so it has none to find; the first popup, made while
        // the controller was there, is then removed.
        var lone = g.Engine.Instantiate(g.Engine.Templates.Load("PausePopup")!, Vector3.Zero, Quaternion.Identity).GetComponent<PausePopup>()!;
        g.Engine.DestroyImmediate(popup.GameObject);
        g.Frame();
        g.Frames(OpenFrames);
        g.Engine.UI.ClickObject(lone.buttonExit);
        g.Seconds(0.6f);
        Assert.True(lone.GameObject.IsDestroyed);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }
}
