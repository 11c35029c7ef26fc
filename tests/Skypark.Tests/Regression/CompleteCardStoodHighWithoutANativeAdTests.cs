/*
 * Opens the level-complete screen with no native ad on it, either because none loaded or because
 * ads were switched off after one appeared, and checks that the card is centred vertically.
 */
using Skypark.Platform.Ads;
using Skypark.Platform.UI;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Regression;

/// <summary>The level-complete card stood raised for a native ad beneath it also when no ad showed there.</summary>
public class CompleteCardStoodHighWithoutANativeAdTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoNativeAdTheCardStandsInTheMiddle(bool adShownThenSwitchedOff)
    {
        using var game = GamePlayTestKit.StartLevel(1, setup: g =>
        {
            var ads = AdSimulation.Of(g.Engine).Settings;
            ads.RewardedNetwork.FillRate = adShownThenSwitchedOff ? 1 : 0;
            // Loading takes 0.1 s, well within the second run below.
            ads.RewardedNetwork.SetLoadSeconds(0.1f);
        });
        var screen = game.FindAny("Complete_level");
        screen.SetActive(true);
        game.Seconds(1);
        var panel = screen.FindChild("NativeBannerAd")!;
        // Confirms the starting state: unless the ad really showed, switching it off would prove
        // nothing about the card coming back down.
        Assert.Equal(adShownThenSwitchedOff, panel.GetComponent<Image>()!.Enabled);
        if (adShownThenSwitchedOff)
        {
            AdSimulation.Of(game.Engine).Settings.NoAds = true;
            game.Frames(2);
        }

        Assert.False(panel.GetComponent<Image>()!.Enabled);
        Assert.Equal(UILayout.CanvasHeight / 2, UILayout.Compute(screen.FindChild("Card")!).Center.Y, 0.5f);
    }
}
