using System.Numerics;

namespace Skypark.Game.Levels;

/// <summary>Checks a level as a whole, so a bad file fails at load with its name, line and reason.</summary>
public static class LevelValidator
{
    /// <summary>How far from its spawn point a level may reach, so levels at different spawn points never meet.</summary>
    public const float Reach = 200f;
    public const float MaxSize = 2 * Reach, MaxHeight = 30f, MaxSpeed = 20f;

    public static void Validate(LevelDefinition level)
    {
        var file = level.FileName;
        if (level.Title.Length == 0) throw new LevelFormatException(file, 0, "no title line");

        LevelPiece? bay = null;
        bool hasGround = false;
        foreach (var p in level.Pieces)
        {
            CheckPlace(file, p.Line, p.X, p.Z);
            if (p.Raised < 0 || p.Raised > MaxHeight) Fail(file, p.Line, $"raised must be between 0 and {MaxHeight} m");
            switch (p.Kind)
            {
                case PieceKind.Ground:
                    hasGround = true;
                    CheckSize(file, p, p.Width, p.Length);
                    break;
                case PieceKind.Deck or PieceKind.Ramp:
                    CheckSize(file, p, p.Width, p.Length);
                    if (p.Height <= 0 || p.Height > MaxHeight) Fail(file, p.Line, $"{Word(p)} height must be above 0 and at most {MaxHeight} m");
                    break;
                case PieceKind.Barrier:
                    CheckSize(file, p, p.Length, 1);
                    break;
                case PieceKind.Wall:
                    CheckSize(file, p, p.Length, 1);
                    if (p.Height <= 0 || p.Height > MaxHeight) Fail(file, p.Line, $"wall height must be above 0 and at most {MaxHeight} m");
                    break;
                case PieceKind.FlyPad or PieceKind.Landing:
                    CheckSize(file, p, p.Width, p.Length);
                    break;
                case PieceKind.Bay:
                    if (bay is not null) Fail(file, p.Line, $"a second bay (the first is on line {bay.Line})");
                    bay = p;
                    if (p.Width < 2 || p.Width > 20 || p.Length < 3 || p.Length > 30) Fail(file, p.Line, "a bay is 2 to 20 m wide and 3 to 30 m long");
                    break;
            }
        }
        if (!hasGround) Fail(file, 0, "no ground");
        if (bay is null) Fail(file, 0, "no bay");
        CheckRoute(level, bay!);
    }

    private static void CheckRoute(LevelDefinition level, LevelPiece bay)
    {
        var file = level.FileName;
        var route = level.Route;
        if (route.Count < 2) Fail(file, route.Count == 1 ? route[0].Line : 0, "the route needs at least two waypoints");
        foreach (var w in route)
        {
            CheckPlace(file, w.Line, w.X, w.Z);
            if (w.Speed <= 0 || w.Speed > MaxSpeed) Fail(file, w.Line, $"speed must be above 0 and at most {MaxSpeed} m/s");
        }
        if (route[0].Position.Length() > 1f) Fail(file, route[0].Line, "the route must start at the spawn point (at 0 0)");
        for (int i = 1; i < route.Count; i++)
            if (Vector2.Distance(route[i].Position, route[i - 1].Position) < 0.5f) Fail(file, route[i].Line, "waypoint repeats the one before it");
        var last = route[^1];
        if (!InsideBay(bay, last.Position)) Fail(file, last.Line, $"the route must end inside the bay (line {bay.Line})");
    }

    /// <summary>Whether a point (level coordinates) lies on the bay's floor.</summary>
    public static bool InsideBay(LevelPiece bay, Vector2 point)
    {
        float a = -bay.Turn * MathF.PI / 180f;
        var d = point - bay.Position;
        // Into the bay's own frame: x across, z along its length.
        var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        return MathF.Abs(local.X) <= bay.Width / 2 && MathF.Abs(local.Y) <= bay.Length / 2;
    }

    private static void CheckPlace(string file, int line, float x, float z)
    {
        if (MathF.Abs(x) > Reach || MathF.Abs(z) > Reach)
            Fail(file, line, $"({x} {z}) lies outside the level's {Reach} m reach from the spawn point");
    }

    private static void CheckSize(string file, LevelPiece p, float w, float l)
    {
        if (w <= 0 || l <= 0 || w > MaxSize || l > MaxSize) Fail(file, p.Line, $"{Word(p)} size must be above 0 and at most {MaxSize} m");
    }

    private static string Word(LevelPiece p) => p.Kind.ToString().ToLowerInvariant();

    private static void Fail(string file, int line, string reason) => throw new LevelFormatException(file, line, reason);
}
