using System.Numerics;
using Skypark.Game.Levels;

namespace Skypark.Tests.Game.Levels;

/// <summary>Every level is a layout of its own: none repeats another, nor another seen in a mirror.</summary>
public class LevelLayoutTests
{
    /// <summary>Two layouts sharing this much (pieces of one kind within <see cref="Close"/> of each other) are alike.</summary>
    private const float Alike = 0.75f, Close = 2f;

    [Fact]
    public void NoTwoLevelsShareThreeQuartersOfTheirLayoutEvenMirrored()
    {
        var levels = Enumerable.Range(1, LevelLibrary.Count).Select(LevelLibrary.Get).ToList();
        var alike = new List<string>();
        for (int a = 0; a < levels.Count; a++)
            for (int b = a + 1; b < levels.Count; b++)
            {
                float shared = MathF.Max(Shared(levels[a], levels[b], mirror: false), Shared(levels[a], levels[b], mirror: true));
                if (shared >= Alike) alike.Add($"{levels[a].FileName} and {levels[b].FileName} share {shared:P0}");
            }

        Assert.True(alike.Count == 0, string.Join("\n", alike));
    }

    [Fact]
    public void ALevelWithAFifthOfItsPiecesMovedStillSharesMostOfItsLayoutAndOneShiftedDoesNot()
    {
        var level = LevelLibrary.Get(7);
        var inside = Inside(level);
        var moved = level with { Pieces = level.Pieces.Select(p => inside.IndexOf(p) % 6 == 0 ? p with { Z = p.Z + 30 } : p).ToList() };
        var mirrored = moved with { Pieces = moved.Pieces.Select(p => p with { X = -p.X, Turn = -p.Turn }).ToList() };

        Assert.True(Shared(level, moved, mirror: false) >= Alike);
        Assert.True(Shared(level, moved, mirror: false) < 0.95f);
        Assert.True(Shared(level, mirrored, mirror: true) >= Alike);
        var aside = level with { Pieces = level.Pieces.Select(p => inside.Contains(p) ? p with { X = p.X + 4 } : p).ToList() };
        Assert.True(Shared(level, aside, mirror: false) < Alike);
    }

    public static TheoryData<int> FromLevel19() => [.. Enumerable.Range(19, LevelLibrary.Count - 18)];

    [Theory]
    [MemberData(nameof(FromLevel19))]
    public void FromLevel19OnEveryBayHasSomethingSolidCloseBy(int number)
    {
        var level = LevelLibrary.Get(number);

        Assert.False(OpenBay(level), $"{level.FileName}: nothing solid near the bay (line {level.Bay.Line})");
    }

    [Fact]
    public void ABayWithNothingNearIsOpenAndOneWithACarOrAWallBesideItIsNot()
    {
        var lot = LevelReader.Read("t.level", "title T\nground size 40 x 60 at 0 20\nbay at 0 20\ncone at 4.5 20\ncar at 7 20\nwall at 0 30 length 6\nwaypoint at 0 0\nwaypoint at 0 20\n");

        Assert.True(OpenBay(lot));
        Assert.False(OpenBay(lot with { Pieces = [.. lot.Pieces, lot.Pieces.Single(p => p.Kind == PieceKind.Car) with { X = 5.5f }] }));
        Assert.False(OpenBay(lot with { Pieces = [.. lot.Pieces, lot.Pieces.Single(p => p.Kind == PieceKind.Wall) with { Z = 22.5f }] }));
        Assert.False(OpenBay(lot with { Pieces = [.. lot.Pieces, lot.Pieces.Single(p => p.Kind == PieceKind.Cone) with { X = 3.5f }] }));
    }

    /// <summary>
    /// A bay with nothing solid near it at its own height, measured from its middle: no parked car within
    /// 6 m, no cone or barrier within 4 m, no wall within 3 m; a gap at the kerb is never open.
    /// </summary>
    private static bool OpenBay(LevelDefinition level)
    {
        var bay = level.Bay;
        if (level.Kerbside) return false;
        foreach (var p in level.Pieces)
        {
            if (MathF.Abs(p.Raised - bay.Raised) > 0.5f) continue;
            float? reach = p.Kind switch { PieceKind.Car => 6, PieceKind.Cone or PieceKind.Barrier => 4, PieceKind.Wall => 3, _ => null };
            if (reach is { } r && Distance(bay.Position, p) < r) return false;
        }
        return true;
    }

    /// <summary>From a point to a piece: to its centre, or to the nearest point of a wall's or barrier's line.</summary>
    private static float Distance(Vector2 point, LevelPiece p)
    {
        if (p.Kind is not (PieceKind.Wall or PieceKind.Barrier)) return Vector2.Distance(point, p.Position);
        float t = p.Turn * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(t), MathF.Sin(t));
        float s = Math.Clamp(Vector2.Dot(point - p.Position, along), -p.Length / 2, p.Length / 2);
        return Vector2.Distance(point, p.Position + along * s);
    }

    /// <summary>
    /// The share of both layouts' pieces (the perimeter left out) that have a piece of the same kind
    /// within <see cref="Close"/> in the other, one of them seen in a mirror if asked.
    /// </summary>
    private static float Shared(LevelDefinition a, LevelDefinition b, bool mirror)
    {
        var pa = Inside(a).Select(p => mirror ? p with { X = -p.X } : p).ToList();
        var pb = Inside(b);
        static bool Near(LevelPiece p, LevelPiece q) => p.Kind == q.Kind && Vector2.Distance(p.Position, q.Position) <= Close;
        int matched = pa.Count(p => pb.Any(q => Near(p, q))) + pb.Count(q => pa.Any(p => Near(p, q)));
        return (float)matched / Math.Max(1, pa.Count + pb.Count);
    }

    /// <summary>The level's pieces but its perimeter: the ground and the walls along the site's outer edges.</summary>
    private static List<LevelPiece> Inside(LevelDefinition level)
    {
        var floor = level.Pieces.Where(p => p.Kind == PieceKind.Ground && p.Raised == 0).ToList();
        float x0 = floor.Min(g => g.X - g.Width / 2), x1 = floor.Max(g => g.X + g.Width / 2);
        float z0 = floor.Min(g => g.Z - g.Length / 2), z1 = floor.Max(g => g.Z + g.Length / 2);
        const float Edge = 1.5f;
        bool Perimeter(LevelPiece p)
        {
            if (p.Kind == PieceKind.Ground) return true;
            if (p.Kind != PieceKind.Wall || p.Raised != 0) return false;
            float turn = ((p.Turn % 180) + 180) % 180;
            return turn < 5 || turn > 175 ? MathF.Abs(p.Z - z0) < Edge || MathF.Abs(p.Z - z1) < Edge
                : MathF.Abs(turn - 90) < 5 && (MathF.Abs(p.X - x0) < Edge || MathF.Abs(p.X - x1) < Edge);
        }
        return level.Pieces.Where(p => !Perimeter(p)).ToList();
    }

    /// <summary>How far apart two pieces may stand, in metres, and still count as the same piece.</summary>
    private const float Near = 1.5f;

    [Fact]
    public void NoTwoLevelsHaveTheSameLayoutUpToAMirror()
    {
        var levels = Enumerable.Range(1, LevelLibrary.Count).Select(LevelLibrary.Get).ToList();
        var copies = new List<string>();
        for (int a = 0; a < levels.Count; a++)
            for (int b = a + 1; b < levels.Count; b++)
            {
                if (Same(levels[a], levels[b], mirror: false)) copies.Add($"{levels[a].FileName} repeats {levels[b].FileName}");
                else if (Same(levels[a], levels[b], mirror: true)) copies.Add($"{levels[a].FileName} mirrors {levels[b].FileName}");
            }

        Assert.True(copies.Count == 0, string.Join("\n", copies));
    }

    [Fact]
    public void AMirroredLevelOrOneWithACarAddedIsCaughtAndOneRearrangedIsNot()
    {
        var level = LevelLibrary.Get(7);
        var mirrored = level with { Pieces = level.Pieces.Select(p => p with { X = -p.X, Turn = -p.Turn }).ToList() };

        var extraCar = level with { Pieces = [.. level.Pieces, level.Pieces.First(p => p.Kind == PieceKind.Car) with { Z = 60 }] };

        Assert.True(Same(level, mirrored, mirror: true));
        Assert.False(Same(level, mirrored, mirror: false));
        Assert.True(Same(level, extraCar, mirror: false));
        Assert.False(Same(level, Shifted(level, 6), mirror: false));
    }

    /// <summary>
    /// Whether the two layouts, coins left out, are the same but for a piece or two: nearly every piece of
    /// each has a match in the other (one in ten may go unmatched, so an added car does not make a new level).
    /// </summary>
    private static bool Same(LevelDefinition a, LevelDefinition b, bool mirror)
    {
        var pa = Layout(a, mirror);
        var pb = Layout(b, false);
        int unmatched = pa.Count(p => !pb.Any(q => Match(p, q))) + pb.Count(q => !pa.Any(p => Match(p, q)));
        return unmatched <= Math.Max(1, (pa.Count + pb.Count) / 20);
    }

    private static LevelDefinition Shifted(LevelDefinition level, float dz) =>
        level with { Pieces = level.Pieces.Select(p => p.Kind is PieceKind.Ground or PieceKind.Wall ? p : p with { Z = p.Z + dz }).ToList() };

    private static List<LevelPiece> Layout(LevelDefinition level, bool mirror) =>
        level.Pieces.Where(p => p.Kind != PieceKind.Coin).Select(p => mirror ? p with { X = -p.X, Turn = -p.Turn } : p).ToList();

    private static bool Match(LevelPiece p, LevelPiece q) =>
        p.Kind == q.Kind && MathF.Abs(p.X - q.X) <= Near && MathF.Abs(p.Z - q.Z) <= Near && MathF.Abs(p.Raised - q.Raised) < 0.5f
        && MathF.Abs(p.Width - q.Width) < 0.5f && MathF.Abs(p.Length - q.Length) < 1f && TurnsAlike(p, q);

    /// <summary>Turns alike, counting a half turn as none for pieces that look the same both ways round.</summary>
    private static bool TurnsAlike(LevelPiece p, LevelPiece q)
    {
        float d = MathF.Abs(((p.Turn - q.Turn) % 360 + 540) % 360 - 180);
        bool symmetric = p.Kind is PieceKind.Wall or PieceKind.Barrier or PieceKind.Ground or PieceKind.Cone;
        return d < 10 || (symmetric && MathF.Abs(d - 180) < 10);
    }
}
