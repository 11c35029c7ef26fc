using Skypark.Game.Levels;

namespace Skypark.Tests.Game.Levels;

/// <summary>Every level is a layout of its own: none repeats another, nor another seen in a mirror.</summary>
public class LevelLayoutTests
{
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
