/*
 * Follows the level-complete popup through its timed opening, from the unfolding panel and the
 * stars to the score, the three counters and the level-up panel, and then through closing. Times
 * are checked in frames, 60 to the second, so a changed wait in the popup moves the expected
 * numbers here. Open starts the scene and returns the popup in its first frame, and FramesUntil
 * measures how long a change takes from there. The medal count and the scene buttons go through
 * the shared PlayManager.
 */
using System.Globalization;
using System.Numerics;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Kit;

public class CompletePopupTests
{
    // The popup is made and starts its opening in the scene's first frame; offsets count frames from there.
    private static (TestGame Game, CompletePopup Popup) Open()
    {
        var g = TestGame.Start(KitScenes.Complete);
        return (g, g.Find("CompletePopup").GetComponent<CompletePopup>()!);
    }

    /// <summary>
    /// Tests the condition before running a frame, so it returns 0 when the condition already
    /// holds. The result is the number of frames run, and the call throws after the limit, ten
    /// seconds by default.
    /// </summary>
    private static int FramesUntil(TestGame g, Func<bool> condition, int limit = 600)
    {
        for (int n = 0; n < limit; n++)
        {
            if (condition()) return n;
            g.Frame();
        }
        throw new Xunit.Sdk.XunitException("never happened");
    }

    [Fact]
    public void CreatedHiddenThenOpensAndShowsEachStarAQuarterSecondApart()
    {
        var (g, popup) = Open();
        using var _ = g;
        Assert.Equal("CompletePopup", popup.GameObject.Name);
        Assert.Equal(new Vector3(0, 60, 0), popup.Transform.LocalPosition);
        Assert.Equal(0f, popup.popupPanel.Transform.LocalScale.Y);
        Assert.All(new[] { popup.gameScore, popup.textKillScore, popup.textTimeScore, popup.textCoinScore }, t => Assert.Equal("0", t.Value));

        int elapsed = 0;
        for (int k = 0; k < popup.stars.Length; k++)
        {
            // Each call counts from the star before, so the frames are summed to get the time
            // since the opening.
            elapsed += FramesUntil(g, () => popup.stars[k].ActiveSelf);
            // The stars are due at frames 48, 63 and 78. Rounding comes before the cast because a
            // float product just under a whole number would otherwise lose a frame.
            Assert.Equal((int)MathF.Round((0.8f + 0.25f * k) * 60), elapsed);
        }
        Assert.Equal(1f, popup.backFade.Alpha);
        Assert.Equal(1f, popup.popupPanel.Transform.LocalScale.Y, 4);
    }

    [Theory]
    [InlineData("en-US", "1,357", "27,140")]
    [InlineData("de-DE", "1.357", "27.140")]
    public void ScoreCountsUpInTwentyFrameStepsWithTheCulturesSeparator(string culture, string first, string last)
    {
        // The current culture outlives the test on its thread, so it is put back in the finally
        // block even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var (g, popup) = Open();
            using var _ = g;
            int start = FramesUntil(g, () => popup.gameScore.Value != "0");
            Assert.Equal(105, start); // 0.8 s + three stars + 0.2 s
            // The score of 27140 is split into 20 equal steps, and the first one shows 27140 / 20
            // = 1357.
            Assert.Equal(first, popup.gameScore.Value);
            // These 18 frames lead to step 19, at 25783. One more frame gives step 20 and the full
            // score.
            g.Frames(18);
            Assert.NotEqual(last, popup.gameScore.Value);
            g.Frame();
            Assert.Equal(last, popup.gameScore.Value);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The rows fit a step of num / 11 seconds, repeated until the step count reaches that same
    /// number. For 80 a step is 7.27, which takes 8 steps and ends at 58.18, shown as 00:58. For 88
    /// it is exactly 8, so 8 steps end at 64 seconds, or 01:04.
    /// </summary>
    [Theory]
    [InlineData(80f, 8, "00:58")]
    [InlineData(88f, 8, "01:04")]
    [InlineData(149f, 14, "03:09")]
    public void TimeCounterStepsOncePerFrameUpToTheNumberOverEleven(float num, int steps, string lastText)
    {
        var (g, popup) = Open();
        using var _ = g;
        var shown = new List<string>();
        var counting = popup.StartSequence(popup.TimeScore(num));
        // The sequence has already shown its first value when StartSequence returns, so this text
        // counts as a step.
        shown.Add(popup.textTimeScore.Value);
        while (true)
        {
            g.Frame();
            // The frame in which the sequence ends shows nothing new. Leaving before the Add keeps
            // the last text from being counted twice.
            if (!counting.IsRunning) break;
            shown.Add(popup.textTimeScore.Value);
        }
        Assert.Equal(steps, shown.Count);
        Assert.Equal(lastText, shown[^1]);
    }

    [Fact]
    public void CountersRunTogetherWithinTheirRangesThenTheLevelUpPanelArrives()
    {
        var (g, popup) = Open();
        using var _ = g;
        g.Frames(105 + 20 + 12); // counters start 0.2 s after the frame after the score's last step
        Assert.NotEqual("0", popup.textKillScore.Value);
        Assert.NotEqual("0", popup.textTimeScore.Value);
        Assert.NotEqual("0", popup.textCoinScore.Value);
        g.Frames(29);
        // This is frame 166 and the panel is due on 167, so the checks on either side of the next
        // frame fix its arrival exactly.
        Assert.Null(popup.GameObject.FindChild("5_Panel_07_Levelup"));
        g.Frame();
        var panel = popup.GameObject.FindChild("5_Panel_07_Levelup");
        Assert.NotNull(panel);
        Assert.Equal(new Vector3(0, 60, 0), panel!.Transform.LocalPosition);
        // The counters end on random values, so only their ranges can be checked.
        Assert.InRange(int.Parse(popup.textKillScore.Value, CultureInfo.InvariantCulture), 20, 200);
        Assert.InRange(int.Parse(popup.textCoinScore.Value, CultureInfo.InvariantCulture), 10, 100);
        Assert.Matches(@"^0[0-3]:[0-5]\d$", popup.textTimeScore.Value);
    }

    [Fact]
    public void TheLevelUpPanelShowsItsMedalsInTurnAndTheCounterStartsAgain()
    {
        var (g, popup) = Open();
        using var _ = g;
        // The level-up panel arrives on frame 167, so its medals are still hidden here.
        g.Frames(167);
        var panel = popup.GameObject.FindChild("5_Panel_07_Levelup")!;
        var medals = panel.GetComponent<Skypark.Platform.Kit.LevelupPopup>()!.medals;
        Assert.All(medals, m => Assert.False(m.ActiveSelf));
        g.Seconds(0.6f);
        Assert.True(medals[0].ActiveSelf);
        Assert.False(medals[1].ActiveSelf);
        // The count lives in the shared PlayManager, not in the panel. It goes back to 0 after the
        // last medal, ready for the next panel.
        Assert.Equal(1, PlayManager.Instance!.medalCount);
        g.Seconds(0.7f);
        Assert.All(medals, m => Assert.True(m.ActiveSelf));
        Assert.Equal(0, PlayManager.Instance!.medalCount);
    }

    [Fact]
    public void ClosingFoldsAndFadesInAFifthOfASecondThenDestroysThePopupAndItsPanel()
    {
        var (g, popup) = Open();
        using var _ = g;
        // Three seconds is 180 frames, past frame 167, so the level-up panel exists and its
        // removal can be checked.
        g.Seconds(3f);
        g.Click("ClosePanel");
        // Closing takes 0.2 s, or 12 frames: the popup must still exist after 11 and be gone after
        // the next.
        g.Frames(11);
        Assert.False(popup.GameObject.IsDestroyed);
        g.Frame();
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.Null(g.Engine.Find("5_Panel_07_Levelup"));
        Assert.Equal(KitScenes.Complete, g.SceneName);
    }

    [Theory]
    [InlineData("GoStage", "03_Stage")]
    [InlineData("RePlay", "05_Complete")]
    public void SceneButtonsCloseThenLoadThroughThePlayManager(string button, string scene)
    {
        var (g, popup) = Open();
        using var _ = g;
        g.Seconds(3f);
        g.Click(button);
        g.Frames(12);
        Assert.True(popup.GameObject.IsDestroyed);
        // The load is asked for when closing ends, so the new scene is there one frame after the
        // popup is destroyed.
        g.Frame();
        Assert.Equal(scene, g.SceneName);
        // Replay loads the scene it is already in, so the name alone proves nothing. A different
        // popup object shows that the scene was loaded again.
        if (scene == "05_Complete") Assert.NotSame(popup, g.Find("CompletePopup").GetComponent<CompletePopup>());
    }

    [Fact]
    public void AnEarlyCloseEndsTheChainSoNoLevelUpPanelComesLater()
    {
        var (g, popup) = Open();
        using var _ = g;
        // At frame 60 the opening is still under way. The four seconds after the close run well
        // past frame 167, when the panel would have come.
        g.Seconds(1f);
        g.Click("ClosePanel");
        g.Seconds(4f);
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.DoesNotContain(g.Engine.AllObjects(), o => o.Name == "5_Panel_07_Levelup");
    }

    [Fact]
    public void AtTimeScaleZeroThePopupStaysAtItsFirstWait()
    {
        // The time scale has to be 0 before the popup's first frame, so it is set in the setup
        // callback and Open isn't used. The waits run on scaled time and therefore don't end.
        var g = TestGame.Start(KitScenes.Complete, setup: g => g.Engine.Time.TimeScale = 0);
        using var _ = g;
        var popup = g.Find("CompletePopup").GetComponent<CompletePopup>()!;
        g.Seconds(3f);
        Assert.Equal(0f, popup.backFade.Alpha);
        Assert.Equal(0f, popup.popupPanel.Transform.LocalScale.Y);
        Assert.All(popup.stars, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void WithNoStarsTheScoreStartsAtOneSecond()
    {
        var (g, popup) = Open();
        using var _ = g;
        // A copy of the popup whose template has no stars, made as the controller makes one.
        g.Engine.Templates.Register("StarlessPopup", e =>
        {
            var root = Skypark.Game.Scenes.KitTemplates.CompletePopup(e);
            // The stars are taken off the template before a copy is made, so the copy's opening
            // finds an empty array from the start.
            root.GetComponent<CompletePopup>()!.stars = Array.Empty<GameObject>();
            return root;
        });
        var copy = g.Engine.Instantiate(g.Engine.Templates.Load("StarlessPopup")!, Vector3.Zero, Quaternion.Identity, popup.GameObject.Parent)
            .GetComponent<CompletePopup>()!;
        g.Frame(); // its first frame: the opening starts
        int start = FramesUntil(g, () => copy.gameScore.Value != "0");
        Assert.Equal(60, start); // 0.8 s of opening and the last 0.2 s wait
    }
}
