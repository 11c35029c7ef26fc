/*
 * Builds levels in a bare test scene and checks that their scenery cannot surprise a driver:
 * shapes over the driving floor must be flat, high overhead or in line with a wall, and only the
 * pavement may have a collider. Bounds, Inside and NearLine turn shapes and level pieces into
 * plain distances for that. The remaining tests cover the fading of the bay beacon and the reading
 * of the place line.
 */
using System.Numerics;
using Skypark.Game.Levels;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Game.Levels;

/// <summary>The scenery round every level: looked at, never in the way.</summary>
public class SceneryTests
{
    public static TheoryData<int> AllLevels() => LevelFileTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void InsideTheWallsSceneryIsPaintUnderfootOrOverheadOrInTheLineOfAWall(int number)
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        var level = LevelLibrary.Get(number);
        var root = g.Engine.Create("level");
        LevelBuilder.Build(level, root);
        var scenery = root.FindChild("scenery")!;
        var ground = level.Pieces.Where(p => p.Kind == PieceKind.Ground).ToList();
        var decks = level.Pieces.Where(p => p.Kind == PieceKind.Deck).ToList();
        var walls = level.Pieces.Where(p => p.Kind == PieceKind.Wall).ToList();

        foreach (var shape in scenery.GetComponentsInChildren<Shape>(includeInactive: true))
        {
            var (centre, half) = Bounds(shape.Transform.WorldMatrix);
            var at = new Vector2(centre.X, centre.Z);
            // Only what stands over the driving floor, away from its edge, could be met by surprise.
            if (!ground.Any(p => Inside(p, at, -0.5f))) continue;
            if (walls.Any(w => NearLine(w, at, 0.4f))) continue;
            float bottom = centre.Y - half.Y, top = centre.Y + half.Y;
            // The highest deck under the shape counts as its floor, or 0 where there is none;
            // DefaultIfEmpty keeps Max from throwing then. On a deck at 3 m, paint may reach 3.15
            // m and overhead things start at 8 m.
            float floor = decks.Where(d => Inside(d, at, 0)).Select(d => d.Height).DefaultIfEmpty(0).Max();
            bool paint = top <= floor + 0.15f, overhead = bottom >= floor + 5f;
            Assert.True(paint || overhead, $"{level.FileName}: '{shape.GameObject.Name}' stands from {bottom:F2} to {top:F2} m at ({at.X:F1} {at.Y:F1})");
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void OnlyTheKerbHasACollider(int number)
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        var root = g.Engine.Create("level");
        LevelBuilder.Build(LevelLibrary.Get(number), root);

        var solid = root.FindChild("scenery")!.GetComponentsInChildren<Collider>(includeInactive: true).Select(c => c.GameObject.Name).Distinct();

        // Also passes when the scenery has no collider, since there is then no name to compare.
        Assert.All(solid, name => Assert.Equal("pavement", name));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(17.5f, 0.5f)]
    [InlineData(30f, 1f)]
    [InlineData(200f, 1f)]
    public void TheBeaconFadesAsTheVehicleComesClose(float distance, float expected)
    {
        // Fade depends on the distance passed in, so no game is needed. 17.5 m lies midway between
        // 5 m, where the beacon is gone, and 30 m, where it is full, and gives one half.
        var beacon = new BayBeacon();

        Assert.Equal(expected, beacon.Fade(distance), 3);
    }

    [Theory]
    [InlineData("place moon", 3, "place must be one of")]
    [InlineData("place", 3, "place must be one of")]
    [InlineData("place 2", 3, "place must be one of")]
    [InlineData("place street\nplace yard", 4, "a second place")]
    public void ABadPlaceLineNamesItsLine(string lines, int line, string reason)
    {
        var text = "title T\nground size 10 x 10 at 0 0\n" + lines + "\nbay at 0 3\nwaypoint at 0 0\nwaypoint at 0 3\n";

        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read("t.level", text));

        Assert.Contains($"line {line}", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void APlaceLineSetsTheLevelsPlaceAndRooftopIsTheDefault()
    {
        const string text = "title T\nground size 10 x 10 at 0 0\nbay at 0 3\nwaypoint at 0 0\nwaypoint at 0 3\n";

        Assert.Equal(LevelPlace.Rooftop, LevelReader.Read("t.level", text).Place);
        // The place line may come before the title.
        Assert.Equal(LevelPlace.Street, LevelReader.Read("t.level", "place street\n" + text).Place);
    }

    /// <summary>Centre and half extents along the world's axes of a unit shape placed by <paramref name="m"/>.</summary>
    private static (Vector3 Centre, Vector3 Half) Bounds(Matrix4x4 m)
    {
        // Each column holds what the three local axes add to one world axis, and the absolute
        // values sum to the full extent. A box 4 long in x and 1 in z, turned 90 degrees about the
        // vertical, gets half extents of 0.5 in x and 2 in z.
        var half = new Vector3(
            (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31)) / 2,
            (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32)) / 2,
            (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)) / 2);
        return (m.Translation, half);
    }

    /// <summary>
    /// The margin is added on every side: a ground 20 wide with -0.5 reaches 9.5 m either way from
    /// its centre.
    /// </summary>
    private static bool Inside(LevelPiece p, Vector2 at, float margin) =>
        MathF.Abs(at.X - p.X) <= p.Width / 2 + margin && MathF.Abs(at.Y - p.Z) <= p.Length / 2 + margin;

    private static bool NearLine(LevelPiece wall, Vector2 at, float distance)
    {
        float t = wall.Turn * MathF.PI / 180f;
        // A wall runs along x at turn 0 and along z at turn 90. The direction has length 1, so the
        // products below are metres along the wall and metres off its line.
        var dir = new Vector2(MathF.Cos(t), -MathF.Sin(t));
        var d = at - wall.Position;
        float along = Vector2.Dot(d, dir), across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
        return MathF.Abs(along) <= wall.Length / 2 + distance && across <= distance;
    }
}
