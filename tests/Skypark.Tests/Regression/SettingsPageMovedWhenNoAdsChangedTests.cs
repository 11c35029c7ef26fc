/*
 * Clicks the settings page's switches one after another with the banner showing, and compares the
 * computed rectangles with those taken before the first click. The clicks add up, so each
 * comparison also covers the switches already changed.
 */
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Regression;

/// <summary>Turning "No ads" on gave the banner's strip back and the whole settings page slid down 25 px under the pointer.</summary>
public class SettingsPageMovedWhenNoAdsChangedTests
{
    [Fact]
    public void NothingOnThePageMovesWhenASwitchChangesWithTheBannerShowing()
    {
        using var game = Game.Ads.BannerSafeAreaTests.StartWithTheBanner();
        game.Engine.Scenes.LoadScene("Settings");
        game.Seconds(1.5f);
        // Without a reserved strip at the start, the page would have no reason to move and the
        // comparisons would prove nothing.
        Assert.True(game.Engine.UI.ReservedBottom > 0);
        var before = Layout(game.Engine);

        foreach (var name in new[] { "ToggleNoAds", "ToggleFullScreen", "ToggleAntialias", "ToggleCamera", "ToggleHeadingUp", "ToggleOnScreenControls", "ToggleParkingAids" })
        {
            game.Click(name);
            game.Frame();
            Assert.Equal(before, Layout(game.Engine));
        }
        Assert.Equal(0, game.Engine.UI.ReservedBottom);
    }

    /// <summary>
    /// Only active rectangles directly under the two panels count, so one that appears or vanishes
    /// fails the comparison as a moved one does.
    /// </summary>
    private static Dictionary<string, LayoutRect> Layout(Engine engine) =>
        engine.AllObjects().Where(go => go.ActiveInHierarchy && go.GetComponent<UIRect>() is not null && go.Parent?.Name is "SoundPanel" or "ControlsPanel")
            .ToDictionary(go => go.Parent!.Name + "/" + go.Name, UILayout.Compute);
}
