/*
 * Checks the link from the master volume's drag bar to its slider and on to the stored percent.
 * The bar is moved by setting its value and by pressing the pointer on it, and the control is also
 * called with its references missing.
 */
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.UI;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Settings;

public class VolumeBarControlTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheScrollBarSetsTheMasterSlider(float value)
    {
        using var g = TestGame.Start(BuildTable.Settings);
        var bar = g.Find("MasterVolumeBar").GetComponent<ScrollBar>()!;
        bar.Value = value;
        Assert.Equal(value, g.Find("MasterVolume").GetComponent<Slider>()!.Value, 3);
        // The cast cuts off decimals, which is harmless for these rows: 0.25, 1 and 0 are exact as
        // floats and give 25, 100 and 0.
        Assert.Equal((int)(value * 100), g.Settings.MasterVolume);
    }

    [Fact]
    public void DraggingTheBarWithThePointerMovesTheSlider()
    {
        using var g = TestGame.Start(BuildTable.Settings);
        var barObject = g.Find("MasterVolumeBar");
        var rect = UILayout.Compute(barObject);
        // Presses 2 units inside the left edge at mid height; so close to the end, the slider must
        // read exactly 0.
        g.Engine.Input.SetPointer(new(rect.X + 2, rect.Center.Y), true);
        g.Frame();
        Assert.Equal(0f, g.Find("MasterVolume").GetComponent<Slider>()!.Value);
        Assert.Equal(0, g.Settings.MasterVolume);
    }

    [Fact]
    public void WithoutItsSliderOrBarNothingHappens()
    {
        using var g = TestGame.Start(BuildTable.Settings);
        var control = g.Find("Canvas").AddComponent<VolumeBarControl>();
        // The first call has neither reference and the second only the bar. Both must return
        // without throwing and leave the default volume alone.
        control.ScrollBarValueChange();
        control.scrollbar = g.Find("MasterVolumeBar").GetComponent<ScrollBar>();
        control.ScrollBarValueChange();
        Assert.Equal(GameSettings.DefaultMaster, g.Settings.MasterVolume);
    }
}
