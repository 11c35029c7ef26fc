using Skypark.Game.Levels;

namespace Skypark.Tests.Regression;

/// <summary>Faults fixed in what a level's title tells the player.</summary>
public class LevelTitleRegressionTests
{
    /// <summary>
    /// Five coins win a level on their own, so a title that names coins never makes them a step before the
    /// bay: "Coins first, then back in" sent players after coins they need not take.
    /// </summary>
    [Fact]
    public void NoTitleAsksForTheCoinsBeforeTheBay()
    {
        var misleading = Enumerable.Range(1, LevelLibrary.Count)
            .Select(n => (n, LevelLibrary.Get(n).Title))
            .Where(l => l.Title.Contains("coin", StringComparison.OrdinalIgnoreCase)
                        && (l.Title.Contains("then", StringComparison.OrdinalIgnoreCase)
                            || l.Title.Contains("first", StringComparison.OrdinalIgnoreCase)))
            .ToList();
        Assert.Empty(misleading);
    }
}
