using System.Numerics;
using Skypark.Game.Levels;

namespace Skypark.Tests.Game.Levels;

public class LevelFileTests
{
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelLibrary.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void EveryLevelLoadsWithOneBayAGroundAndARouteIntoTheBay(int number)
    {
        var level = LevelLibrary.Get(number);

        Assert.Equal(LevelLibrary.FileName(number), level.FileName);
        Assert.NotEmpty(level.Title);
        Assert.Single(level.Pieces, p => p.Kind == PieceKind.Bay);
        Assert.Contains(level.Pieces, p => p.Kind == PieceKind.Ground);
        Assert.Equal(Vector2.Zero, level.Route[0].Position);
        Assert.True(LevelValidator.InsideBay(level.Bay, level.Route[^1].Position));
    }

    [Fact]
    public void AtLeastEightLevelsOfferFiveCoinsOrMore()
    {
        int coinLevels = Enumerable.Range(1, LevelLibrary.Count).Count(n => LevelLibrary.Get(n).CoinCount >= 5);

        Assert.True(coinLevels >= 8, $"{coinLevels} levels have five coins or more");
    }

    [Fact]
    public void LaterLevelsAskForMoreThanEarlierOnes()
    {
        // Reversing appears only after the open lots, and the last ten levels are the longest routes.
        static float RouteLength(LevelDefinition l) =>
            l.Route.Zip(l.Route.Skip(1), (a, b) => Vector2.Distance(a.Position, b.Position)).Sum();
        var levels = Enumerable.Range(1, LevelLibrary.Count).Select(LevelLibrary.Get).ToList();

        Assert.DoesNotContain(levels.Take(18), l => l.Route.Any(w => w.Reverse));
        Assert.Contains(levels.Skip(18).Take(8), l => l.Route.Any(w => w.Reverse));
        Assert.True(levels.Skip(42).Average(RouteLength) > 2 * levels.Take(10).Average(RouteLength));
        Assert.Contains(levels.Skip(33).Take(9), l => l.Pieces.Any(p => p.Kind == PieceKind.Ramp));
    }
}
