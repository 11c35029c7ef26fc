using Skypark.Platform.UI;
using Skypark.Tests.Game.Garage;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>Coins read the same on every screen, and a level without coins shows no count of them.</summary>
public class CoinDisplayTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(8, true)]
    public void TheCoinCountShowsOnlyOnLevelsWithCoins(int level, bool shown)
    {
        using var g = GamePlayTestKit.StartLevel(level);
        g.Frame();
        Assert.Equal(shown, g.FindAny("CoinBadge").ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGaragesWriteTheBalanceWithThousandsSeparated(bool eight)
    {
        using var g = GarageScenes.Start(eight ? GarageScenes.Eight : GarageScenes.Four, score: 6000);
        Assert.Equal("6,000", g.Find("scoretext").GetComponent<Text>()!.Value);
    }
}
