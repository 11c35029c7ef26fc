/*
 * Reads levels and checks what the reader makes of them. Some tests run over every level in the
 * library, which must have one bay, some ground and a route from the origin into the bay. Others
 * add lines to the small Lot text and check default rules, pars and the choice of vehicle. The
 * last two look at the library as a whole, so adding or reordering levels can fail them even when
 * each file reads well.
 */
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

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void NothingToHitStandsOnTheBayFloor(int number)
    {
        var level = LevelLibrary.Get(number);
        var bay = level.Bay;

        // Only pieces within 0.5 m of the bay's own height count: a car on a deck 3 m up may stand
        // over a bay on the ground.
        foreach (var p in level.Pieces.Where(p => MathF.Abs(p.Raised - bay.Raised) < 0.5f))
        {
            // Half the footprint across (x) and along (z) the piece, as the builder makes it.
            (float x, float z) half = p.Kind switch
            {
                PieceKind.Cone => (0.2f, 0.2f),
                PieceKind.Car => (0.95f, 2.2f),
                PieceKind.Barrier => (p.Length / 2, 0.15f),
                _ => (-1, -1),
            };
            // Kinds without a footprint above carry -1 and are passed over, so a new solid kind is
            // checked only once it has a line there.
            if (half.x < 0) continue;
            float t = p.Turn * MathF.PI / 180f;
            foreach (var (u, v) in new[] { (0f, 0f), (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f), (0f, -1f), (0f, 1f), (-1f, 0f), (1f, 0f) })
            {
                var local = new Vector2(u * half.x, v * half.z);
                // Turns the point about the piece's centre, then moves it to the piece's place. A
                // 4 m barrier turned 90 degrees has an end at local (2, 0), which becomes (0, 2):
                // it runs along z.
                var at = p.Position + new Vector2(local.X * MathF.Cos(t) - local.Y * MathF.Sin(t), local.X * MathF.Sin(t) + local.Y * MathF.Cos(t));
                Assert.False(LevelValidator.InsideBay(bay, at), $"{level.FileName} line {p.Line}: a {p.Kind.ToString().ToLowerInvariant()} stands on the bay (line {bay.Line})");
            }
        }
    }

    /// <summary>
    /// A straight 21 m route with no par, tolerance, angle or limit, so a rule that a test does not
    /// add shows its default.
    /// </summary>
    private const string Lot = """
        title Test lot
        ground size 20 x 40 at 0 15
        bay at 0 20
        waypoint at 0 0
        waypoint at 0 21
        """;

    [Theory]
    // given in the file: taken as they stand
    [InlineData("par 45\ntolerance 0.25\nangle 8\nlimit 20", 1, 45f, 0.25f, 8f, 20f)]
    // left out: par from the route's 21 m, tolerances from generous on level 1 to tight on level 50, car park pace
    [InlineData("", 1, 19f, 0.6f, 15f, 30f)]
    [InlineData("", 50, 19f, 0.15f, 6f, 30f)]
    [InlineData("limit 12", 0, 19f, 0.6f, 15f, 12f)]
    // a ramp needs a run-up: no limit unless the file sets one
    [InlineData("ramp size 8 x 10 at 0 5 rise 1", 0, 19f, 0.6f, 15f, 0f)]
    public void TheParkingRulesAreReadOrDefaulted(string rules, int number, float par, float tolerance, float angle, float limit)
    {
        // The number passed in, not the one in the file name, sets the default tolerances; 0 gets
        // the same as level 1, 0.6 m and 15 degrees.
        var level = LevelReader.Read("level99.level", Lot + "\n" + rules, number);

        Assert.Equal(par, level.ParSeconds, 0.01f);
        Assert.Equal(tolerance, level.ToleranceMetres, 0.001f);
        Assert.Equal(angle, level.AngleDegrees, 0.001f);
        Assert.Equal(limit, level.SpeedLimitKmh, 0.001f);
    }

    [Theory]
    // one par for every vehicle; or one a vehicle, in garage order, the slowest's standing for the level
    [InlineData("par 40", 5, 40f, 40f)]
    [InlineData("par 14 15 16 14 30 20 14 15", 1, 14f, 30f)]
    [InlineData("par 14 15 16 14 30 20 14 15", 5, 30f, 30f)]
    [InlineData("par 14 15 16 14 30 20 14 15", 6, 20f, 30f)]
    public void ParIsTheVehiclesOwn(string par, int vehicle, float forVehicle, float slowest)
    {
        var level = LevelReader.Read("level99.level", Lot + "\n" + par, 19);
        // With eight pars, the entry at the vehicle's place is its own: vehicle 6 gets 20, while
        // the level itself keeps the largest, 30.
        var fitted = LevelFit.For(level, Skypark.Game.Content.VehicleCatalog.Get(vehicle));

        Assert.Equal(forVehicle, fitted.ParSeconds, 0.01f);
        Assert.Equal(slowest, level.ParSeconds, 0.01f);
    }

    [Theory]
    // (what the file needs, the vehicle chosen) -> the vehicle the level is played in
    [InlineData("", 1, 1)]
    [InlineData("needs fly\nflypad size 4 x 4 at 5 5", 1, 8)]
    [InlineData("needs fly\nflypad size 4 x 4 at 5 5", 8, 8)]
    [InlineData("needs two-wheels", 5, 2)]
    [InlineData("needs two-wheels", 2, 2)]
    public void ALevelThatNeedsAMoveIsPlayedInAVehicleThatCanMakeIt(string needs, int chosen, int played)
    {
        // A level that needs flying flies a leg of its route.
        var route = Lot.Replace("waypoint at 0 21", (needs.Contains("fly") ? "waypoint at 0 10 fly 3" : "waypoint at 0 10 tilt") + "\nwaypoint at 0 21");
        // The row with no needs still gets the tilt waypoint, yet NeedsTwoWheels must be false:
        // the flag follows the needs line, not the route.
        var level = LevelReader.Read("level99.level", route + "\n" + needs);

        Assert.Equal(needs.Contains("fly"), level.NeedsFly);
        Assert.Equal(needs.Contains("two-wheels"), level.NeedsTwoWheels);
        // The chosen vehicle stays if it can make the move; otherwise flying falls to vehicle 8
        // and two wheels to vehicle 2.
        Assert.Equal(played, level.VehicleToPlay(chosen));
        Assert.Equal(needs.Contains("fly") ? 3f : 0f, level.Route[1].FlyHeight);
        Assert.Equal(!needs.Contains("fly"), level.Route[1].TwoWheels);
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
        // Index 0 holds level 1, so Take(18) is levels 1 to 18, Skip(18).Take(8) is 19 to 26,
        // Skip(33).Take(9) is 34 to 42 and Skip(42) starts at 43.
        var levels = Enumerable.Range(1, LevelLibrary.Count).Select(LevelLibrary.Get).ToList();

        Assert.DoesNotContain(levels.Take(18), l => l.Route.Any(w => w.Reverse));
        Assert.Contains(levels.Skip(18).Take(8), l => l.Route.Any(w => w.Reverse));
        Assert.True(levels.Skip(42).Average(RouteLength) > 2 * levels.Take(10).Average(RouteLength));
        Assert.Contains(levels.Skip(33).Take(9), l => l.Pieces.Any(p => p.Kind == PieceKind.Ramp));
    }
}
