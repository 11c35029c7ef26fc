/*
 * Checks the grouping of the settings page by computed layout: a row belongs to the closest
 * heading above it among its siblings, so moving a row or a heading on the page can change the
 * result.
 */
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Settings;

/// <summary>The settings page: each setting under the heading it belongs to.</summary>
public class SettingsLayoutTests
{
    [Theory]
    [InlineData("MasterVolume", "SoundHeading")]
    [InlineData("MusicVolume", "SoundHeading")]
    [InlineData("ToggleFullScreen", "DisplayHeading")]
    [InlineData("ToggleAntialias", "DisplayHeading")]
    [InlineData("ToggleCamera", "DisplayHeading")]
    [InlineData("ToggleHeadingUp", "DisplayHeading")]
    [InlineData("ToggleOnScreenControls", "ControlsHeading")]
    [InlineData("ToggleParkingAids", "ControlsHeading")]
    [InlineData("Rebind_ZoomOut", "ControlsHeading")]
    [InlineData("ToggleNoAds", "AdsHeading")]
    public void EachSettingSitsUnderItsHeading(string setting, string heading)
    {
        using var g = TestGame.Start(BuildTable.Settings);
        var row = g.Find(setting);
        // The nearest heading above the row, in the row's own panel.
        var above = row.Parent!.Children.Where(c => c.Name.EndsWith("Heading", StringComparison.Ordinal))
            .Where(h => UILayout.Compute(h).Y < UILayout.Compute(row).Y)
            .MaxBy(h => UILayout.Compute(h).Y);
        // Y grows downwards here, so the largest heading Y still smaller than the row's is the
        // nearest one. With no heading above, the value is null and the assertion fails instead of
        // throwing.
        Assert.Equal(heading, above?.Name);
    }
}
