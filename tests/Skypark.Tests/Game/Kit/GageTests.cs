/*
 * Checks the slider that sweeps between 0 and 1 by a hundredth a frame, where it turns and when it
 * stands still.
 */
using Skypark.Platform.Kit;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Kit;

public class GageTests
{
    private static (TestGame, Slider) Stage()
    {
        var g = TestGame.Start(KitScenes.Stage);
        return (g, g.Find("Gage").GetComponent<Slider>()!);
    }

    /// <summary>
    /// Runs a frame before testing the condition, so the lowest result is 1. It throws after 300
    /// frames.
    /// </summary>
    private static int FramesUntil(TestGame g, Func<bool> condition)
    {
        for (int n = 1; n <= 300; n++)
        {
            g.Frame();
            if (condition()) return n;
        }
        throw new Xunit.Sdk.XunitException("never happened");
    }

    [Fact]
    public void SweepsUpAHundredthAFrameTurnsAtOneAndFallsToZero()
    {
        var (g, slider) = Stage();
        using var _ = g;
        slider.Value = 0.5f;
        g.Frame();
        Assert.Equal(0.51f, slider.Value, 4);
        // From 0.51 to 1 is 49 steps of 0.01. The range leaves room for float sums that land just
        // beside 1.
        Assert.InRange(FramesUntil(g, () => slider.Value >= 1f), 48, 51);
        g.Frame();
        Assert.Equal(1f, slider.Value); // the turning frame sets exactly 1
        g.Frame();
        Assert.Equal(0.99f, slider.Value, 4);
        Assert.InRange(FramesUntil(g, () => slider.Value <= 0f), 97, 101);
        g.Frame();
        Assert.Equal(0f, slider.Value);
        g.Frame();
        Assert.Equal(0.01f, slider.Value, 4);
    }

    /// <summary>
    /// Half speed holds the value as well: the step isn't scaled, it is skipped unless the scale is
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void HoldsItsValueUnlessTheGameRunsAtNormalSpeed(float timeScale)
    {
        var (g, slider) = Stage();
        using var _ = g;
        slider.Value = 0.3f;
        g.Engine.Time.TimeScale = timeScale;
        g.Frames(30);
        Assert.Equal(0.3f, slider.Value);
        g.Engine.Time.TimeScale = 1;
        // One frame gives one step, so the 30 held frames aren't made up for.
        g.Frame();
        Assert.Equal(0.31f, slider.Value, 4);
    }
}
