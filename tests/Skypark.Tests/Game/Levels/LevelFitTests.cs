/*
 * Checks that LevelFit resizes a level's bay to a multiple of the vehicle's size and moves the
 * pieces around it to match. The first test runs each shipped level against each vehicle and
 * compares the fitted level with its source through Clearance, Solids and Original. The other two
 * read small levels from text, where the expected widths and positions can be worked out by hand.
 */
using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.Levels;

namespace Skypark.Tests.Game.Levels;

/// <summary>Every bay sized for the vehicle that drives it, with what stands round it moved to suit.</summary>
public class LevelFitTests
{
    public static TheoryData<int> AllLevels() => LevelFileTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void TheBayIsTheLevelsRoomTimesTheVehicleAndItsNeighboursKeepTheirDistance(int number)
    {
        var level = LevelLibrary.Get(number);
        foreach (var vehicle in VehicleCatalog.All)
        {
            var fitted = LevelFit.For(level, vehicle);
            string who = $"{level.FileName} for the {vehicle.Kind}";

            // A kerbside bay is tight along its length, any other bay across its width; only that
            // dimension is tied to the vehicle.
            var (tight, size) = level.Kerbside ? (fitted.Bay.Length, vehicle.Length) : (fitted.Bay.Width, vehicle.Width);
            Assert.Equal(level.BayRoom * size, tight, 0.001f);
            // Still a level: nothing solid on the bay, the route still ends in it.
            LevelValidator.Validate(fitted);
            Assert.Equal(Clearance(level), Clearance(fitted), 0.01f);
            // Takes each pair of solid pieces once and keeps those that collide after fitting but
            // did not before, so pieces that already touch in the source level are no failure.
            var newlyMet = Solids(fitted).SelectMany((a, i) => Solids(fitted).Skip(i + 1).Select(b => (a, b)))
                .Where(pair => LevelValidator.Collide(pair.a, pair.b) && !LevelValidator.Collide(Original(level, pair.a), Original(level, pair.b)))
                .Select(pair => $"{who}: line {pair.a.Line} runs into line {pair.b.Line}");
            Assert.Empty(newlyMet);
        }
    }

    [Theory]
    [InlineData(1, 1, 1.6f * 1.75f)]    // the first level's slot for the hatchback: 2.8 m for a 1.75 m car
    [InlineData(1, 5, 1.6f * 2.5f)]     // the same slot for the bus
    [InlineData(50, 1, 1.25f * 1.75f)]  // the last level's bay, a quarter wider than the hatchback
    public void ARoomLeftOutNarrowsFromTheFirstLevelToTheLast(int number, int vehicle, float width)
    {
        // The text gives neither a room nor a width, so the level number alone sets the room: 1.6
        // x 2.5 m is 4 m for the bus, and 1.25 x 1.75 m is about 2.19 m on level 50.
        var level = LevelReader.Read("t.level", "title T\nground size 40 x 40 at 0 0\nbay at 0 5\nwaypoint at 0 0\nwaypoint at 0 5\n", number);

        Assert.Equal(width, LevelFit.For(level, VehicleCatalog.Get(vehicle)).Bay.Width, 2);
    }

    [Fact]
    public void ARowClosesUpOnANarrowerSlotAndAGarageCloseItsWallsRound()
    {
        const string text = """
            title T
            room 1.5
            ground size 40 x 40 at 0 10
            car  at 3.4 20 color red
            car  at 6.8 20 color blue
            wall at -2 20 length 6 turn 90
            wall at 0 23.5 length 4.4
            wall at 0 30 length 40
            bay  at 0 20 width 3.4
            waypoint at 0 0
            waypoint at 0 20
            """;
        var level = LevelReader.Read("t.level", text);

        var fitted = LevelFit.For(level, VehicleCatalog.Get(1)).Pieces;

        // How far each side of the bay moves: (2.625 - 3.4) / 2 = -0.3875 m. The cars go from 3.4
        // to 3.0125 and from 6.8 to 6.4125, and the side wall from -2 to -1.6125.
        float shift = (1.5f * 1.75f - 3.4f) / 2;
        Assert.Equal([3.4f + shift, 6.8f + shift, -2f - shift, 0f, 0f], fitted.Where(p => p.Kind is PieceKind.Car or PieceKind.Wall).Select(p => p.X), new Tolerance());
        // Skip(1) passes over the side wall. The wall behind the bay loses both shifts, 4.4 to
        // 3.625 m, while the 40 m wall further off keeps its length.
        Assert.Equal([4.4f + 2 * shift, 40f], fitted.Where(p => p.Kind == PieceKind.Wall).Skip(1).Select(p => p.Length), new Tolerance());
    }

    /// <summary>The distance from the bay's edges (its sides for a slot, its ends for a kerb gap) to the nearest solid piece.</summary>
    private static float Clearance(LevelDefinition level)
    {
        // Measures to the centres of cars at the bay's height. In the row above, a car 3.4 m from
        // the middle of a 3.4 m slot gives 3.4 - 1.7 = 1.7 m. With no such car the result is 0, so
        // a level without neighbours compares equal before and after.
        var bay = level.Bay;
        float t = bay.Turn * MathF.PI / 180f;
        var ahead = new Vector2(MathF.Sin(t), MathF.Cos(t));
        var right = new Vector2(ahead.Y, -ahead.X);
        float best = float.MaxValue;
        foreach (var p in Solids(level).Where(p => p.Kind == PieceKind.Car && MathF.Abs(p.Raised - bay.Raised) < 0.5f))
        {
            var d = p.Position - bay.Position;
            float u = MathF.Abs(Vector2.Dot(d, right)), v = MathF.Abs(Vector2.Dot(d, ahead));
            float gap = level.Kerbside ? (u < bay.Width ? v - bay.Length / 2 : float.MaxValue) : (v < bay.Length / 2 ? u - bay.Width / 2 : float.MaxValue);
            best = MathF.Min(best, gap);
        }
        return best == float.MaxValue ? 0 : best;
    }

    private static List<LevelPiece> Solids(LevelDefinition level) =>
        level.Pieces.Where(p => p.Kind is PieceKind.Car or PieceKind.Wall or PieceKind.Barrier or PieceKind.Cone).ToList();

    /// <summary>
    /// Pairs a fitted piece with its source by line number, which fitting must therefore preserve.
    /// </summary>
    private static LevelPiece Original(LevelDefinition level, LevelPiece fitted) => level.Pieces.First(p => p.Line == fitted.Line);

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Floats that count as equal must share a hash, and near values would not, so one constant
        /// leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
